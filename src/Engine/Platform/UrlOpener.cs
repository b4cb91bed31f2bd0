using System.Diagnostics;

namespace Engine;

/// <summary>Opens a web address in the system browser.</summary>
public interface IUrlOpener
{
    bool Open(string url);
}

/// <summary>Starts the desktop's opener with the address as one argument, never through a shell.</summary>
public sealed class SystemUrlOpener(DiagnosticLog log) : IUrlOpener
{
    public bool Open(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttps && uri.Scheme != Uri.UriSchemeHttp))
        {
            log.Write($"Not opening '{url}': only http and https addresses are opened.");
            return false;
        }
        string program = OperatingSystem.IsWindows() ? "explorer" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        try
        {
            var start = new ProcessStartInfo(program) { UseShellExecute = false };
            start.ArgumentList.Add(uri.AbsoluteUri);
            using var p = Process.Start(start);
            return p is not null;
        }
        catch (Exception e)
        {
            log.Write($"Could not open '{url}': {e.Message}");
            return false;
        }
    }
}
