namespace Engine;

/// <summary>
/// Files dropped onto the window (from a file manager), queued as they come and handed out frame by
/// frame like key presses. Headless, a test drops them with <see cref="Drop"/>.
/// </summary>
public sealed class FileDrops
{
    readonly Queue<string> pending = new();
    readonly List<string> dropped = new();

    public void Drop(IEnumerable<string> paths)
    {
        foreach (var p in paths) pending.Enqueue(p);
    }

    /// <summary>The files dropped before this frame, in the order they came.</summary>
    public IReadOnlyList<string> Dropped => dropped;

    internal void BeginFrame()
    {
        dropped.Clear();
        while (pending.Count > 0) dropped.Add(pending.Dequeue());
    }
}
