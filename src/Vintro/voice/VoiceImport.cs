using Engine;

namespace Vintro;

/// <summary>
/// Takes a folder of recordings named after the words (WAV, OGG or MP3, say from a phone), shapes
/// each like a recording made in the game and keeps it as that word's voice. Says for each file what
/// became of it.
/// </summary>
public static class VoiceImport
{
    public const long LargestFileBytes = 20 * 1024 * 1024;
    public const double LongestWordSeconds = 5;

    public sealed record Outcome(string File, string? CodeName, string? Refusal, double Seconds = 0)
    {
        public bool Taken => Refusal is null;
    }

    static readonly Dictionary<string, AudioFormat> Formats = new(StringComparer.OrdinalIgnoreCase)
    {
        [".wav"] = AudioFormat.Wav, [".ogg"] = AudioFormat.Ogg, [".mp3"] = AudioFormat.Mp3,
    };

    /// <summary>Every file of the folder (hidden ones aside) in name order; a file is matched to a word by its code name or its written word, letter case ignored.</summary>
    public static List<Outcome> Run(string folder, IReadOnlyList<(string codeName, string word)> words, OwnVoices voices)
    {
        var byName = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        foreach (var (codeName, word) in words)
        {
            byName.TryAdd(codeName, codeName);
            byName.TryAdd(word, codeName);
        }
        var taken = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        var outcomes = new List<Outcome>();
        foreach (var path in Directory.EnumerateFiles(folder).Order(StringComparer.Ordinal))
        {
            var file = Path.GetFileName(path);
            if (file.StartsWith('.')) continue;
            var outcome = One(path, byName, taken, voices);
            if (outcome.Taken) taken.Add(outcome.CodeName!);
            outcomes.Add(outcome);
        }
        return outcomes;
    }

    /// <summary>The name with its control characters written out, so that one file stays on one line of the output.</summary>
    static string Printable(string name) =>
        string.Concat(name.Select(c => char.IsControl(c) ? $"\\u{(int)c:x4}" : c.ToString()));

    static Outcome One(string path, Dictionary<string, string> byName, HashSet<string> taken, OwnVoices voices)
    {
        var file = Printable(Path.GetFileName(path));
        if (file != Path.GetFileName(path)) return new(file, null, Say.VoiceControlCharacter.Text);
        if (!Formats.TryGetValue(Path.GetExtension(path), out var format))
            return new(file, null, Say.VoiceNotSound.Text);
        if (!byName.TryGetValue(Path.GetFileNameWithoutExtension(path).Trim(), out var codeName))
            return new(file, null, Say.VoiceNoSuchWord.Text);
        if (taken.Contains(codeName))
            return new(file, codeName, Say.VoiceSameWordTaken.Text);
        var (shaped, refusal) = Shape(path, format);
        if (shaped is null) return new(file, codeName, refusal);
        try
        {
            voices.Keep(codeName, shaped);
            return new(file, codeName, null, shaped.Seconds);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new(file, codeName, Say.VoiceNotStored.Format(voices.Folder, e.Message));
        }
    }

    /// <summary>A recording file shaped like one made in the game, or why it cannot be a word's voice.</summary>
    public static (PcmAudio? Voice, string? Refusal) Shape(string path)
    {
        if (!Formats.TryGetValue(Path.GetExtension(path), out var format)) return (null, Say.VoiceNotSound.Text);
        return Shape(path, format);
    }

    static (PcmAudio? Voice, string? Refusal) Shape(string path, AudioFormat format)
    {
        try
        {
            byte[] bytes;
            try { bytes = OutsideFile.ReadAll(path, LargestFileBytes); }
            catch (FileTooLargeException) { return (null, Say.VoiceTooLarge.Format(LargestFileBytes / 1024 / 1024)); }
            var clip = AudioClip.FromBytes(Path.GetFileName(path), format, bytes);
            var shaped = VoiceShaping.Shape(AudioDecoder.Decode(clip));
            if (shaped is null) return (null, Say.VoiceSilence.Text);
            if (VoiceShaping.IsSteadyTone(shaped)) return (null, Say.VoiceSteadyTone.Text);
            if (shaped.Seconds > LongestWordSeconds)
                return (null, Say.VoiceTooLong.Format(AdultLanguage.Current.Number(LongestWordSeconds, 0)));
            return (shaped, null);
        }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException or ArgumentException)
        {
            return (null, Say.VoiceUnreadable.Format(e.Message));
        }
    }
}
