using DataBank;
using Engine;

namespace Vintro;

/// <summary>The grown-ups' own words of a category, as a round draws them.</summary>
sealed class OwnRoundWords(Platform platform, OwnWords store, PlayableWords playable)
{
    string? problem;

    public List<MasterViewForApp> Of(string category)
    {
        if (!store.Exists) return new();
        try
        {
            using var database = store.OpenForRounds()!;
            var words = database.getCodeNamesCAT(category, true);
            foreach (var w in words)
            {
                // Each round sees the picture and voice as they are now: the adult may have changed them.
                platform.Resources.RegisterPngFile(ResourceFolders.WordPictures.Path(w.codeName), store.PicturePath(w.codeName));
                platform.Resources.RegisterPngFile(ResourceFolders.GridPictures.Path(w.codeName), store.PicturePath(w.codeName));
                playable.Forget(w.codeName);
            }
            problem = null;
            return words;
        }
        catch (Exception e) when (e is Microsoft.Data.Sqlite.SqliteException or IOException or InvalidDataException)
        {
            // Read once for each kind of word in every round: the log says it when it starts, not each time.
            var now = NoticeWording.Line(platform, Say.OwnWordsLeftOut, store.DatabasePath, e.Message.TrimEnd('.'));
            if (now != problem) platform.Log.Write(now);
            problem = now;
            return new();
        }
    }
}
