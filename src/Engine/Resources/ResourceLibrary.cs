namespace Engine;

/// <summary>
/// Resources by path without extension, ignoring letter case, under the packaged Resources folder.
/// (Placeholder surface; filled in by the resources work.)
/// </summary>
public sealed class ResourceLibrary
{
    public ResourceLibrary(string root, DiagnosticLog log)
    {
        Root = root;
        Log = log;
    }

    public string Root { get; }
    internal DiagnosticLog Log { get; }
}
