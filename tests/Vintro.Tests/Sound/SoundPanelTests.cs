/*
 * Follows a volume from the adult's button to the stored setting, the sound being heard and the
 * next start. The first test opens the settings and then the sound panel by way of the real
 * buttons, changes all three channels and mutes everything. It then builds a second scene on the
 * same platform to see the values loaded. The second test starts with a stored number and checks
 * the range it is read in.
 */
using Engine;
using TestSupport;

namespace Vintro.Tests.Sound;

public class SoundPanelTests
{
    /// <summary>
    /// Walks the path one name at a time from the root; a missing step throws with the whole path,
    /// so the message shows what was looked for.
    /// </summary>
    static SceneObject Find(SceneObject root, string path) =>
        path.Split('/').Aggregate(root, (o, name) => o.Find(name) ?? throw new InvalidOperationException(path));

    static void TapButton(GameScreen f, SceneObject button)
    {
        f.Host.Tap(button.GetComponent<UiRect>()!.ScreenRect.Center);
        f.Host.RunFrames(1);
    }

    [Fact]
    public void TheAdultSetsEachVolumeAndMuteAllWhichAreStoredHeardAtOnceAndLoadedNextTime()
    {
        using var f = new GameScreen(demoViewed: 1, seed: 3);
        f.Host.RunFrames(2);
        var scene = f.Play.Scene;
        var word = f.Prep.solutionExhibits[0].GetComponent<AudioSource>()!;
        Assert.Equal(1f, word.EffectiveVolume);

        f.Play.Settings.SettingsCanvasToggle();
        f.Host.RunFrames(1);
        var settingsPanel = Find(f.Play.Settings.settingsCanvas, "SettingsPanel");
        TapButton(f, Find(settingsPanel, "SoundButton"));
        var sound = scene.FindComponents<SoundManager>().Single();
        Assert.True(sound.soundCanvas.ActiveSelf);
        var panel = Find(sound.soundCanvas, "SoundPanel");

        // Each tap moves a volume by 10 from 100: three taps give 70 and five give 50. Louder at
        // 100 has nowhere to go and stays there.
        for (int i = 0; i < 3; i++) TapButton(f, Find(panel, "VoiceRow/Softer"));
        for (int i = 0; i < 5; i++) TapButton(f, Find(panel, "MusicRow/Softer"));
        TapButton(f, Find(panel, "EffectsRow/Louder"));

        Assert.Equal(70, f.Platform.Settings.GetInt("VoiceVolumeKey"));
        Assert.Equal(50, f.Platform.Settings.GetInt("MusicVolumeKey"));
        Assert.Equal(100, f.Platform.Settings.GetInt("EffectsVolumeKey"));
        // The source existed before the panel was opened, so this shows that a change reaches
        // sounds already in the scene.
        Assert.Equal(0.7f, word.EffectiveVolume, 3);
        Assert.Equal("70 %", sound.channels[0].Level.Text);

        TapButton(f, Find(panel, "MuteAllRow/MuteAllToggle"));
        Assert.Equal(1, f.Platform.Settings.GetInt(GameSettings.MuteAll.Key));
        Assert.Equal(0f, word.EffectiveVolume);
        Assert.True(sound.muteAllToggle.IsOn);

        TapButton(f, Find(panel, "CloseButton"));
        // Closing the sound panel must lead back to the settings, which are still open beneath it.
        Assert.False(sound.soundCanvas.ActiveSelf);
        Assert.True(f.Play.Settings.settingsCanvas.ActiveSelf);

        // The next start hears the same.
        var next = PlayScene.Build(f.Platform, headless: true);
        Assert.True(next.Scene.Audio.Muted);
        Assert.Equal(0.7f, next.Scene.Audio[AudioChannel.Voice], 3);
        Assert.Equal(0.5f, next.Scene.Audio[AudioChannel.Music], 3);
    }

    [Theory]
    [InlineData(null, 100)]
    [InlineData(40, 40)]
    [InlineData(250, 100)]
    [InlineData(-5, 0)]
    public void AStoredVolumeIsReadWithinItsRange(int? stored, int expected)
    {
        // With null nothing is written, which tests the default of 100. Outside the range, 250 is
        // read as 100 and -5 as 0.
        using var f = new GameScreen(demoViewed: 1, stored: s => { if (stored is { } v) s.SetInt("MusicVolumeKey", v); });
        f.Host.RunFrames(1);
        Assert.Equal(expected / 100f, f.Play.Scene.Audio[AudioChannel.Music], 3);
    }
}
