using System.Numerics;
using Engine;

namespace Vintro;

/// <summary>
/// Stands in front of a control that is for adults: it acts only after the press has been held on it
/// for <see cref="HoldSeconds"/> of game time. A shorter press gives a small pulse as a hint to hold,
/// and a press that slides off the control counts for nothing. The host draws a ring from
/// <see cref="HoldProgress"/>.
/// </summary>
public sealed class HoldGate : Component, IPointerDownReceiver, IPointerUpReceiver, IProgressRing
{
    public const float HoldSeconds = 2f;
    public const float HintSeconds = 0.5f;
    const float HintGrowth = 0.12f;

    double pressedAt;
    double hintStartedAt = double.NegativeInfinity;
    bool holding;

    /// <summary>The held press has lasted long enough.</summary>
    public event Action? Passed;

    /// <summary>How far the current press is toward passing, 0 (not pressed) to 1.</summary>
    public float HoldProgress { get; private set; }

    public float RingProgress => HoldProgress;

    public bool IsHinting => Time.Now - hintStartedAt < HintSeconds;

    public void OnPointerDown(PointerEvent e)
    {
        holding = true;
        pressedAt = Time.Now;
        HoldProgress = 0;
    }

    public void OnPointerUp(PointerEvent e)
    {
        if (!holding) return;
        Cancel();
        hintStartedAt = Time.Now;
    }

    protected override void OnFrameTick()
    {
        if (holding)
        {
            var rect = GetComponent<UiRect>();
            bool stillOn = Scene.Input.IsPressed && (rect is null || rect.ScreenRect.Contains(Scene.Input.PointerPosition));
            if (!stillOn) Cancel();
            else
            {
                HoldProgress = (float)Math.Clamp((Time.Now - pressedAt) / HoldSeconds, 0, 1);
                if (HoldProgress >= 1f)
                {
                    Cancel();
                    Passed?.Invoke();
                }
            }
        }
        float pulse = IsHinting ? HintGrowth * MathF.Sin(MathF.PI * (float)((Time.Now - hintStartedAt) / HintSeconds)) : 0f;
        SceneObject.LocalScale = new Vector3(1 + pulse, 1 + pulse, 1);
    }

    protected override void OnDeactivated() => Cancel();

    void Cancel()
    {
        holding = false;
        HoldProgress = 0;
    }
}
