/*
 * Turns the list of child digests into one block of bytes and back, for DigestCache to store in
 * and load from the record. The layout holds no field names or offsets: a version number, then
 * each list as a count followed by its entries, nested from children to words to confusions. Write
 * and Read must therefore name the same fields in the same order and types. When Read throws on a
 * body it can't follow, DigestCache.Kept catches the usual decoding exceptions and returns null,
 * so the digest is made again from the rounds.
 */
namespace Vintro;

/// <summary>The digest as bytes in the record: plain fields in order, read back without a parser to start.</summary>
static class DigestFile
{
    /// <summary>
    /// Raise this whenever the layout changes, or Read would take old bytes for the wrong fields.
    /// </summary>
    const int Version = 1;

    public static byte[] Write(List<ChildDigest> digests)
    {
        using var memory = new MemoryStream();
        // Disposing the writer flushes it before the bytes are taken; ToArray still works on the
        // closed stream.
        using (var w = new BinaryWriter(memory))
        {
            w.Write(Version);
            w.Write(digests.Count);
            foreach (var d in digests)
            {
                // The flag after the id tells a missing child from a real one; the -1 only fills
                // the place and Read drops it.
                w.Write(d.ChildId ?? -1);
                w.Write(d.ChildId is not null);
                w.Write(d.Rounds);
                w.Write(d.WordsFound);
                w.Write(d.TypicalSeconds);
                // ToBinary keeps the DateTime's Kind along with its ticks.
                w.Write(d.FirstRound.ToBinary());
                w.Write(d.LastRound.ToBinary());
                w.Write(d.Words.Count);
                foreach (var s in d.Words)
                {
                    w.Write(s.CodeName);
                    w.Write(s.Word);
                    w.Write(s.Rounds);
                    w.Write(s.Found);
                    Optional(w, s.MedianSeconds);
                    Optional(w, s.MedianTaps);
                    w.Write(s.TimesHeard);
                    w.Write(s.ConfusedWith.Count);
                    foreach (var (word, taps) in s.ConfusedWith)
                    {
                        w.Write(word);
                        w.Write(taps);
                    }
                    w.Write(s.LastSeen.ToBinary());
                }
                w.Write(d.Weeks.Count);
                foreach (var (monday, found, seconds) in d.Weeks)
                {
                    w.Write(monday.ToBinary());
                    w.Write(found);
                    Optional(w, seconds);
                }
            }
        }
        return memory.ToArray();
    }

    public static List<ChildDigest> Read(byte[] body)
    {
        using var r = new BinaryReader(new MemoryStream(body));
        if (r.ReadInt32() != Version) throw new FormatException("a digest of another version");
        var digests = new List<ChildDigest>();
        for (int n = r.ReadInt32(); n > 0; n--)
        {
            long id = r.ReadInt64();
            long? childId = r.ReadBoolean() ? id : null;
            int rounds = r.ReadInt32(), found = r.ReadInt32();
            double typical = r.ReadDouble();
            var first = DateTime.FromBinary(r.ReadInt64());
            var last = DateTime.FromBinary(r.ReadInt64());
            var words = new List<WordSummary>();
            for (int k = r.ReadInt32(); k > 0; k--)
            {
                string code = r.ReadString(), word = r.ReadString();
                int wordRounds = r.ReadInt32(), wordFound = r.ReadInt32();
                double? seconds = Optional(r), taps = Optional(r);
                int heard = r.ReadInt32();
                var confused = new List<(string, int)>();
                // C# evaluates tuple items and arguments from left to right, so the word is read
                // before its taps.
                for (int c = r.ReadInt32(); c > 0; c--) confused.Add((r.ReadString(), r.ReadInt32()));
                // LastSeen is read here, after the confusions, just as it was written.
                words.Add(new WordSummary(code, word, wordRounds, wordFound, seconds, taps, heard, confused, DateTime.FromBinary(r.ReadInt64())));
            }
            var weeks = new List<(DateTime, int, double?)>();
            for (int k = r.ReadInt32(); k > 0; k--) weeks.Add((DateTime.FromBinary(r.ReadInt64()), r.ReadInt32(), Optional(r)));
            digests.Add(new ChildDigest(childId, rounds, found, typical, words, weeks, first, last));
        }
        return digests;
    }

    static void Optional(BinaryWriter w, double? value)
    {
        w.Write(value is not null);
        // Null becomes false and 0.0, 2.5 becomes true and 2.5: nine bytes either way.
        w.Write(value ?? 0);
    }

    static double? Optional(BinaryReader r)
    {
        bool has = r.ReadBoolean();
        // Read even when the flag is false, to move past the filler.
        double value = r.ReadDouble();
        return has ? value : null;
    }
}
