using Engine;
using Microsoft.Data.Sqlite;

namespace Vintro;

/// <summary>
/// Adds, renames, re-pictures and removes the children of the learning record. Every change is
/// checked first: a refusal stores nothing and says why, in the adult's language.
/// </summary>
public sealed class ChildRoster(LearningRecord record, IReadOnlyList<(string codeName, string word)> pictures)
{
    public const int MostChildren = 40;
    public const int LongestName = 30;

    /// <summary>The pictures a child may have: the things and animals first, then the Christmas words a round is about.</summary>
    public static List<(string codeName, string word)> PicturesIn(DataBank.WordDatabase database) =>
        DataBank.SwedishOrder.Sorted(database.getCodeNamesCAT(GameWords.DecoyCategory, true))
            .Concat(DataBank.SwedishOrder.Sorted(database.getCodeNamesCAT(GameWords.ChristmasCategory, true)))
            .Select(w => (w.codeName, w.translation)).ToList();

    /// <summary>The shipped words whose pictures a child may have, code name and word.</summary>
    public IReadOnlyList<(string codeName, string word)> Pictures { get; } = pictures;

    /// <summary>The Swedish word a parent knows a picture by; the code name itself for one not shipped.</summary>
    public string WordOf(string codeName) =>
        Pictures.FirstOrDefault(p => Same(p.codeName, codeName)).word ?? codeName;

    /// <summary>The code name of the picture named by its Swedish word ("äpple") or by its code name ("Apple"); none when neither.</summary>
    public string? PictureNamed(string name) =>
        Pictures.FirstOrDefault(p => Same(p.word, name)).codeName ?? Pictures.FirstOrDefault(p => Same(p.codeName, name)).codeName;

    public List<Child> Children() => record.Children();

    public int RoundsOf(Child child) => record.RoundsOf(child.Id);

    public Child? Find(string name) => Children().FirstOrDefault(c => Same(c.Name, name));

    /// <summary>Adds a child with the picture named, or the first picture no child has yet.</summary>
    public ChildRefusal? Add(string name, string? picture, out Child? added)
    {
        added = null;
        var children = Children();
        if (TypedText.Clean(name) is not { } clean) return ChildRefusal.BadName;
        name = clean;
        if (CheckName(name, children, null) is { } bad) return bad;
        if (children.Count >= MostChildren) return ChildRefusal.Full;
        string code;
        if (picture is null)
        {
            var free = Pictures.Select(p => p.codeName).FirstOrDefault(p => children.All(c => !Same(c.Picture, p)));
            if (free is null) return ChildRefusal.NoFreePicture;
            code = free;
        }
        else if (CheckPicture(picture, children, null, out code) is { } badPicture) return badPicture;
        Child? stored = null;
        var refusal = Store(() => stored = new Child(record.InsertChild(name, code), name, code, null, false));
        added = stored;
        return refusal;
    }

    public ChildRefusal? Rename(Child child, string name)
    {
        if (TypedText.Clean(name) is not { } clean) return ChildRefusal.BadName;
        name = clean;
        return CheckName(name, Children(), child.Id) ?? Store(() => record.UpdateChild(child with { Name = name }));
    }

    public ChildRefusal? ChangePicture(Child child, string picture) =>
        CheckPicture(picture, Children(), child.Id, out var code) ?? Store(() => record.UpdateChild(child with { Picture = code }));

    /// <summary>Sets the child's home language, or with an empty name and code takes it away.</summary>
    public ChildRefusal? SetLanguage(Child child, string name, string code)
    {
        if (TypedText.Clean(name) is not { } clean) return ChildRefusal.BadLanguageName;
        name = clean;
        if (name.Length == 0 && code.Trim().Length == 0)
            return Store(() => record.UpdateChild(child with { Language = null, SayHomeLanguage = false }));
        if (name.Length == 0 || name.Length > LongestName) return ChildRefusal.BadLanguageName;
        if (Languages.Known(code) is not { } known) return ChildRefusal.UnknownLanguage(code);
        return Store(() => record.UpdateChild(child with { Language = new HomeLanguage(name, known) }));
    }

    public ChildRefusal? SetSayHomeLanguage(Child child, bool say) =>
        say && child.Language is null ? ChildRefusal.NoLanguage : Store(() => record.UpdateChild(child with { SayHomeLanguage = say }));

    /// <summary>Writes a word in a home language; an empty word is refused (<see cref="RemoveTranslation"/> takes one away).</summary>
    public ChildRefusal? SetTranslation(string codeName, string code, string word)
    {
        var known = PictureNamed(codeName);
        if (known is null) return ChildRefusal.UnknownWord(codeName);
        if (Languages.Known(code) is not { } language) return ChildRefusal.UnknownLanguage(code);
        if (TypedText.Clean(word) is not { } clean || clean.Length > LongestName) return ChildRefusal.BadWord;
        if (clean.Length == 0) return ChildRefusal.EmptyWord;
        return Store(() => record.SetTranslation(known, language, clean));
    }

    /// <summary>Takes away the word written in the home language, if there is one.</summary>
    public ChildRefusal? RemoveTranslation(string codeName, string code)
    {
        var known = PictureNamed(codeName);
        if (known is null) return ChildRefusal.UnknownWord(codeName);
        if (Languages.Known(code) is not { } language) return ChildRefusal.UnknownLanguage(code);
        return Store(() => record.SetTranslation(known, language, ""));
    }

    public Dictionary<string, string> Translations(string code) => record.Translations(code);

    /// <summary>Removes the child, every round the child played, the child's own settings and own recordings.</summary>
    public void Remove(Child child, Platform platform)
    {
        record.DeleteChild(child.Id);
        platform.Settings.DeleteProfile(WhoIsPlaying.ProfileOf(child.Id));
        ChildNameVoice.Removed(platform, child.Id);
        OwnVoices.ForgetChild(platform, child.Id);
    }

    ChildRefusal? CheckName(string name, List<Child> children, long? self)
    {
        if (name.Length == 0) return ChildRefusal.EmptyName;
        if (name.Length > LongestName || name.Any(char.IsControl)) return ChildRefusal.BadName;
        if (children.Any(c => c.Id != self && Same(c.Name, name))) return ChildRefusal.Duplicate(name);
        return null;
    }

    ChildRefusal? CheckPicture(string picture, List<Child> children, long? self, out string code)
    {
        var found = PictureNamed(picture) ?? "";
        code = found;
        if (found.Length == 0) return ChildRefusal.UnknownPicture(picture);
        var holder = children.FirstOrDefault(c => c.Id != self && Same(c.Picture, found));
        return holder is null ? null : ChildRefusal.PictureTaken(WordOf(code), holder.Name);
    }

    static ChildRefusal? Store(Action change)
    {
        try
        {
            change();
            return null;
        }
        catch (SqliteException e)
        {
            return ChildRefusal.NotStored(e.Message);
        }
    }

    static bool Same(string a, string b) => string.Equals(TypedText.Clean(a) ?? a, TypedText.Clean(b) ?? b, StringComparison.OrdinalIgnoreCase);
}

/// <summary>Why a change to the children was refused; <see cref="IsUsage"/> when the input itself was wrong rather than in conflict with what is stored.</summary>
public sealed record ChildRefusal(TextKey Key, bool IsUsage, params object[] Values)
{
    /// <summary>What the adult's screen says, in the adult's language.</summary>
    public string Said => Key.Format(Values);

    // Two refusals of the same reason about the same names are the same, whichever array holds the names.
    public bool Equals(ChildRefusal? other) =>
        other is not null && Key == other.Key && IsUsage == other.IsUsage && Values.SequenceEqual(other.Values);
    public override int GetHashCode() => HashCode.Combine(Key, IsUsage);

    public static readonly ChildRefusal EmptyName = new(Say.RefusalEmptyName, true);
    public static readonly ChildRefusal BadName = new(Say.RefusalBadName, true, ChildRoster.LongestName);
    public static readonly ChildRefusal Full = new(Say.RefusalFull, false, ChildRoster.MostChildren);
    public static readonly ChildRefusal NoFreePicture = new(Say.RefusalNoFreePicture, false);
    public static readonly ChildRefusal BadLanguageName = new(Say.RefusalBadLanguageName, true, ChildRoster.LongestName);
    public static readonly ChildRefusal NoLanguage = new(Say.RefusalNoLanguage, false);

    public static readonly ChildRefusal BadWord = new(Say.RefusalBadWord, true, ChildRoster.LongestName);
    public static readonly ChildRefusal EmptyWord = new(Say.RefusalEmptyWord, true);
    public static readonly ChildRefusal WordAndRemove = new(Say.RefusalWordAndRemove, true);

    public static ChildRefusal UnknownWord(string codeName) => new(Say.RefusalUnknownWord, true, codeName);
    public static ChildRefusal Duplicate(string name) => new(Say.RefusalDuplicate, false, name);
    public static ChildRefusal UnknownPicture(string picture) =>
        new(Say.RefusalUnknownPicture, true, picture);
    public static ChildRefusal PictureTaken(string picture, string holder) =>
        new(Say.RefusalPictureTaken, false, picture, holder);
    public static ChildRefusal UnknownLanguage(string code) =>
        new(Say.RefusalUnknownLanguage, true, code);
    public static ChildRefusal NotStored(string why) => new(Say.RefusalNotStored, false, why);
}
