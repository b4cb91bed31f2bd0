namespace Engine;

/// <summary>Draws a sprite centred on its object, in a sorting layer and an order within it.</summary>
public sealed class SpriteRenderer : Component
{
    public Sprite? Sprite { get; set; }
    public Color Color { get; set; } = Color.White;
    public string SortingLayerName { get; set; } = "Default";
    public int SortingOrder { get; set; }
    public bool FlipX { get; set; }
}
