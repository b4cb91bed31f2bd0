using Engine;

namespace Vintro;

/// <summary>The words of the corner's lists: the shipped ones (empty without a word database), then the own ones.</summary>
public sealed class CornerWords(Platform platform, OwnWords own, IReadOnlyList<(string codeName, string word)> shipped)
{
    List<(string codeName, string word)> all = new();

    public OwnWords Own => own;
    public IReadOnlyList<(string codeName, string word)> Shipped => shipped;
    public IReadOnlyList<(string codeName, string word)> All => all;

    /// <summary>The list is another than it was: rows made of it are out of date.</summary>
    public event Action? Changed;

    /// <summary>The list as stored now, own pictures made ready.</summary>
    public void Refresh()
    {
        var listed = own.List();
        foreach (var w in listed)
            platform.Resources.RegisterPngFile(ResourceFolders.GridPictures.Path(w.CodeName), own.PicturePath(w.CodeName));
        var now = shipped.Concat(listed.Select(o => (o.CodeName, o.Word))).ToList();
        if (now.SequenceEqual(all)) return;
        all = now;
        Changed?.Invoke();
    }

    public Sprite? PictureOf(string codeName) => platform.Resources.Load<Sprite>(ResourceFolders.GridPictures.Path(codeName));
}
