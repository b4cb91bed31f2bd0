using System.Numerics;
using Engine;

namespace Vintro;

/// <summary>
/// A picture that says its word again when tapped: in the solution grid (it pulses while it speaks) and
/// in the victory scene. A tap while any word is being said does nothing, so a child tapping again and
/// again never cuts a word off or hears two at once.
/// </summary>
public sealed class SayAgain : Component, IPointerClickReceiver
{
    const float PulseGrowth = 0.15f;
    const float PulsesPerSecond = 2.5f;

    /// <summary>What grows and shrinks while the word is said; none for no pulse.</summary>
    public SceneObject? pulsing;

    AudioSource? voice;

    protected override void OnWakeUp() => voice = GetComponent<AudioSource>();

    public void OnPointerClick(PointerEvent e) => Say();

    /// <summary>Says the word now unless a word is being said.</summary>
    public void Say()
    {
        if (voice?.Clip is null || Scene.Audio.VoiceSounding) return;
        voice.Play();
        RoundRecorder.me?.Heard(GetComponent<ExhibitAttributes>()?.exhibitID);
    }

    protected override void OnFrameTick()
    {
        if (pulsing is null) return;
        float grow = voice is { IsPlaying: true } ? PulseGrowth * MathF.Abs(MathF.Sin(MathF.PI * PulsesPerSecond * voice.Time)) : 0f;
        pulsing.LocalScale = new Vector3(1 + grow, 1 + grow, 1);
    }
}
