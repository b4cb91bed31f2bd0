namespace Engine;

/// <summary>Persistent integers and strings by key. (Placeholder surface; filled in by the settings work.)</summary>
public sealed class StoredSettings
{
    public StoredSettings(string filePath, DiagnosticLog log)
    {
        FilePath = filePath;
        Log = log;
    }

    public string FilePath { get; }
    internal DiagnosticLog Log { get; }
}
