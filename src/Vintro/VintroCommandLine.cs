using System.CommandLine;
using System.CommandLine.Invocation;
using System.CommandLine.Parsing;
using Engine;

namespace Vintro;

/// <summary>
/// One parser for every mode: the game in a window (no arguments), the game played headless
/// (<c>--headless</c>), and the commands of <see cref="Program"/>. A command line that does not parse
/// gives its errors and <see cref="UsageError"/>, before anything opens or reads the user's files.
/// </summary>
static class VintroCommandLine
{
    public const int UsageError = 2;
    /// <summary>The game was started while a copy of it plays with the same data folder.</summary>
    public const int AlreadyPlaying = 3;

    public static RootCommand Root(IEnumerable<Command> commands, Func<WindowOptions, int> play)
    {
        var root = new RootCommand();
        Play(root, play);
        foreach (var command in commands) root.Subcommands.Add(command);
        // Every command answers --version, with the version alone.
        foreach (var option in root.Options.OfType<VersionOption>())
        {
            option.Recursive = true;
            option.Action = new PrintVersion();
        }
        CommandLineTexts.UseOwnHelp(root);
        return root;
    }

    /// <summary>The flags and the action of play, in the window or headless.</summary>
    static void Play(Command root, Func<WindowOptions, int> play)
    {
        var window = new WindowOptions.Flags(CommandLineTexts.Values);
        var headless = new AutoplayCommand.Flags(CommandLineTexts.Values);
        foreach (var option in window.All.Concat(headless.All)) root.Options.Add(option);
        root.Validators.Add(result =>
        {
            bool isHeadless = result.GetValue(headless.Headless);
            foreach (var option in isHeadless ? window.All : headless.HeadlessOnly)
                if (result.GetResult(option) is { Implicit: false })
                    result.AddError((isHeadless ? Say.CliWindowOnly : Say.CliHeadlessOnly).Format(option.Name, headless.Headless.Name));
        });
        root.SetAction(parsed => parsed.GetValue(headless.Headless)
            ? AutoplayCommand.Run(headless.Read(parsed))
            : play(window.Read(parsed)));
    }

    /// <summary>
    /// Runs the line: one that only plays is read by play's flags alone, as the window waits for it;
    /// anything else (a command, help, the version, a mistake) by the whole tree of <paramref name="root"/>.
    /// </summary>
    public static int Run(Func<RootCommand> root, Func<WindowOptions, int> play, string[] args)
    {
        if (Garbled(args) is null)
        {
            var playOnly = new Command(RootCommand.ExecutableName);
            Play(playOnly, play);
            var parsed = playOnly.Parse(args);
            if (parsed.Errors.Count == 0 && parsed.Action == playOnly.Action) return Invoke(parsed);
        }
        return Run(root(), args);
    }

    static int? Garbled(string[] args) => Array.FindIndex(args, a => a.Contains('\uFFFD')) is int garbled and >= 0 ? garbled + 1 : null;

    static int Invoke(ParseResult parsed) =>
        // Ctrl+C and SIGTERM end the program as they always do; the parser would otherwise hold them for actions that never look.
        parsed.Invoke(new InvocationConfiguration { EnableDefaultExceptionHandler = false, ProcessTerminationTimeout = null });

    static int Run(RootCommand root, string[] args)
    {
        // The runtime puts U+FFFD for bytes that are no UTF-8; taken as they are, a name would be stored garbled.
        if (Garbled(args) is { } garbled)
        {
            Console.Error.WriteLine($"{root.Name}: {Say.CliNotUtf8.Format(garbled)}");
            return UsageError;
        }
        var parsed = root.Parse(args);
        // Only help and the commands show the help texts: a start into play need not read them before its window.
        if (parsed.CommandResult.Command != root || parsed.Action != root.Action || parsed.Errors.Count > 0) CommandLineTexts.Describe(root);
        // --help answers whatever else is on the line; --version does not hide a mistyped flag.
        if (parsed.Action is ParseErrorAction || (parsed.Action is PrintVersion && parsed.Errors.Count > 0))
        {
            foreach (var error in parsed.Errors) Console.Error.WriteLine($"{root.Name}: {CommandLineTexts.Message(error, parsed)}");
            Console.Error.WriteLine(Say.CliTryHelp.Format($"{string.Join(' ', CommandLineTexts.Path(parsed.CommandResult.Command))} --help"));
            return UsageError;
        }
        return Invoke(parsed);
    }

    sealed class PrintVersion : SynchronousCommandLineAction
    {
        public override int Invoke(ParseResult parseResult)
        {
            parseResult.InvocationConfiguration.Output.WriteLine(AppVersion.Text);
            return 0;
        }
    }
}
