using Engine;

namespace Vintro;

/// <summary>How the corner's pages mark what is chosen, and find a button's words.</summary>
static class CornerLook
{
    public static void MarkTab(Button tab, bool current)
    {
        var plate = tab.GetComponent<UiImage>();
        if (plate is not null) plate.Color = current ? Color.FromHex("#f7c531") : Color.White;
    }

    public static UiText TextOf(SceneObject o) => o.GetComponentInChildren<UiText>(includeInactive: true)!;
}
