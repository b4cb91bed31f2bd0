using Engine;
using SDL;

namespace Vintro.Tests.Voice;

/// <summary>
/// The real capture path without a microphone: SDL's disk driver reads a raw file as if it were one.
/// SDL's hints are global to the process, so one test at a time sets them.
/// </summary>
static class SdlAudio
{
    static readonly object gate = new();

    /// <summary>Runs <paramref name="use"/> with SDL's audio on the disk driver reading <paramref name="rawFile"/>.</summary>
    public static T WithDiskMicrophone<T>(string rawFile, Func<T> use) => WithDriver("disk", rawFile, use);

    /// <summary>Runs <paramref name="use"/> with SDL's audio asked for a driver that does not exist: no recording device.</summary>
    public static T WithoutMicrophone<T>(Func<T> use) => WithDriver("no-such-driver", null, use);

    static T WithDriver<T>(string driver, string? rawFile, Func<T> use)
    {
        lock (gate)
        {
            SDL3.SDL_SetHint(SDL3.SDL_HINT_AUDIO_DRIVER, driver);
            SDL3.SDL_SetHint("SDL_AUDIO_DISK_INPUT_FILE", rawFile ?? "");
            try { return use(); }
            finally { SDL3.SDL_ResetHint(SDL3.SDL_HINT_AUDIO_DRIVER); }
        }
    }

    /// <summary>One take through <see cref="VoiceRecording"/>, lasting as long as the file (or the longest take).</summary>
    public static PcmAudio? CaptureFromFile(string rawFile, double seconds) => WithDiskMicrophone(rawFile, () =>
    {
        using var take = VoiceRecording.Start(out var reason);
        Assert.True(take is not null, reason);
        var until = DateTime.UtcNow.AddSeconds(Math.Min(seconds, VoiceRecording.LongestSeconds) + 1);
        while (take.IsRecording && DateTime.UtcNow < until)
        {
            take.Pump();
            Thread.Sleep(20);
        }
        return take.Finish();
    });
}
