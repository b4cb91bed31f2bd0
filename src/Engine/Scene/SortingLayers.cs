namespace Engine;

/// <summary>Named drawing layers, drawn in the order they were added; unknown names sort with "Default".</summary>
public sealed class SortingLayers
{
    readonly List<string> names = new() { "Default" };

    public IReadOnlyList<string> Names => names;

    public void Add(string name)
    {
        if (!names.Contains(name)) names.Add(name);
    }

    public int IndexOf(string? name)
    {
        int i = name is null ? -1 : names.IndexOf(name);
        return i >= 0 ? i : names.IndexOf("Default");
    }
}
