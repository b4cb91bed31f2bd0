using System.Diagnostics;

namespace Engine;

/// <summary>Opens a web address in the system browser.</summary>
public interface IUrlOpener
{
    /// <summary>Completes with true when the address was handed to a browser, false when it could not be (and was logged).</summary>
    Task<bool> Open(string url);
}

/// <summary>Starts the desktop's opener with the address as one argument, never through a shell.</summary>
public sealed class SystemUrlOpener(DiagnosticLog log) : IUrlOpener
{
    /// <summary>An opener still running after this long is taken to be the browser itself, in the foreground.</summary>
    static readonly TimeSpan OpenerPatience = TimeSpan.FromSeconds(5);

    public Task<bool> Open(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || !(uri.Scheme == Uri.UriSchemeHttps || uri.Scheme == Uri.UriSchemeHttp || IsPageOnDisk(uri)))
        {
            log.Write($"Not opening '{url}': only http and https addresses, and pages the game wrote, are opened.");
            return Task.FromResult(false);
        }
        string program = OperatingSystem.IsWindows() ? "explorer" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        Process? process;
        try
        {
            var start = new ProcessStartInfo(program) { UseShellExecute = false };
            start.ArgumentList.Add(uri.AbsoluteUri);
            process = Process.Start(start);
        }
        catch (Exception e)
        {
            log.Write($"Could not open '{url}': {program} could not be started ({e.Message}).");
            return Task.FromResult(false);
        }
        if (process is null)
        {
            log.Write($"Could not open '{url}': {program} did not start.");
            return Task.FromResult(false);
        }
        return Outcome(process, program, url);
    }

    /// <summary>A page the game wrote (a printable page for the parents): a local HTML file that is there.</summary>
    static bool IsPageOnDisk(Uri uri) =>
        uri.IsFile && string.Equals(Path.GetExtension(uri.LocalPath), ".html", StringComparison.OrdinalIgnoreCase) && File.Exists(uri.LocalPath);

    // The opener exits non-zero when it finds no browser; that comes only after it has started.
    async Task<bool> Outcome(Process process, string program, string url)
    {
        using (process)
        {
            using var patience = new CancellationTokenSource(OpenerPatience);
            try { await process.WaitForExitAsync(patience.Token).ConfigureAwait(false); }
            catch (OperationCanceledException) { return true; }
            // explorer exits 1 even when it opened the page.
            if (process.ExitCode == 0 || OperatingSystem.IsWindows()) return true;
            log.Write($"Could not open '{url}': {program} exited with code {process.ExitCode}.");
            return false;
        }
    }
}
