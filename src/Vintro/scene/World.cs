/*
 * Builds the play plane as scene objects and returns the ones other code needs in one record.
 * Compose lays the backgrounds first, then the field with its walls and click handler, the
 * obstacle and bush layers, the victory layer and last the bear. PlayScene calls it once, while
 * the scene is being built, and passes the result to the managers and panels. Backgrounds, snow,
 * Christmas bushes and victory layer start inactive, so at first the green felt is the field's
 * visible surface.
 */
using System.Numerics;
using Engine;

namespace Vintro;

/// <summary>The objects of the play plane, built from the authored art, that the managers refer to.</summary>
sealed record World(
    SceneObject AppBackground, SceneObject[] OtherEditionBackgrounds, SceneObject SnowBackground, SceneObject GreenFelt,
    NavigationClickHandler Background, SceneObject GameField, SceneObject SimpleObstacleLayer, SceneObject SimpleObstacleDynamicContent,
    SceneObject ChristmasBushesLayer, SceneObject ExhibitObstacleLayer, SceneObject VictoryLayer,
    SceneObject VictoryAnim1, SceneObject Scavenger)
{
    /// <summary>
    /// File names without extension in the Backgrounds folder; each also becomes part of its
    /// object's name.
    /// </summary>
    static readonly string[] OtherEditions = ["app_bg_spring", "app_bg_summer", "app_bg_autumn", "app_bg_sea"];

    public static World Compose(PlaneParts art)
    {
        var scene = art.Scene;
        var appBackground = scene.CreateObject("AppBgVintro");
        // Takes the camera's x and y but z 0, because the camera itself stands at z -10; stretched
        // to 1280 / 45 = 28.4 by 16 units, the picture fills the view.
        appBackground.Position = new Vector3(SceneLayout.CameraPosition.X, SceneLayout.CameraPosition.Y, 0);
        art.Sprite(appBackground, WorldArt.AppBackground, SortingLayerNames.Background, 0);
        PlaneParts.Stretch(appBackground, SceneLayout.ScreenSize);
        appBackground.SetActive(false);

        var others = OtherEditions.Select(name =>
        {
            var o = scene.CreateObject("AppBg_" + name);
            o.Position = appBackground.Position;
            // Order -1 puts these behind the main background, which has order 0 in the same layer.
            art.Sprite(o, ResourceFolders.Backgrounds.Path(name), SortingLayerNames.Background, -1);
            PlaneParts.Stretch(o, SceneLayout.ScreenSize);
            o.SetActive(false);
            return o;
        }).ToArray();

        var fieldBackground = scene.CreateObject("FieldBackground");
        fieldBackground.Position = new Vector3(SceneLayout.FieldCentre, 0);
        var felt = art.Child(fieldBackground, "GreenFelt");
        art.Sprite(felt, WorldArt.GreenFelt, SortingLayerNames.Field, 0);
        PlaneParts.Stretch(felt, SceneLayout.FieldSize);
        var snow = art.Child(fieldBackground, "SnowBackground");
        // Order 1 draws the snow over the felt of the same size, so activating it hides the felt.
        art.Sprite(snow, WorldArt.Snow, SortingLayerNames.Field, 1);
        PlaneParts.Stretch(snow, SceneLayout.FieldSize);
        snow.SetActive(false);
        AddFieldWalls(art, fieldBackground);
        var background = fieldBackground.AddComponent<NavigationClickHandler>();
        scene.Input.BackgroundReceiver = background;

        var gameField = scene.CreateObject("GameField");
        var simpleLayer = scene.CreateObject("SimpleObstacleLayer");
        var dynamicContent = art.Child(simpleLayer, "DynamicContent");
        var bushesLayer = ComposeChristmasBushes(art);
        bushesLayer.SetActive(false);
        var obstacleLayer = scene.CreateObject("ExhibitObstacleLayer");

        var (victoryLayer, victoryAnim1) = ComposeVictory(art);
        // The arguments are positional and nearly all SceneObjects, so the compiler would not
        // notice two swapped; keep them in the record's order.
        return new World(appBackground, others, snow, felt, background, gameField, simpleLayer, dynamicContent, bushesLayer,
            obstacleLayer, victoryLayer, victoryAnim1, ComposeScavenger(art));
    }

    /// <summary>Solid walls round the walkable field: whatever steers the bear, it stays on the snow.</summary>
    static void AddFieldWalls(PlaneParts art, SceneObject field)
    {
        var walls = art.Child(field, "FieldWalls");
        var walkable = SceneLayout.WalkableField;
        // Clear space between the walls: 23.4 x 10.15 walkable plus 0.47 on each side gives 24.34
        // x 11.09. The body's radius is 0.42, so 0.05 stays free at the edge.
        var inner = walkable.Max - walkable.Min + new Vector2(2 * SceneLayout.WallGap);
        // Relative to the field's centre, since the walls hang under the field object; it comes to
        // 0.225 upwards, as the bear reaches further down than up.
        var centre = (walkable.Min + walkable.Max) / 2 - SceneLayout.FieldCentre;
        float t = SceneLayout.FieldWallThickness;
        // Half a thickness further out, so each wall's inner face, not its middle, lies on the
        // clear space's edge.
        var half = inner / 2 + new Vector2(t / 2);
        // Lengthened by a thickness at both ends, so neighbouring walls overlap and leave no gap
        // at the corners.
        var along = inner + new Vector2(2 * t);
        var (side, end) = (along with { X = t }, along with { Y = t });
        foreach (var (offset, size) in new[]
        {
            (-half * Vector2.UnitX, side), (half * Vector2.UnitX, side), (-half * Vector2.UnitY, end), (half * Vector2.UnitY, end),
        })
        {
            var wall = walls.AddComponent<BoxCollider>();
            wall.Offset = centre + offset;
            wall.Size = size;
            // The walls overlap the snow's outer rim, and must not take a tap meant for the field
            // there.
            wall.IgnoresQueries = true;
        }
    }

    static SceneObject ComposeChristmasBushes(PlaneParts art)
    {
        var layer = art.Scene.CreateObject("ChristmasBushesLayer");
        for (int i = 0; i < SceneLayout.ChristmasBushPositions.Length; i++)
        {
            var bush = art.Child(layer, $"ChristmasBush{i + 1}", SceneLayout.ChristmasBushPositions[i]);
            // Pictures count from 1, so position 0 gets bush_1; a third position would also need a
            // bush_3 and its lights.
            art.Sprite(bush, WorldArt.Bush(i + 1), SortingLayerNames.Bushes, 0, standInWhenMissing: true);
            var lights = art.Child(bush, "christmas");
            art.Sprite(lights, WorldArt.BushLights(i + 1), SortingLayerNames.Bushes, 1);
        }
        return layer;
    }

    static (SceneObject layer, SceneObject anim) ComposeVictory(PlaneParts art)
    {
        var layer = art.Scene.CreateObject("VictoryLayer");
        var garland = art.Child(layer, "Garland", SceneLayout.GarlandPosition);
        art.Sprite(garland, WorldArt.Garland, SortingLayerNames.Victory, 0);
        PlaneParts.Stretch(garland, SceneLayout.GarlandSize);
        var confetti = art.Child(layer, "Confetti", SceneLayout.FieldCentre);
        art.Sprite(confetti, WorldArt.Confetti, SortingLayerNames.Victory, 1);
        PlaneParts.Stretch(confetti, SceneLayout.FieldSize);

        var anim = art.Child(layer, "VictoryAnim1");
        var song = anim.AddComponent<AudioSource>();
        // The song is tied to the layer's activation, so the layer must stay inactive until a
        // round is won.
        song.PlayOnActivate = true;
        song.Channel = AudioChannel.Music;
        // Music stays under the voices.
        song.Volume = 0.5f;
        layer.SetActive(false);
        return (layer, anim);
    }

    static SceneObject ComposeScavenger(PlaneParts art)
    {
        var bear = art.Scene.CreateObject("Scavenger");
        // Qualified because inside this record the bare name Scavenger means the SceneObject
        // property, not the component type.
        bear.Tag = Vintro.Scavenger.ScavengerTag;
        art.Sprite(bear, WorldArt.BearFacingYou, SortingLayerNames.Scavenger, 0, standInWhenMissing: true);
        bear.AddComponent<RigidBody>();
        bear.AddComponent<CircleCollider>().Radius = SceneLayout.ScavengerBodyRadius;
        var animator = bear.AddComponent<Animator>();
        animator.ReplaceController(Animations.TeddyPlain());
        var bump = bear.AddComponent<AudioSource>();
        bump.Clip = art.Scene.Platform.Resources.Load<AudioClip>(WorldArt.BumpSound);
        bump.Channel = AudioChannel.Effects;
        bear.AddComponent<Scavenger>().bumpSound = bump;
        return bear;
    }
}
