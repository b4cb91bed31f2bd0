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
        // The word database's library takes longer to start than anything else the first round needs.
        // A thread of its own, as starting the pool here would hold the window back.
        new Thread(DataBank.WordDatabase.WarmUp) { IsBackground = true, Name = "Word database" }.Start();
        // Made by whichever needs it first: the scene's builder beside the opening window, or the
        // message that no window can open.
        var platform = new Lazy<Platform>(() =>
        {
            var made = Platform.ForUser(VintroApp.Description);
            made.Log.BeginSession($"Vintro {AppVersion.Text} starts");
            return made;
        });
        try
        {
            // The scene is built while the window opens, so the first frame comes sooner.
            var host = new WindowHost(() => PlayScene.Build(platform.Value).Scene, options);
            host.FirstFramePresented += scene => SceneResources.MakePicturesAhead(scene.Platform);
            host.Run();
            return 0;
        }
        catch (WindowUnavailableException e)
        {
            return NoWindow(platform.Value, e.Message);
        }
    }

    static int NoWindow(Platform platform, string why)
    {
        platform.Log.Write(Say.WindowCannotOpen.Format(why.TrimEnd('.')));
        return 1;
    }
}
