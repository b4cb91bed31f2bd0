/*
 * Builds the play plane: the backgrounds, the field with its walls, the empty layers that rounds
 * fill, the victory layer and the bear. ComposeWorld makes them in turn and returns the ones the
 * managers need as a World record; it also sets Background and Scavenger on the scene and makes
 * the field the receiver of background input. What belongs to a later moment starts inactive and
 * is shown by switching on its object or layer. Sorting layers and orders, not the order of
 * creation, decide what covers what.
 */
using System.Numerics;
using Engine;

namespace Vintro;

public sealed partial class PlayScene
{
    /// <summary>The objects of the play plane the managers refer to.</summary>
    sealed record World(
        SceneObject AppBackground, SceneObject[] OtherEditionBackgrounds, SceneObject SnowBackground, SceneObject GreenFelt,
        SceneObject GameField, SceneObject SimpleObstacleLayer, SceneObject SimpleObstacleDynamicContent,
        SceneObject ChristmasBushesLayer, SceneObject ExhibitObstacleLayer, SceneObject VictoryLayer,
        SceneObject VictoryAnim1, SceneObject Scavenger);

    World ComposeWorld()
    {
        var appBackground = Scene.CreateObject("AppBgVintro");
        // Centred on the camera and stretched to the screen's size, so it fills the view.
        appBackground.Position = new Vector3(SceneLayout.CameraPosition.X, SceneLayout.CameraPosition.Y, 0);
        AddSprite(appBackground, WorldArt.AppBackground, SortingLayerNames.Background, 0);
        Stretch(appBackground, SceneLayout.ScreenSize);
        appBackground.SetActive(false);

        // These share the main background's place and size but have order -1, so they lie under it
        // (order 0) if both are shown. Each starts hidden.
        var others = new[] { "app_bg_spring", "app_bg_summer", "app_bg_autumn", "app_bg_sea" }.Select(name =>
        {
            var o = Scene.CreateObject("AppBg_" + name);
            o.Position = appBackground.Position;
            AddSprite(o, ResourceFolders.Backgrounds.Path(name), SortingLayerNames.Background, -1);
            Stretch(o, SceneLayout.ScreenSize);
            o.SetActive(false);
            return o;
        }).ToArray();

        var fieldBackground = Scene.CreateObject("FieldBackground");
        // The children are placed relative to this point, which is why AddFieldWalls subtracts
        // FieldCentre from its positions.
        fieldBackground.Position = new Vector3(SceneLayout.FieldCentre, 0);
        var felt = Child(fieldBackground, "GreenFelt");
        AddSprite(felt, WorldArt.GreenFelt, SortingLayerNames.Field, 0);
        Stretch(felt, SceneLayout.FieldSize);
        var snow = Child(fieldBackground, "SnowBackground");
        // Order 1 puts the snow over the felt, so showing or hiding the snow alone changes the
        // ground; the felt can stay active.
        AddSprite(snow, WorldArt.Snow, SortingLayerNames.Field, 1);
        Stretch(snow, SceneLayout.FieldSize);
        snow.SetActive(false);
        AddFieldWalls(fieldBackground);
        Background = fieldBackground.AddComponent<NavigationClickHandler>();
        Scene.Input.BackgroundReceiver = Background;

        var gameField = Scene.CreateObject("GameField");
        var simpleLayer = Scene.CreateObject("SimpleObstacleLayer");
        var dynamicContent = Child(simpleLayer, "DynamicContent");
        var bushesLayer = ComposeChristmasBushes();
        // Hides the bushes through their layer; they and their lights stay active themselves, so
        // switching on the layer shows them all, lit.
        bushesLayer.SetActive(false);
        var obstacleLayer = Scene.CreateObject("ExhibitObstacleLayer");

        var (victoryLayer, victoryAnim1) = ComposeVictory();
        var scavenger = ComposeScavenger();
        Scavenger = scavenger;

        return new World(appBackground, others, snow, felt, gameField, simpleLayer, dynamicContent, bushesLayer,
            obstacleLayer, victoryLayer, victoryAnim1, scavenger);
    }

    /// <summary>Solid walls round the walkable field: whatever steers the bear, it stays on the snow.</summary>
    void AddFieldWalls(SceneObject field)
    {
        var walls = Child(field, "FieldWalls");
        var walkable = SceneLayout.WalkableField;
        // The space between the walls is the walkable field plus the gap on each side. A field of
        // 10 by 6 with a gap of 0.5 gives 11 by 7.
        var inner = walkable.Max - walkable.Min + new Vector2(2 * SceneLayout.WallGap);
        var centre = (walkable.Min + walkable.Max) / 2 - SceneLayout.FieldCentre;
        float t = SceneLayout.FieldWallThickness;
        // Distance from the centre to the middle of each wall. With 11 by 7 and a thickness of 1
        // it is 6 and 4, so the side wall covers 5.5 to 6.5 and its inner face meets the edge of
        // the space.
        var half = inner / 2 + new Vector2(t / 2);
        // Each wall runs one thickness past the space at both ends, 13 by 9 in the same example,
        // so the walls overlap at the corners and leave no opening.
        var along = inner + new Vector2(2 * t);
        foreach (var (offset, size) in new[]
        {
            (new Vector2(-half.X, 0), new Vector2(t, along.Y)), (new Vector2(half.X, 0), new Vector2(t, along.Y)),
            (new Vector2(0, -half.Y), new Vector2(along.X, t)), (new Vector2(0, half.Y), new Vector2(along.X, t)),
        })
        {
            var wall = walls.AddComponent<BoxCollider>();
            wall.Offset = centre + offset;
            wall.Size = size;
            // Keeps the walls from taking taps; they still block as solid colliders.
            wall.IgnoresQueries = true;
        }
    }

    /// <summary>
    /// Places one lit bush at each listed position. Names and pictures count from 1, so the first
    /// position uses bush 1, and a further position needs a picture with the next number. Unlike
    /// BushTemplate this adds no collider, so these bushes are only seen.
    /// </summary>
    SceneObject ComposeChristmasBushes()
    {
        var layer = Scene.CreateObject("ChristmasBushesLayer");
        for (int i = 0; i < SceneLayout.ChristmasBushPositions.Length; i++)
        {
            var bush = Child(layer, $"ChristmasBush{i + 1}", SceneLayout.ChristmasBushPositions[i]);
            AddSprite(bush, WorldArt.Bush(i + 1), SortingLayerNames.Bushes, 0, standInWhenMissing: true);
            var lights = Child(bush, "christmas");
            AddSprite(lights, WorldArt.BushLights(i + 1), SortingLayerNames.Bushes, 1);
        }
        return layer;
    }

    (SceneObject layer, SceneObject anim) ComposeVictory()
    {
        var layer = Scene.CreateObject("VictoryLayer");
        var garland = Child(layer, "Garland", new Vector2(SceneLayout.FieldCentre.X, 3.3f));
        AddSprite(garland, WorldArt.Garland, SortingLayerNames.Victory, 0);
        Stretch(garland, new Vector2(SceneLayout.FieldSize.X, 2.6f));
        var confetti = Child(layer, "Confetti", SceneLayout.FieldCentre);
        AddSprite(confetti, WorldArt.Confetti, SortingLayerNames.Victory, 1);
        Stretch(confetti, SceneLayout.FieldSize);

        // A child of the victory layer, so its song is tied to the layer: with PlayOnActivate set,
        // showing the layer starts it. The clip is not chosen here.
        var anim = Child(layer, "VictoryAnim1");
        var song = anim.AddComponent<AudioSource>();
        song.PlayOnActivate = true;
        song.Channel = AudioChannel.Music;
        // Music stays under the voices.
        song.Volume = 0.5f;
        layer.SetActive(false);
        return (layer, anim);
    }

    /// <summary>
    /// Builds the bear: a rigid body with a solid circle, which the field walls can stop, a plain
    /// animation to begin with, and a sound source for bumps.
    /// </summary>
    SceneObject ComposeScavenger()
    {
        var bear = Scene.CreateObject("Scavenger");
        // The type is written in full because plain Scavenger would here mean the scene's own
        // member of that name, which is a SceneObject.
        bear.Tag = Vintro.Scavenger.ScavengerTag;
        AddSprite(bear, WorldArt.BearFacingYou, SortingLayerNames.Scavenger, 0, standInWhenMissing: true);
        bear.AddComponent<RigidBody>();
        bear.AddComponent<CircleCollider>().Radius = SceneLayout.ScavengerBodyRadius;
        var animator = bear.AddComponent<Animator>();
        animator.ReplaceController(Animations.TeddyPlain());
        var bump = bear.AddComponent<AudioSource>();
        bump.Clip = Scene.Platform.Resources.Load<AudioClip>(WorldArt.BumpSound);
        bump.Channel = AudioChannel.Effects;
        // Added last, so the bump source it is given already has its clip and channel.
        bear.AddComponent<Scavenger>().bumpSound = bump;
        return bear;
    }
}
