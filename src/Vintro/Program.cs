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
    };

    public static int Main(string[] args)
    {
        CultureInfo.DefaultThreadCurrentCulture = CultureInfo.InvariantCulture;
        CultureInfo.DefaultThreadCurrentUICulture = CultureInfo.InvariantCulture;
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        CultureInfo.CurrentUICulture = CultureInfo.InvariantCulture;

        if (args.Length > 0 && commands.TryGetValue(args[0], out var command))
            return command(args[1..]);

        var platform = Platform.ForUser();
        var scene = new Scene(platform);
        new HeadlessHost(scene).RunSeconds(1.0);
        Console.WriteLine("Vintro: the window is not built yet; ran one second of an empty headless scene.");
        return 0;
    }
}
