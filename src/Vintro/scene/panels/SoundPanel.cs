/*
 * Composes the sound panel over the frame that OverSettingsPanel supplies, then hands its controls
 * to a SoundManager. Compose builds one row per entry of SoundSettings.Channels and a mute row,
 * lays them out under the header, and only then creates the manager, because its constructor takes
 * the finished views. The clicks are wired last, since their handlers need that manager. A channel
 * is known throughout by its index in SoundSettings.Channels, so the views and the steps must keep
 * that order.
 */
using Engine;

namespace Vintro;

/// <summary>
/// "Ljud": for each of voices, music and effects a row of softer, its level and louder; under them
/// "mute all". It opens over the settings panel.
/// </summary>
public static class SoundPanel
{
    const float RowHeight = 88, RowGap = 4, StepButtonSize = 84;
    /// <summary>Four rows under the header end clear of the frame's bottom band.</summary>
    const float Height = 600;
    const int LevelSegments = 10;
    const float SegmentWidth = 20, SegmentGap = 4, BarHeight = 40;
    static readonly Color DarkSegment = Color.FromHex("#d8d4e0");

    public static SoundManager Compose(PanelParts parts, SceneObject managers)
    {
        var frame = OverSettingsPanel.Compose(parts, Panels.Sound, Say.SoundTitle, Height);
        var panel = frame.Panel;

        var rows = new List<Piece>();
        var channels = new SoundManager.ChannelView[SoundSettings.Channels.Length];
        // Holds each button's channel and direction until the manager exists to receive them.
        var steps = new List<(Button button, int channel, int direction)>();
        for (int i = 0; i < SoundSettings.Channels.Length; i++)
        {
            var row = parts.Element(panel, SoundSettings.Channels[i].Channel + "Row", OverSettingsPanel.ContentWidth, RowHeight);
            var label = parts.Label(row, "Label", 166, RowHeight, SoundSettings.Channels[i].Label, 28, VerticalAlignment.Middle);
            var softer = parts.RoundButton(row, "Softer", UiPictures.Minus, StepButtonSize);
            var louder = parts.RoundButton(row, "Louder", UiPictures.Plus, StepButtonSize);
            var segments = Enumerable.Range(0, LevelSegments).Select(s => Segment(parts, row, s)).ToArray();
            // As wide as the bar above it: 10 × (20 + 4) = 240, which is ten segments, nine gaps
            // and a padding of 2 at either end.
            var level = parts.Label(row, "Level", LevelSegments * (SegmentWidth + SegmentGap), 24, " ", 22, alignment: TextAlignment.Center);
            // The 24 above the bar matches the level text's 24 below it, so the 40-high bar is
            // centred in the 88-high row, in line with the buttons.
            rows.Add(Layout.Element(row, Layout.Row(8, Align.Centre,
                Layout.Element(label.SceneObject),
                Layout.Element(softer.SceneObject),
                Layout.Column(0,
                    Layout.Row(SegmentGap, Align.End, [.. segments.Select(s => Layout.Element(s.SceneObject))]).Padded(new Edges(SegmentGap / 2, 0, SegmentGap / 2, 0)),
                    Layout.Element(level.SceneObject)).Padded(new Edges(0, 24, 0, 0)),
                Layout.Element(louder.SceneObject))));
            channels[i] = new SoundManager.ChannelView(level, segments);
            steps.Add((softer, i, -1));
            steps.Add((louder, i, +1));
        }

        var muteRow = parts.Element(panel, "MuteAllRow", OverSettingsPanel.ContentWidth, PanelParts.ToggleSize.Y);
        var muteLabel = parts.Label(muteRow, "Label", 400, PanelParts.ToggleSize.Y, Say.SoundMuteAll, 28, VerticalAlignment.Middle);
        var mute = parts.Switch(muteRow, "MuteAllToggle");
        rows.Add(Layout.Element(muteRow, Layout.Row(0, Layout.Element(muteLabel.SceneObject), Layout.Fill(), Layout.Element(mute.SceneObject)))
            .Padded(new Edges(0, 8, 0, 0)));
        frame.Arrange(parts, Layout.Column(RowGap, [.. rows]));

        var manager = parts.Scene.CreateObject("SoundManager", managers).AddComponent(() => new SoundManager(frame.Canvas, channels, mute));
        // The loop's variables are new for each pass, so each handler keeps its own channel and
        // direction.
        foreach (var (button, channel, direction) in steps) button.Clicked += () => manager.Step(channel, direction);
        mute.ValueChanged += manager.SetMuteAll;
        frame.Close.Clicked += manager.Close;
        return manager;
    }

    /// <summary>One step of a level bar: each a little taller than the one before, lit up to the level.</summary>
    static UiImage Segment(PanelParts parts, SceneObject row, int s)
    {
        // Grows evenly from 40 × 0.46 = 18.4 for the first segment to the full 40 for the tenth.
        float height = BarHeight * (0.4f + 0.6f * (s + 1) / LevelSegments);
        var segment = PanelParts.Fill(parts.Element(row, "Segment" + s, SegmentWidth, height), DarkSegment);
        segment.RaycastTarget = false;
        return segment;
    }
}
