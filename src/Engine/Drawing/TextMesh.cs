namespace Engine;

public enum TextAlignment { Left, Center, Right }

/// <summary>Text drawn in the world, centred on its object; its height in world units is <see cref="CharacterSize"/>.</summary>
public sealed class TextMesh : Component
{
    public string Text { get; set; } = "";
    public float CharacterSize { get; set; } = 0.5f;
    public Color Color { get; set; } = Color.Black;
    public TextAlignment Alignment { get; set; } = TextAlignment.Center;
    public string SortingLayerName { get; set; } = "Default";
    public int SortingOrder { get; set; }
    /// <summary>An optional plate drawn behind the text, so it reads on any background.</summary>
    public Color? Background { get; set; }
}
