using System.CommandLine;
using Engine;

namespace Vintro;

/// <summary>
/// The commands that make the packaged files from the project's sources (the word list, the masters).
/// An installed game carries the packaged files but not the sources, so there the commands are left
/// out of --help and refused with one line, rather than failing on a path the package never held.
/// </summary>
static class AuthoringCommands
{
    /// <summary>The project's sources, beside its assets folder.</summary>
    public const string SourcesFolderName = "authoring";

    public static string SourcesFolder(string assets) => Path.Combine(Path.GetDirectoryName(assets)!, SourcesFolderName);

    public static IEnumerable<Command> For(string assets)
    {
        Command[] commands =
        [
            BuildDatabaseCommand.Definition(),
            RenderPngsCommand.Definition(),
            RenderCacheCommand.Definition(),
            PrepareAssetsCommand.Definition(),
            ContactSheetCommand.Definition(),
        ];
        return Directory.Exists(SourcesFolder(assets)) ? commands : commands.Select(c => Refused(c.Name));
    }

    static Command Refused(string name)
    {
        var command = new Command(name) { Hidden = true, TreatUnmatchedTokensAsErrors = false };
        // Its own --help, nearer than the program's, so that asking for help is refused in the same line.
        command.Options.Add(new Option<bool>("--help", "-h", "-?") { Hidden = true });
        command.SetAction(_ =>
        {
            Console.Error.WriteLine(Say.ToolNeedsSource.Format(name));
            return VintroCommandLine.UsageError;
        });
        return command;
    }
}
