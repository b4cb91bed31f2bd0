using Engine;

namespace Vintro;

/// <summary>How a panel is left.</summary>
public enum Closing
{
    /// <summary>By its round close button (and Esc, for the keys).</summary>
    CloseButton,
    /// <summary>By choosing what it offers: the chooser closes when a child is chosen.</summary>
    Choosing,
}

/// <summary>
/// One panel of the scene: its canvas's name and draw order (a higher one covers a lower), what shows
/// behind it, whether the keys' frame reaches its buttons, how it is left, and, for a panel opened from
/// another's header, that panel with the icon, name and label of the button that opens it.
/// </summary>
/// <param name="Backdrop">Over the whole screen behind the panel; none for a panel that dresses its own.</param>
public sealed record PanelEntry(string Name, int Order, Color? Backdrop, bool KeysReach, Closing Closing,
    PanelEntry? OpenedFrom = null, string? Icon = null, string? ButtonName = null, TextKey? ButtonLabel = null)
{
    public string CanvasName => Name + "Canvas";
}

/// <summary>
/// The panels: the table the key navigation, the backdrops, the close buttons and the settings panel's
/// header read. Adding a panel is a line here and a file of its own beside this one.
/// </summary>
public static class Panels
{
    // Over the field and the demonstration, under the grown-ups' panels that the keys may open; it
    // dresses itself as the field's snow and sky.
    public static readonly PanelEntry Chooser = new("Chooser", 19, Backdrop: null, KeysReach: false, Closing.Choosing);
    public static readonly PanelEntry Settings = new("Settings", 20, PanelParts.Dim, KeysReach: true, Closing.CloseButton);
    // The settings panel's header buttons, from its start to its close button.
    public static readonly PanelEntry Corner = new("Corner", 25, PanelParts.Dim, KeysReach: false, Closing.CloseButton, Settings, UiPictures.Corner, "CornerButton", Say.CornerTitle);
    public static readonly PanelEntry SwitchPlay = new("Controls", 21, PanelParts.Dim, KeysReach: true, Closing.CloseButton, Settings, UiPictures.Keys, "ControlsButton", Say.SwitchPlayButton);
    public static readonly PanelEntry Sound = new("Sound", 21, PanelParts.Dim, KeysReach: true, Closing.CloseButton, Settings, UiPictures.Sound, "SoundButton", Say.SoundTitle);
    public static readonly PanelEntry Children = new("Children", 26, PanelParts.Dim, KeysReach: false, Closing.CloseButton);
    public static readonly PanelEntry Help = new("Help", 30, PanelParts.Dim, KeysReach: true, Closing.CloseButton);

    /// <summary>Every panel, in the order written.</summary>
    public static readonly IReadOnlyList<PanelEntry> All = [Chooser, Settings, Corner, SwitchPlay, Sound, Children, Help];

    /// <summary>The keys' frame is drawn over every panel: in a panel it stands on its buttons.</summary>
    public static readonly int HighlightOrder = All.Max(p => p.Order) + 10;

    /// <summary>The panels opened by a button in this panel's header, from its start.</summary>
    public static IEnumerable<PanelEntry> OpenedFrom(PanelEntry panel) => All.Where(p => p.OpenedFrom == panel);
}

/// <summary>A panel that a button opens.</summary>
public interface IOpensPanel
{
    void Open();
}
