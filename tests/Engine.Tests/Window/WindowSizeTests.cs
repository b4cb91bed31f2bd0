namespace Engine.Tests.Window;

public class WindowSizeTests
{
    public static TheoryData<float, int, int, int, int> Screens => new()
    {
        // content scale, free width, height → window width, height
        { 1f, 1920, 1040, 1280, 720 },      // unscaled: the asked size
        { 2f, 3840, 2100, 2560, 1440 },     // 200 % with room to spare: twice the size
        { 1.5f, 2880, 1700, 1920, 1080 },
        { 1.5f, 1920, 1032, 1651, 929 },    // 150 % on a 1080p laptop: as large as fits with the taskbar and title bar
        { 2f, 2560, 1504, 2304, 1296 },     // 200 % on 2560×1600
        { 1f, 1366, 728, 1280, 720 },       // a small screen: never shrunk
        { 2f, 1280, 720, 1280, 720 },       // scaled but no room: never shrunk
        { 0f, 3840, 2100, 1280, 720 },      // the display could not say
        { float.NaN, 3840, 2100, 1280, 720 },
        { 2f, 0, 0, 1280, 720 },
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void Grows_with_the_screen_scale_as_far_as_the_screen_has_room(float scale, int freeWidth, int freeHeight, int width, int height) =>
        Assert.Equal((width, height), WindowSize.Scaled(1280, 720, scale, freeWidth, freeHeight));
}
