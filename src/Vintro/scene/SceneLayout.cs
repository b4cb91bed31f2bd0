using System.Numerics;

namespace Vintro;

/// <summary>Where things sit on the play screen: the world in units, the interface in virtual pixels (1280x720).</summary>
static class SceneLayout
{
    // The field spans x -12.1..11.15 and y -6.5..4; the camera shows 16 units from top to bottom
    // (45 px a unit), centred so the solution grid has the strip above the field and a picture in a
    // bottom corner of the field stays on the screen.
    public static readonly Vector3 CameraPosition = new(-0.475f, 0.35f, -10f);
    public const float CameraViewHeight = 16f;
    public static readonly Vector2 FieldCentre = new(-0.475f, -1.25f);
    public static readonly Vector2 FieldSize = new(24.6f, 11.6f);
    /// <summary>Virtual pixels (1280x720) a world unit.</summary>
    public const float ScreenPixelsPerUnit = 45f;
    public static readonly Vector2 ScreenSize = new(1280f / ScreenPixelsPerUnit, 16f);

    /// <summary>Word pictures on the field, in world units.</summary>
    public const float ExhibitWorldSize = 2.2f;
    /// <summary>A picture's tap area reaches this far past its painted pixels (world units).</summary>
    public const float ExhibitTapMargin = 0.2f;
    /// <summary>A child's target: 20 mm, about 75 px at 1280x720 on a laptop screen, in world units.</summary>
    public const float MinTapSize = 75f / ScreenPixelsPerUnit;
    /// <summary>
    /// The exhibit's root is scaled so the picture is <see cref="ExhibitWorldSize"/> wide while its own
    /// local unit is larger: the word text then sits just outside the picture at a local offset of 0.5.
    /// </summary>
    public const float ExhibitRootScale = 3.2f;
    public const float ExhibitOuterRingRadius = 0.62f;
    public const float ExhibitTextSize = 0.17f;
    /// <summary>In the victory picture's own units: it covers the picture and a little more.</summary>
    public const float VictoryPictureTapRadius = 0.45f;

    public const float ScavengerHeight = 2.0f;
    public const float ScavengerBodyRadius = 0.42f;

    static readonly Vector2 SnowMin = FieldCentre - FieldSize / 2, SnowMax = FieldCentre + FieldSize / 2;
    // How far the bear's picture reaches from its centre, left and right, down to its feet and up:
    // its feet stay on the snow, its head may rise a little above the far edge.
    static readonly Vector2 BearReachLow = new(0.6f, 0.95f), BearReachHigh = new(0.6f, 0.5f);
    /// <summary>Where the bear's centre may go: all of the bear stands on the snow.</summary>
    public static readonly FieldRect WalkableField = new(SnowMin + BearReachLow, SnowMax - BearReachHigh);
    /// <summary>The walls stand this far outside the walkable field, a hair more than the bear's body, so walks to the edge arrive.</summary>
    public const float WallGap = ScavengerBodyRadius + 0.05f;
    public static readonly FieldRect PictureField = new(SnowMin + new Vector2(ExhibitWorldSize / 2), SnowMax - new Vector2(ExhibitWorldSize / 2));
    /// <summary>Thickness of the walls round the snow that keep the bear on it.</summary>
    public const float FieldWallThickness = 2f;
    public const float BushWorldSize = 2.3f;
    public const float BushSolidRadius = 0.85f;

    // Over the far edge of the field when a round is won.
    public static readonly Vector2 GarlandPosition = new(FieldCentre.X, 3.3f);
    public static readonly Vector2 GarlandSize = new(FieldSize.X, 2.6f);

    // Beside the field, between the pictures of its edge.
    public static readonly Vector2[] ChristmasBushPositions = { new(-13.5f, -2.9f), new(12.6f, -2.3f) };

    // Interface, virtual pixels, origin top left.
    public static readonly Vector2 SolutionGridCentre = new(640, 92);
    public static readonly Vector2 SolutionGridSize = new(760, 160);
    public static readonly Vector2 SolutionCellSize = new(112, 150);
    public const float SolutionPictureSize = 96;
    public const float SolutionGridSpacing = 12;
    /// <summary>Below the solution grid the snow begins.</summary>
    public static readonly float FieldTopOnScreen = SolutionGridCentre.Y + SolutionGridSize.Y / 2;
    public static readonly Vector2 TitlePosition = new(16, 14);
    public static readonly Vector2 TitleSize = new(240, 64);
    // Between the solution grid and the moon of the background; at least a child's 75 px.
    public const float ButtonSize = 88;
    public static readonly Vector2 SettingsButtonCentre = new(1160, 62);
    public static readonly Vector2 HelpButtonCentre = new(1064, 62);
    public static readonly Vector2 RoundPlayButtonCentre = new(1010, 420);
    public const float RoundPlayButtonSize = 140;
}
