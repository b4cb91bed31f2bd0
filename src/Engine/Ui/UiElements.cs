namespace Engine;

/// <summary>A picture filling its element's rect (keeping the picture's aspect if asked).</summary>
public sealed class UiImage : Component
{
    public Sprite? Sprite { get; set; }
    public Color Color { get; set; } = Color.White;
    public bool PreserveAspect { get; set; } = true;
    public bool RaycastTarget { get; set; } = true;
}

public enum VerticalAlignment { Top, Middle, Bottom }

/// <summary>Text in its element's rect, wrapped at the rect's width.</summary>
public sealed class UiText : Component
{
    public string Text { get; set; } = "";
    public float FontSize { get; set; } = 28f;
    public Color Color { get; set; } = Color.Black;
    public TextAlignment Alignment { get; set; } = TextAlignment.Left;
    public VerticalAlignment VerticalAlignment { get; set; } = VerticalAlignment.Top;
    public bool Wrap { get; set; } = true;
}

/// <summary>A control that runs <see cref="Clicked"/> on a tap. <see cref="IsHeld"/> lets the host draw it pressed.</summary>
public sealed class Button : Component, IPointerClickReceiver, IPointerDownReceiver, IPointerUpReceiver
{
    public event Action? Clicked;
    public bool Interactable { get; set; } = true;
    public bool IsHeld { get; private set; }

    public void OnPointerDown(PointerEvent e) => IsHeld = Interactable;
    public void OnPointerUp(PointerEvent e) => IsHeld = false;

    public void OnPointerClick(PointerEvent e)
    {
        if (Interactable) Click();
    }

    /// <summary>What a tap does, also for code and tests.</summary>
    public void Click() => Clicked?.Invoke();
}

/// <summary>An on/off control; a tap flips it. Setting <see cref="IsOn"/> from code notifies too, as a tap would.</summary>
public sealed class Toggle : Component, IPointerClickReceiver
{
    bool isOn;

    public event Action<bool>? ValueChanged;
    public bool Interactable { get; set; } = true;

    public bool IsOn
    {
        get => isOn;
        set
        {
            if (isOn == value) return;
            isOn = value;
            ValueChanged?.Invoke(value);
        }
    }

    public void SetIsOnWithoutNotify(bool value) => isOn = value;

    public void OnPointerClick(PointerEvent e)
    {
        if (Interactable) IsOn = !IsOn;
    }
}

/// <summary>An element that shows progress toward something (a press being held); the host draws a ring around it.</summary>
public interface IProgressRing
{
    /// <summary>0 (nothing to show) to 1 (complete).</summary>
    float RingProgress { get; }
}
