/*
 * Names the layers sprites are sorted into; PlayScene adds BackToFront to the scene in array
 * order, so moving an entry there changes what covers what.
 */
namespace Vintro;

/// <summary>The sorting layers of the play screen, back to front.</summary>
static class SortingLayerNames
{
    public const string Background = "Background";
    public const string Field = "Field";
    public const string Bushes = "Bushes";
    public const string Exhibits = "Exhibits";
    public const string Victory = "Victory";
    public const string Scavenger = "Scavenger";
    public const string Hand = "Hand";

    public static readonly string[] BackToFront = { Background, Field, Bushes, Exhibits, Victory, Scavenger, Hand };
}
