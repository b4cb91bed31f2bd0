using System.Numerics;
using Engine;

namespace Vintro;

/// <summary>
/// Stands in front of a control that is for adults: it acts only after the press has been held on it
/// for <see cref="HoldSeconds"/> of game time. A shorter press gives a small pulse as a hint to hold,
/// and a press that slides off the control counts for nothing. The host draws a ring from
/// <see cref="HoldProgress"/>. A gate with a <see cref="keyWithControlAlt"/> opens also to that key
/// held with Ctrl and Alt for as long, so a child at the keyboard cannot open it by chance.
/// </summary>
public sealed class HoldGate : Component, IPointerDownReceiver, IPointerUpReceiver, IProgressRing
{
    public const float HoldSeconds = 2f;
    public const float HintSeconds = 0.5f;
    const float HintGrowth = 0.12f;

    double pressedAt;
    double hintStartedAt = double.NegativeInfinity;
    bool holding;
    bool keyHolding, keySpent;

    /// <summary>The key that, held with Ctrl and Alt, works as a held press; none for pointer only.</summary>
    public Key? keyWithControlAlt;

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
        HoldByKeys();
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

    void HoldByKeys()
    {
        if (keyWithControlAlt is not { } key) return;
        var keyboard = Scene.Keyboard;
        bool down = keyboard.IsDown(key) && keyboard.IsDown(Key.Control) && keyboard.IsDown(Key.Alt);
        if (!down)
        {
            if (keyHolding) HoldProgress = 0;
            keyHolding = keySpent = false;
            return;
        }
        if (keySpent || holding) return;
        if (!keyHolding)
        {
            keyHolding = true;
            pressedAt = Time.Now;
        }
        HoldProgress = (float)Math.Clamp((Time.Now - pressedAt) / HoldSeconds, 0, 1);
        if (HoldProgress < 1f) return;
        // Held on, the keys must be let go before they can open anything again.
        keyHolding = false;
        keySpent = true;
        HoldProgress = 0;
        Passed?.Invoke();
    }

    protected override void OnDeactivated() => Cancel();

    void Cancel()
    {
        holding = false;
        HoldProgress = 0;
    }
}
