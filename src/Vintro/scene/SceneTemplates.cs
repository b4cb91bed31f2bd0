using System.Numerics;
using Engine;

namespace Vintro;

/// <summary>The objects a round lays out, made fresh for each from these templates.</summary>
static class SceneTemplates
{
    const float TickSize = 46, TickOut = TickSize / 4, PictureFromTop = 6, WordHeight = 40, WordOverhang = 4;

    /// <summary>A word picture on the field: a word to find or a decoy.</summary>
    public static ObjectTemplate ExhibitTemplate() => new("Exhibit", scene =>
    {
        var root = scene.CreateObject("Exhibit");
        root.Tag = "Exhibit";
        root.LocalScale = new Vector3(SceneLayout.ExhibitRootScale, SceneLayout.ExhibitRootScale, 1);
        var picture = root.AddComponent<SpriteRenderer>();
        picture.SortingLayerName = SortingLayerNames.Exhibits;
        root.AddComponent<AudioSource>();
        root.AddComponent<Animator>().ReplaceController(Animations.Wiggle());
        root.AddComponent<Exhibit>();
        root.AddComponent<ExhibitAttributes>();

        var text = scene.CreateObject("Text", root);
        text.Tag = "ExhibitText";
        text.LocalScale = Vector3.Zero;
        var mesh = text.AddComponent<TextMesh>();
        mesh.CharacterSize = SceneLayout.ExhibitTextSize;
        mesh.Color = Color.FromHex("#2d2438");
        mesh.Background = Color.White.WithAlpha(0.85f);
        mesh.SortingLayerName = SortingLayerNames.Exhibits;
        mesh.SortingOrder = 10;
        text.AddComponent<Animator>().ReplaceController(Animations.TextFade());

        var tapArea = scene.CreateObject("TapArea", root).AddComponent<TapArea>();
        tapArea.Margin = SceneLayout.ExhibitTapMargin;
        tapArea.MinSize = SceneLayout.MinTapSize;

        var ring = scene.CreateObject("OuterRing", root);
        var circle = ring.AddComponent<CircleCollider>();
        circle.Radius = SceneLayout.ExhibitOuterRingRadius;
        circle.IsTrigger = true;
        // Only the tap area takes a tap: a neighbour's ring over a picture must not.
        circle.IgnoresQueries = true;
        ring.AddComponent<SeeYouLaterCollider>();
        return root;
    });

    /// <summary>A picture of the solution grid: the found marker first, then the picture, its sound and its word.</summary>
    public static ObjectTemplate SolutionTemplate() => new("SolutionPicture", scene =>
    {
        var cell = SceneLayout.SolutionCellSize;
        var root = scene.CreateObject("SolutionPicture");
        root.AddComponent<UiRect>().Size = cell;
        root.AddComponent<ExhibitAttributes>();
        root.AddComponent<AudioSource>();
        SceneObject Element(SceneObject parent, string name, float width, float height) =>
            UiRect.CreateElement(scene, name, parent, Vector2.Zero, new Vector2(width, height));

        var found = Element(root, "Found", cell.X, cell.Y);
        var glow = found.AddComponent<UiImage>();
        glow.Sprite = scene.Platform.Resources.Load<Sprite>(UiPictures.FoundGlow);
        glow.Color = Color.FromHex("#7ccf6a").WithAlpha(0.9f);
        glow.PreserveAspect = false;
        var tick = Element(found, "Tick", TickSize, TickSize);
        tick.AddComponent<UiImage>().Sprite = scene.Platform.Resources.Load<Sprite>(UiPictures.FoundTick);
        found.SetActive(false);

        var picture = Element(root, "Picture", SceneLayout.SolutionPictureSize, SceneLayout.SolutionPictureSize);
        // It pulses about its top middle while its word is said, so it grows down and out, not into the top of the cell.
        picture.GetComponent<UiRect>()!.Pivot = new Vector2(0.5f, 0);
        picture.AddComponent<UiImage>().RaycastTarget = false;

        var text = Element(root, "Text", cell.X + 2 * WordOverhang, WordHeight);
        text.Tag = "ExhibitText";
        var words = text.AddComponent<UiText>();
        words.FontSize = 26;
        words.Alignment = TextAlignment.Center;
        words.Color = Color.White;
        words.Wrap = false;
        root.AddComponent<SayAgain>().pulsing = picture;

        // The tick stands out over the found marker's top right corner; the word may reach a little past the cell's sides.
        Layout.Arrange(root, Layout.Stack(
            Layout.Element(found, Layout.Element(tick).Padded(new Edges(0, -TickOut, -TickOut, 0)).At(Align.End, Align.Start)),
            Layout.Element(picture).Padded(new Edges(0, PictureFromTop, 0, 0)).At(Align.Centre, Align.Start),
            Layout.Element(text).At(Align.Centre, Align.End)));
        return root;
    });

    public static ObjectTemplate VictoryTemplate() => new("VictoryPicture", scene =>
    {
        var root = scene.CreateObject("VictoryPicture");
        root.LocalScale = new Vector3(SceneLayout.ExhibitRootScale * 0.8f, SceneLayout.ExhibitRootScale * 0.8f, 1);
        var r = root.AddComponent<SpriteRenderer>();
        r.SortingLayerName = SortingLayerNames.Victory;
        r.SortingOrder = 5;
        root.AddComponent<AudioSource>();
        root.AddComponent<Animator>().ReplaceController(Animations.Bounce());
        var tapArea = root.AddComponent<CircleCollider>();
        tapArea.Radius = SceneLayout.VictoryPictureTapRadius;
        tapArea.IsTrigger = true;
        root.AddComponent<SayAgain>();
        return root;
    });

    /// <summary>A snowy bush that the bear walks around; its "christmas" lights are switched on by placement.</summary>
    public static ObjectTemplate BushTemplate(int number) => new($"Bush{number}", scene =>
    {
        var root = scene.CreateObject($"Bush{number}");
        var r = root.AddComponent<SpriteRenderer>();
        r.Sprite = scene.Platform.Resources.LoadOrStandIn(WorldArt.Bush(number));
        r.SortingLayerName = SortingLayerNames.Bushes;
        root.AddComponent<CircleCollider>().Radius = SceneLayout.BushSolidRadius;
        var lights = scene.CreateObject("christmas", root);
        var l = lights.AddComponent<SpriteRenderer>();
        l.Sprite = scene.Platform.Resources.Load<Sprite>(WorldArt.BushLights(number));
        l.SortingLayerName = SortingLayerNames.Bushes;
        l.SortingOrder = 1;
        lights.SetActive(false);
        return root;
    });
}
