using Engine;

namespace Vintro;

/// <summary>
/// The red button of the grown-ups' corner: recording runs while it is held, up to
/// <see cref="VoiceRecording.LongestSeconds"/>; letting go (or sliding off) ends the take. The ring
/// around it shows how much of the longest take is used.
/// </summary>
public sealed class RecordButton : Component, IPointerDownReceiver, IPointerUpReceiver, IProgressRing
{
    VoiceRecording? take;

    /// <summary>A take began.</summary>
    public event Action? Started;
    /// <summary>A take ended: the word, shaped, or null when only silence came.</summary>
    public event Action<PcmAudio?>? Finished;
    /// <summary>No take could start; the reason names what is missing.</summary>
    public event Action<string>? Unavailable;

    public bool IsRecording => take is not null;
    public float RingProgress => take is null ? 0f : (float)Math.Clamp(take.Seconds / VoiceRecording.LongestSeconds, 0.02, 1);

    public void OnPointerDown(PointerEvent e)
    {
        if (take is not null) return;
        take = VoiceRecording.Start(out var reason);
        if (take is null)
        {
            Platform.Log.Write($"No recording: {reason}");
            Unavailable?.Invoke(reason ?? "no recording device");
            return;
        }
        Started?.Invoke();
    }

    public void OnPointerUp(PointerEvent e) => End();

    protected override void OnFrameTick()
    {
        if (take is null) return;
        take.Pump();
        var rect = GetComponent<UiRect>();
        bool held = Scene.Input.IsPressed && (rect is null || rect.ScreenRect.Contains(Scene.Input.PointerPosition));
        if (!take.IsRecording || !held) End();
    }

    protected override void OnDeactivated()
    {
        take?.Dispose();
        take = null;
    }

    protected override void OnDestroyed() => OnDeactivated();

    void End()
    {
        if (take is null) return;
        var finished = take;
        take = null;
        Finished?.Invoke(finished.Finish());
    }
}
