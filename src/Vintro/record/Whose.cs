namespace Vintro;

/// <summary>Whose rounds to read: one child's, or those played without a child chosen.</summary>
public sealed record Whose(long? ChildId)
{
    public static readonly Whose NoChild = new((long?)null);
    public static Whose Of(Child? child) => new(child?.Id);
}
