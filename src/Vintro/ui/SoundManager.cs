using Engine;

namespace Vintro;

/// <summary>
/// The sound panel, opened from the settings panel: a volume per kind of sound and one mute for all,
/// stored at once and heard at once.
/// </summary>
/// <param name="channels">Per channel, in the order of <see cref="SoundSettings.Channels"/>: the percentage shown and the level bar's segments.</param>
public sealed class SoundManager(SceneObject soundCanvas, IReadOnlyList<SoundManager.ChannelView> channels, Toggle muteAllToggle) : Component, IOpensPanel
{
    public sealed record ChannelView(UiText Level, UiImage[] Bar);

    public readonly SceneObject soundCanvas = soundCanvas;
    public readonly IReadOnlyList<ChannelView> channels = channels;
    public readonly Toggle muteAllToggle = muteAllToggle;

    static readonly Color LitSegment = Color.FromHex("#3b7fe2");
    static readonly Color DarkSegment = Color.FromHex("#d8d4e0");

    protected override void OnWakeUp() => SoundSettings.Apply(Platform.Settings, Scene.Audio);

    protected override void OnFirstFrame() => soundCanvas.SetActive(false);

    public void Open()
    {
        soundCanvas.SetActive(true);
        muteAllToggle.SetIsOnWithoutNotify(SoundSettings.Muted(Platform.Settings));
        Show();
    }

    public void Close() => soundCanvas.SetActive(false);

    /// <summary>Louder (+1) or softer (−1) by one step.</summary>
    public void Step(int channelIndex, int direction)
    {
        var channel = SoundSettings.Channels[channelIndex];
        int percent = Math.Clamp(SoundSettings.Percent(Platform.Settings, channel) + direction * SoundSettings.StepPercent, 0, 100);
        channel.Setting.Write(Platform.Settings, percent);
        SoundSettings.Apply(Platform.Settings, Scene.Audio);
        Show();
    }

    public void SetMuteAll(bool muted)
    {
        GameSettings.MuteAll.Write(Platform.Settings, muted ? 1 : 0);
        SoundSettings.Apply(Platform.Settings, Scene.Audio);
    }

    void Show()
    {
        for (int i = 0; i < SoundSettings.Channels.Length; i++)
        {
            int percent = SoundSettings.Percent(Platform.Settings, SoundSettings.Channels[i]);
            channels[i].Level.Text = $"{percent} %";
            var bar = channels[i].Bar;
            for (int s = 0; s < bar.Length; s++) bar[s].Color = (s + 1) * 100 <= percent * bar.Length ? LitSegment : DarkSegment;
        }
    }
}
