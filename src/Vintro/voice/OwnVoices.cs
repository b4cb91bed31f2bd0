using Engine;

namespace Vintro;

/// <summary>
/// The voice each word is said in: the grown-up's own recording when there is one (a WAV file per
/// word in the user's data folder, never beside the shipped assets), else the shipped voice. Every
/// place that says a word takes its clip from here. With several children, a child's own recording
/// of a word (in a folder of that child's) is said to that child in place of the shared one.
/// </summary>
public sealed class OwnVoices
{
    public const string FolderName = "voices";
    public static string ShippedFolder => ResourceFolders.Voices.Name;

    readonly Platform platform;
    readonly Dictionary<string, AudioClip?> own = new(StringComparer.OrdinalIgnoreCase);

    /// <param name="language">The recordings of a home language (a folder of their own, with no shipped voice behind them); none for Swedish.</param>
    public OwnVoices(Platform platform, string? language = null)
    {
        this.platform = platform;
        if (language is not null && (language.Length == 0 || language.Any(c => c is < 'a' or > 'z')))
            throw new ArgumentException($"'{language}' cannot name a folder of voices.", nameof(language));
        Language = language;
        Folder = language is null ? Path.Combine(platform.AppDataFolder, FolderName) : Path.Combine(platform.AppDataFolder, FolderName, language);
    }

    OwnVoices(Platform platform, long childId)
    {
        this.platform = platform;
        ChildId = childId;
        Folder = FolderOfChild(platform, childId);
    }

    /// <summary>One child's own Swedish recordings, kept by the child's number (a language code has no digits, so the folders never meet).</summary>
    public static OwnVoices OfChild(Platform platform, long childId) => new(platform, childId);

    public static string FolderOfChild(Platform platform, long childId) =>
        Path.Combine(platform.AppDataFolder, FolderName, WhoIsPlaying.ProfileOf(childId));

    /// <summary>Deletes the recordings of a child who is removed; a folder that cannot be deleted is logged and left.</summary>
    public static void ForgetChild(Platform platform, long childId)
    {
        var folder = FolderOfChild(platform, childId);
        try
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            platform.Log.Write($"The own voices of the removed child in '{folder}' could not be deleted: {e.Message}");
        }
    }

    public string Folder { get; }
    public string? Language { get; }
    /// <summary>The child whose own recordings these are; none for the shared ones.</summary>
    public long? ChildId { get; }

    /// <summary>The own recordings of the child who plays, said before the shared ones; none when no child in particular plays.</summary>
    public OwnVoices? childsOwn;

    /// <summary>What the child who plays hears after the Swedish word, made from it; none for the Swedish word alone.</summary>
    public Func<string, AudioClip, AudioClip>? sayAfter;

    /// <summary>The clip to say the word with.</summary>
    public AudioClip? ClipFor(string codeName)
    {
        if (Language is not null) return OwnClip(codeName);
        var swedish = childsOwn?.OwnClip(codeName) ?? OwnClip(codeName) ?? ShippedClip(codeName);
        return swedish is not null && sayAfter is not null ? sayAfter(codeName, swedish) : swedish;
    }

    public AudioClip? ShippedClip(string codeName) => platform.Resources.Load<AudioClip>(ShippedFolder + "/" + codeName);

    public bool HasOwn(string codeName) => OwnClip(codeName) is not null;

    public string PathOf(string codeName)
    {
        // Code names come from the word databases; one that is no plain file name never reaches the disk.
        if (codeName.Trim().Length == 0 || codeName != codeName.Trim() || codeName.Any(c => !char.IsLetterOrDigit(c) && c is not ('_' or '-' or ' ')))
            throw new ArgumentException($"'{codeName}' cannot name a voice file.", nameof(codeName));
        return Path.Combine(Folder, codeName.ToLowerInvariant() + ".wav");
    }

    /// <summary>Stores the recording as the word's voice, in place of the old one only once it is whole on the disk.</summary>
    public void Keep(string codeName, PcmAudio voice) => KeepWav(codeName, voice.ToWav());

    /// <summary>Stores a WAV file, already shaped like the game's own (as a word pack carries them), as the word's voice.</summary>
    public void KeepWav(string codeName, byte[] wav)
    {
        var path = PathOf(codeName);
        AtomicFile.WriteAllBytes(path, wav, flushToDisk: true);
        own.Remove(codeName);
    }

    /// <summary>Puts the shipped voice back: the own recording is removed.</summary>
    public void UseShipped(string codeName)
    {
        var path = PathOf(codeName);
        if (File.Exists(path)) File.Delete(path);
        own.Remove(codeName);
    }

    /// <summary>The word itself is gone: its shared recording and every child's own are removed, so a later word of that name starts afresh.</summary>
    public void ForgetWord(string codeName)
    {
        UseShipped(codeName);
        childsOwn?.UseShipped(codeName);
        if (ChildId is not null || Language is not null || !Directory.Exists(Folder)) return;
        var file = Path.GetFileName(PathOf(codeName));
        foreach (var child in Directory.GetDirectories(Folder, WhoIsPlaying.ProfilePrefix + "*"))
            File.Delete(Path.Combine(child, file));
    }

    AudioClip? OwnClip(string codeName)
    {
        if (own.TryGetValue(codeName, out var known)) return known;
        AudioClip? clip = null;
        string path;
        try { path = PathOf(codeName); }
        catch (ArgumentException) { return null; }
        if (File.Exists(path))
        {
            try { clip = AudioClip.FromBytes(FolderName + "/" + (ChildId is { } child ? WhoIsPlaying.ProfileOf(child) + "/" : "") + codeName, AudioFormat.Wav, OutsideFile.ReadAll(path, VoiceImport.LargestFileBytes)); }
            catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
            {
                platform.Log.Write($"The own voice '{path}' cannot be read, so another voice says the word: {e.Message}");
            }
        }
        own[codeName] = clip;
        return clip;
    }
}
