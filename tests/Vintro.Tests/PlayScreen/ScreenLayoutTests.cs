/*
 * Checks the built play screen's geometry against the layout it was drawn for. The first test
 * compares the two adult buttons with the smallest tap size, the word tiles and the pixels of the
 * background art. The second sets up forty rounds and holds each picture's world box against the
 * field rectangle. Both go through GameScreen and run frames before they measure.
 */
using System.Numerics;
using Engine;

namespace Vintro.Tests.PlayScreen;

public class ScreenLayoutTests
{
    [Fact]
    public void The_grown_ups_buttons_are_a_childs_target_and_stand_on_plain_sky_clear_of_the_word_tiles()
    {
        using var f = new GameScreen(demoViewed: 1);
        f.Host.RunFrames(2);
        var sky = f.Platform.Resources.Load<Sprite>("Backgrounds/app_bg_vintro")!;
        // The pixel count below uses screen coordinates directly as indices into the art, so the
        // art must keep exactly this size.
        Assert.Equal((1280, 720), (sky.Width, sky.Height));
        var tiles = f.Prep.solutionGrid.Children.Select(c => c.GetComponent<UiRect>()!.ScreenRect).ToList();

        var buttons = new[] { "SettingsButton", "HelpButton" }.Select(n => f.Play.Canvas.Find(n)!.GetComponent<UiRect>()!.ScreenRect).ToList();
        foreach (var b in buttons)
        {
            Assert.True(b.Width >= SceneLayout.MinTapSize * SceneLayout.ScreenPixelsPerUnit && b.Height >= SceneLayout.MinTapSize * SceneLayout.ScreenPixelsPerUnit, $"{b}");
            Assert.All(tiles, t => Assert.False(Overlap(t, b), $"{b} overlaps the tile {t}"));
            // The moon and the stars are bright; the sky under a button is not.
            int bright = 0;
            for (int y = (int)b.Y; y < (int)(b.Y + b.Height); y++)
                for (int x = (int)b.X; x < (int)(b.X + b.Width); x++)
                    if (sky.Pixels![(y * sky.Width + x) * 4] > 200) bright++;
            Assert.True(bright < 20, $"{bright} bright pixels of the art under the button at {b}");
        }
        Assert.False(Overlap(buttons[0], buttons[1]));
    }

    [Fact]
    public void Every_picture_of_many_rounds_lies_wholly_on_the_snow()
    {
        using var f = new GameScreen(demoViewed: 1, seed: 4, stored: s =>
        {
            s.SetInt(GameSettings.SimpleObstacle.Key, 1);
            s.SetInt(GameSettings.ExhibitObstacle.Key, 1);
        });
        var snowMin = SceneLayout.FieldCentre - SceneLayout.FieldSize / 2;
        var snowMax = SceneLayout.FieldCentre + SceneLayout.FieldSize / 2;
        for (int round = 0; round < 40; round++)
        {
            f.Prep.GameSetUp();
            f.Host.RunFrames(1);
            foreach (var picture in f.Prep.correctExhibits.Concat(f.Prep.exhibitObstacles))
            {
                var half = picture.GetComponent<SpriteRenderer>()!.Sprite!.WorldSize * picture.LossyScale.X / 2;
                var at = new Vector2(picture.Position.X, picture.Position.Y);
                // The box shrinks by 0.001 on each side, so a picture that exactly touches the
                // edge does not fail through rounding.
                var (low, high) = (at - half + new Vector2(1e-3f), at + half - new Vector2(1e-3f));
                Assert.True(low.X >= snowMin.X && low.Y >= snowMin.Y && high.X <= snowMax.X && high.Y <= snowMax.Y, $"{picture.Name} at {at} reaches off the snow");
            }
        }
    }

    /// <summary>
    /// The comparisons are strict, so rectangles that only share an edge do not overlap.
    /// </summary>
    static bool Overlap(Rect a, Rect b) => a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;
}
