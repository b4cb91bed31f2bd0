using System.Collections.Concurrent;
using System.ComponentModel;
using System.Diagnostics;
using System.Text;
using Engine;

namespace Vintro;

/// <summary>
/// A child's name, said in the voice of the shipped words by espeak-ng where the computer has it,
/// kept as a WAV in the child's own voices folder under a name made from the name, so a renamed
/// child is said anew. Without espeak-ng no name is said and the chooser's picture says its word.
/// </summary>
public static class ChildNameVoice
{
    public const string Program = "espeak-ng";
    // The shipped words' voice, speed and pitch (authoring/voices/make-voices.sh).
    static readonly string[] VoiceArguments = ["-v", "sv+f4", "-s", "125", "-p", "42"];
    const int BoundMilliseconds = 5000;
    const string FilePrefix = "name-";
    static readonly object OneAtATime = new();
    // When each child's folder was given up (a Stopwatch timestamp): a pass of names begun before then leaves it.
    static readonly ConcurrentDictionary<string, long> removedAt = new();

    /// <summary>The name's voice, once made.</summary>
    public static AudioClip? Clip(Platform platform, Child child)
    {
        var path = PathOf(platform, child);
        if (!File.Exists(path)) return null;
        try { return AudioClip.FromBytes(OwnVoices.FolderName + "/" + WhoIsPlaying.ProfileOf(child.Id) + "/" + Path.GetFileNameWithoutExtension(path), AudioFormat.Wav, File.ReadAllBytes(path)); }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            platform.Log.Write($"The voice of a child's name '{path}' cannot be read, so the picture's word is said: {e.Message}");
            return null;
        }
    }

    /// <summary>espeak-ng on the search path, if there is one.</summary>
    public static string? FindProgram()
    {
        var names = OperatingSystem.IsWindows() ? new[] { Program + ".exe" } : new[] { Program };
        foreach (var folder in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
            foreach (var name in names)
            {
                var path = Path.Combine(folder, name);
                if (File.Exists(path)) return path;
            }
        return null;
    }

    /// <summary>
    /// Makes, one after another, the voices of the names that have none yet; a name that cannot be
    /// said is logged and skipped. A voice appears whole (renamed into place) or not at all.
    /// </summary>
    public static void MakeMissing(Platform platform, IEnumerable<Child> children, string program)
    {
        lock (OneAtATime)
        {
            long begun = Stopwatch.GetTimestamp();
            foreach (var child in children)
            {
                if (RemovedSince(platform, child.Id, begun)) continue;
                if (!File.Exists(PathOf(platform, child))) Make(platform, child, program);
                // Removed while its name was being said: the voice just made must not bring its folder back.
                if (RemovedSince(platform, child.Id, begun)) OwnVoices.ForgetChild(platform, child.Id);
            }
        }
    }

    /// <summary>The child is removed: a name of theirs being made now, or waiting to be, is not kept.</summary>
    public static void Removed(Platform platform, long childId) => removedAt[OwnVoices.FolderOfChild(platform, childId)] = Stopwatch.GetTimestamp();

    static bool RemovedSince(Platform platform, long childId, long begun) =>
        removedAt.TryGetValue(OwnVoices.FolderOfChild(platform, childId), out var at) && at >= begun;

    static void Make(Platform platform, Child child, string program)
    {
        var path = PathOf(platform, child);
        try
        {
            AtomicFile.Write(path, temporary =>
            {
                var start = new ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
                foreach (var a in VoiceArguments) start.ArgumentList.Add(a);
                start.ArgumentList.Add("-w");
                start.ArgumentList.Add(temporary);
                // After "--" a name that begins with a dash is still said, not read as an option.
                start.ArgumentList.Add("--");
                start.ArgumentList.Add(child.Name);
                using var process = Process.Start(start)!;
                var errors = process.StandardError.ReadToEndAsync();
                if (!process.WaitForExit(BoundMilliseconds))
                {
                    process.Kill(entireProcessTree: true);
                    platform.Log.Write($"{Program} did not say a child's name within {BoundMilliseconds / 1000} s; the picture's word is said instead.");
                    throw new NotSaid();
                }
                if (process.ExitCode != 0 || !File.Exists(temporary))
                {
                    platform.Log.Write($"{Program} could not say a child's name (exit {process.ExitCode}: {errors.Result.Trim()}); the picture's word is said instead.");
                    throw new NotSaid();
                }
                foreach (var old in Directory.GetFiles(Path.GetDirectoryName(path)!, FilePrefix + "*.wav")) File.Delete(old);
            });
        }
        catch (NotSaid) { }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or Win32Exception or InvalidOperationException)
        {
            platform.Log.Write($"A child's name could not be said by {Program}: {e.Message}");
        }
    }

    /// <summary>The name was not said; what went wrong is in the log already.</summary>
    sealed class NotSaid : Exception;

    static string PathOf(Platform platform, Child child) =>
        Path.Combine(OwnVoices.FolderOfChild(platform, child.Id), FilePrefix + Fnv1a(child.Name).ToString("x8") + ".wav");

    static uint Fnv1a(string s)
    {
        uint h = 2166136261;
        foreach (var b in Encoding.UTF8.GetBytes(s)) h = (h ^ b) * 16777619;
        return h;
    }
}
