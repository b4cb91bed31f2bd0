using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;

namespace Window.Tests;

/// <summary>
/// An X server of the test's own (Xvfb), for a screen unlike the one the tests run on: one without the
/// GLX extension, as a thin client or a remote display has, or a larger one.
/// </summary>
sealed class OwnXServer : IDisposable
{
    readonly Process server;

    OwnXServer(Process server, string display)
    {
        this.server = server;
        Display = display;
    }

    /// <summary>The DISPLAY value that reaches it.</summary>
    public string Display { get; }

    /// <summary>No OpenGL can be had on it.</summary>
    public static OwnXServer WithoutGlx() => Start("1280x720x24", "-extension", "GLX");

    /// <param name="screen">Xvfb's screen, as "2560x1440x24".</param>
    public static OwnXServer Start(string screen, params string[] options)
    {
        for (int attempt = 0; attempt < 20; attempt++)
        {
            int number = Random.Shared.Next(100, 400);
            if (File.Exists($"/tmp/.X{number}-lock") || File.Exists($"/tmp/.X11-unix/X{number}")) continue;
            var start = new ProcessStartInfo("Xvfb") { RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var a in new[] { ":" + number.ToString(CultureInfo.InvariantCulture), "-screen", "0", screen, "-nolisten", "tcp" }.Concat(options))
                start.ArgumentList.Add(a);
            var process = Process.Start(start)!;
            process.ErrorDataReceived += (_, _) => { };
            process.BeginErrorReadLine();
            process.BeginOutputReadLine();
            if (RealWindow.Poll(() => process.HasExited || File.Exists($"/tmp/.X11-unix/X{number}"), 10) && !process.HasExited)
                return new OwnXServer(process, ":" + number.ToString(CultureInfo.InvariantCulture));
            if (!process.HasExited) process.Kill();
            process.Dispose();
        }
        throw new InvalidOperationException($"No X server of {screen} {string.Join(' ', options)} could be started.");
    }

    public void Dispose()
    {
        // Asked to end, the server removes its lock and socket files; killed, it leaves them in /tmp.
        if (!server.HasExited && kill(server.Id, SigTerm) == 0) server.WaitForExit(5000);
        if (!server.HasExited)
        {
            server.Kill();
            server.WaitForExit(5000);
        }
        server.Dispose();
    }

    const int SigTerm = 15;

    [DllImport("libc", SetLastError = true)]
    static extern int kill(int pid, int signal);
}
