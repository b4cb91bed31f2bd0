using Engine;

namespace TestSupport;

/// <summary>Remembers the addresses it was asked to open.</summary>
public sealed class RecordingUrlOpener : IUrlOpener
{
    public List<string> Opened { get; } = new();
    public Task<bool> Open(string url) { Opened.Add(url); return Task.FromResult(true); }
}
