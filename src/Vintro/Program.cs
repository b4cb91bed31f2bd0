using System.Globalization;
using Engine;

namespace Vintro;

public static class Program
{
    /// <summary>Authoring and diagnostic commands, by their first argument; no argument plays the game.</summary>
    static readonly Dictionary<string, Func<string[], int>> commands = new()
    {
        ["--headless"] = args => AutoplayCommand.Run(args),
        ["build-database"] = BuildDatabaseCommand.Run,
        ["render-pngs"] = RenderPngsCommand.Run,
        ["prepare-assets"] = PrepareAssetsCommand.Run,
        ["contact-sheet"] = ContactSheetCommand.Run,
        ["report"] = ReportCommand.Run,
    };

    public static int Main(string[] args)
    {
        CultureInfo.DefaultThreadCurrentCulture = CultureInfo.InvariantCulture;
        CultureInfo.DefaultThreadCurrentUICulture = CultureInfo.InvariantCulture;
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        CultureInfo.CurrentUICulture = CultureInfo.InvariantCulture;

        if (args.Length > 0 && commands.TryGetValue(args[0], out var command))
            return command(args[1..]);

        WindowOptions options;
        try { options = WindowOptions.Parse(args); }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine(e.Message);
            return 2;
        }

        var platform = Platform.ForUser();
        PlayScene.MakePicturesAhead(platform);
        try
        {
            // The scene is built while the window opens, so the first frame comes sooner.
            new WindowHost(() => PlayScene.Build(platform).Scene, options).Run();
            return 0;
        }
        catch (WindowUnavailableException e)
        {
            platform.Log.Write($"Vintro could not open its window: {e.Message}");
            Console.Error.WriteLine("Vintro needs a desktop to show its window. To play without one, try: dotnet run --project src/Vintro -- --headless --autoplay 1");
            return 1;
        }
    }
}
