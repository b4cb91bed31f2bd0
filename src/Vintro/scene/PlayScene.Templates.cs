/*
 * Describes how to build the objects a round is laid out with: the word picture on the field, the
 * cell of the solution grid, the victory picture and the bush. Each method returns an
 * ObjectTemplate with a name and a function that builds the object in the scene it is given, and
 * ComposeManagers passes them to PrepManager as RoundTemplates. The word pictures, their sounds
 * and their texts are left empty here; only the bushes get their pictures at once.
 */
using System.Numerics;
using Engine;

namespace Vintro;

public sealed partial class PlayScene
{
    /// <summary>A word picture on the field: a word to find or a decoy.</summary>
    ObjectTemplate ExhibitTemplate() => new("Exhibit", scene =>
    {
        var root = scene.CreateObject("Exhibit");
        root.Tag = "Exhibit";
        // The children inherit this scale, so the sizes and radii set on them below are in the
        // root's local units, not world units.
        root.LocalScale = new Vector3(SceneLayout.ExhibitRootScale, SceneLayout.ExhibitRootScale, 1);
        var picture = root.AddComponent<SpriteRenderer>();
        picture.SortingLayerName = SortingLayerNames.Exhibits;
        root.AddComponent<AudioSource>();
        root.AddComponent<Animator>().ReplaceController(Animations.Wiggle());
        root.AddComponent<Exhibit>();
        root.AddComponent<ExhibitAttributes>();

        var text = scene.CreateObject("Text", root);
        text.Tag = "ExhibitText";
        // At zero scale the word cannot be seen, although its object is active; it shows once
        // something scales it up.
        text.LocalScale = Vector3.Zero;
        var mesh = text.AddComponent<TextMesh>();
        mesh.CharacterSize = SceneLayout.ExhibitTextSize;
        mesh.Color = Color.FromHex("#2d2438");
        mesh.Background = Color.White.WithAlpha(0.85f);
        mesh.SortingLayerName = SortingLayerNames.Exhibits;
        // Draws the word above the pictures, which share its sorting layer and keep their default
        // order.
        mesh.SortingOrder = 10;
        text.AddComponent<Animator>().ReplaceController(Animations.TextFade());

        // The tap area sits on a child of its own, so its margin and smallest size can differ from
        // the picture and from the outer ring.
        var tapArea = scene.CreateObject("TapArea", root).AddComponent<TapArea>();
        tapArea.Margin = SceneLayout.ExhibitTapMargin;
        tapArea.MinSize = SceneLayout.MinTapSize;

        var ring = scene.CreateObject("OuterRing", root);
        var circle = ring.AddComponent<CircleCollider>();
        circle.Radius = SceneLayout.ExhibitOuterRingRadius;
        // As a trigger the ring reports what enters it without blocking the way.
        circle.IsTrigger = true;
        // Only the tap area takes a tap: a neighbour's ring over a picture must not.
        circle.IgnoresQueries = true;
        ring.AddComponent<SeeYouLaterCollider>();
        return root;
    });

    /// <summary>A picture of the solution grid: the found marker first, then the picture, its sound and its word.</summary>
    static ObjectTemplate SolutionTemplate() => new("SolutionPicture", scene =>
    {
        var root = scene.CreateObject("SolutionPicture");
        root.AddComponent<UiRect>().Size = SceneLayout.SolutionCellSize;
        root.AddComponent<ExhibitAttributes>();
        root.AddComponent<AudioSource>();

        var found = scene.CreateObject("Found", root);
        var foundRect = found.AddComponent<UiRect>();
        foundRect.Size = SceneLayout.SolutionCellSize;
        var glow = found.AddComponent<UiImage>();
        glow.Sprite = scene.Platform.Resources.Load<Sprite>(UiPictures.FoundGlow);
        glow.Color = Color.FromHex("#7ccf6a").WithAlpha(0.9f);
        // Lets the glow fill the whole cell, whatever the shape of its picture.
        glow.PreserveAspect = false;
        var tick = scene.CreateObject("Tick", found);
        var tickRect = tick.AddComponent<UiRect>();
        tickRect.Anchor = new Vector2(1, 0);
        // Hangs the tick over the cell's top right corner: of its 46 units, a quarter (11.5)
        // sticks out to the right and above, and the rest lies inside.
        tickRect.Pivot = new Vector2(0.75f, 0.25f);
        tickRect.Size = new Vector2(46, 46);
        tick.AddComponent<UiImage>().Sprite = scene.Platform.Resources.Load<Sprite>(UiPictures.FoundTick);
        found.SetActive(false);

        var picture = scene.CreateObject("Picture", root);
        var pictureRect = picture.AddComponent<UiRect>();
        // Anchor and pivot are both the middle of the top edge, so the picture hangs centred, 6
        // below the top of the cell.
        pictureRect.Anchor = new Vector2(0.5f, 0);
        pictureRect.Pivot = new Vector2(0.5f, 0);
        pictureRect.Offset = new Vector2(0, 6);
        pictureRect.Size = new Vector2(SceneLayout.SolutionPictureSize, SceneLayout.SolutionPictureSize);
        picture.AddComponent<UiImage>().RaycastTarget = false;

        var text = scene.CreateObject("Text", root);
        text.Tag = "ExhibitText";
        var textRect = text.AddComponent<UiRect>();
        // Held by the middle of the bottom edge, so the word stays at the foot of the cell; its
        // box is 8 wider than the cell, 4 on each side.
        textRect.Anchor = new Vector2(0.5f, 1);
        textRect.Pivot = new Vector2(0.5f, 1);
        textRect.Size = new Vector2(SceneLayout.SolutionCellSize.X + 8, 40);
        var words = text.AddComponent<UiText>();
        words.FontSize = 26;
        words.Alignment = TextAlignment.Center;
        words.Color = Color.White;
        words.Wrap = false;
        // Only the picture pulses, not the whole cell with its word and found marker.
        root.AddComponent<SayAgain>().pulsing = picture;
        return root;
    });

    /// <summary>
    /// The picture of a word on the victory layer, at 80% of the scale used on the field. It needs
    /// no children: the tap circle sits on the root and is a trigger, so it blocks nothing.
    /// </summary>
    static ObjectTemplate VictoryTemplate() => new("VictoryPicture", scene =>
    {
        var root = scene.CreateObject("VictoryPicture");
        root.LocalScale = new Vector3(SceneLayout.ExhibitRootScale * 0.8f, SceneLayout.ExhibitRootScale * 0.8f, 1);
        var r = root.AddComponent<SpriteRenderer>();
        r.SortingLayerName = SortingLayerNames.Victory;
        // Above the garland (0) and the confetti (1), which share this sorting layer.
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
    static ObjectTemplate BushTemplate(int number) => new($"Bush{number}", scene =>
    {
        var root = scene.CreateObject($"Bush{number}");
        var r = root.AddComponent<SpriteRenderer>();
        r.Sprite = scene.Platform.Resources.LoadOrStandIn(WorldArt.Bush(number));
        r.SortingLayerName = SortingLayerNames.Bushes;
        // Not a trigger, so this circle is solid.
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
