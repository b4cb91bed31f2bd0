using System.CommandLine;
using System.Globalization;
using Engine;

namespace Vintro;

public static class Program
{
    /// <summary>The commands besides playing; a new command is one more entry here.</summary>
    internal static IEnumerable<Command> Commands() =>
    [
        .. AuthoringCommands.For(Platform.FindPackagedFiles(VintroApp.Description)),
        ReportCommand.Definition(),
        VoicesCommand.Definition(),
        ChildrenCommand.Definition(),
        WordsCommand.Definition(),
        RecordCommand.Definition(),
    ];

    public static int Main(string[] args)
    {
        CultureInfo.DefaultThreadCurrentCulture = CultureInfo.InvariantCulture;
        CultureInfo.DefaultThreadCurrentUICulture = CultureInfo.InvariantCulture;
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        CultureInfo.CurrentUICulture = CultureInfo.InvariantCulture;
        // The command line speaks the terminal's language; the window, once open, the one chosen in its settings.
        AdultLanguage.Use(AdultLanguage.OfSystem());

        return VintroCommandLine.Run(() => VintroCommandLine.Root(Commands(), Play), Play, args);
    }

    static int Play(WindowOptions options)
    {
        // Taken before anything starts, so a second copy ends before a window of its own could show.
        using var playing = PlayLock.Take(Platform.DataFolderOf(VintroApp.Description));
        if (playing.HeldByAnother) return AlreadyPlaying(playing);
        // The word database's library takes longer to start than anything else the first round needs.
        // A thread of its own, as starting the pool here would hold the window back.
        new Thread(DataBank.WordDatabase.WarmUp) { IsBackground = true, Name = "Word database" }.Start();
        // Made by whichever needs it first: the scene's builder beside the opening window, or the
        // message that no window can open.
        var platform = new Lazy<Platform>(() =>
        {
            var made = Platform.ForUser(VintroApp.Description);
            made.Log.BeginSession(StartsLine);
            // A data folder that cannot be made is said once, by the platform; the lock in it is part of what goes.
            if (playing.Problem is { } problem && made.DataFolderProblem is null) made.Log.Write(Say.PlayLockUnusable.Format(playing.Folder, problem));
            return made;
        });
        using var ending = new CancellationTokenSource();
        Task? picturesAhead = null;
        try
        {
            // The scene is built while the window opens, so the first frame comes sooner.
            var host = new WindowHost(() => PlayScene.Build(platform.Value).Scene, options);
            playing.RaiseRequested += host.Raise;
            host.FirstFramePresented += scene => picturesAhead = SceneResources.MakePicturesAhead(scene.Platform, ending.Token);
            host.Run();
            return 0;
        }
        catch (WindowUnavailableException e)
        {
            return NoWindow(platform.Value, e.Message);
        }
        finally
        {
            // A picture still being drawn when the process ends would meet the picture library torn down under it.
            ending.Cancel();
            picturesAhead?.Wait();
        }
    }

    static string StartsLine => $"Vintro {AppVersion.Text} starts";

    /// <summary>
    /// Started again while a copy plays with the same data folder: that copy is asked to show itself, and
    /// this one says so, in the log too (a copy started from the desktop has no terminal), and ends.
    /// The folder is not touched otherwise: the settings and the record are the playing copy's.
    /// </summary>
    static int AlreadyPlaying(PlayLock playing)
    {
        playing.AskHolderToShow();
        var folder = playing.Folder;
        var log = new DiagnosticLog(System.IO.Path.Combine(folder, VintroApp.Description.LogFileName));
        log.BeginSession(StartsLine);
        log.Write(Say.AlreadyPlaying.Format(folder));
        return VintroCommandLine.AlreadyPlaying;
    }

    static int NoWindow(Platform platform, string why)
    {
        platform.Log.Write(Say.WindowCannotOpen.Format(why.TrimEnd('.')));
        return 1;
    }
}
