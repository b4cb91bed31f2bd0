using System.CommandLine;
using System.CommandLine.Help;
using System.CommandLine.Invocation;
using System.CommandLine.Parsing;
using Engine;

namespace Vintro;

/// <summary>
/// The command line in the adult's language: every command, option and argument takes its help text from
/// the tables under a key made of its place in the command tree ("Help children add --picture"), and the
/// parser's own words (its headings, its messages for an unknown word or a missing value) are replaced by ours.
/// </summary>
static class CommandLineTexts
{
    const string HelpKeyPrefix = "Help";

    public static CommandLineValues Values { get; } = new(new ValueMessages());

    /// <summary>Every symbol of the tree with the key of its help text.</summary>
    public static IEnumerable<(Symbol symbol, string key)> Symbols(RootCommand root)
    {
        yield return (root, HelpKeyPrefix);
        foreach (var option in root.Options.Where(o => o.Recursive))
            yield return (option, $"{HelpKeyPrefix} {option.Name}");
        foreach (var each in Under(root, HelpKeyPrefix)) yield return each;
    }

    static IEnumerable<(Symbol, string)> Under(Command command, string key)
    {
        foreach (var option in command.Options.Where(o => !o.Recursive))
            yield return (option, $"{key} {option.Name}");
        foreach (var argument in command.Arguments)
            yield return (argument, $"{key} <{argument.Name}>");
        foreach (var sub in command.Subcommands)
        {
            var subKey = $"{key} {sub.Name}";
            yield return (sub, subKey);
            foreach (var each in Under(sub, subKey)) yield return each;
        }
    }

    /// <summary>Makes --help write its headings in the current language; the help texts themselves are written in by <see cref="Describe"/>.</summary>
    public static void UseOwnHelp(RootCommand root)
    {
        // The parser's own help writer keeps its headings in English, and hides the means to change them.
        foreach (var option in root.Options.OfType<HelpOption>()) option.Action = new WriteHelp();
    }

    /// <summary>Writes the help texts of the current language into the tree.</summary>
    public static void Describe(RootCommand root)
    {
        foreach (var (symbol, key) in Symbols(root)) symbol.Description = AdultLanguage.Current[key];
    }

    sealed class WriteHelp : SynchronousCommandLineAction
    {
        public override bool ClearsParseErrors => true;

        public override int Invoke(ParseResult parsed)
        {
            Write(parsed.CommandResult.Command, parsed.InvocationConfiguration.Output);
            return 0;
        }
    }

    static void Write(Command command, TextWriter output)
    {
        var sections = new List<IReadOnlyList<string>>();
        if (!string.IsNullOrWhiteSpace(command.Description))
            sections.Add([Say.HelpDescriptionHeading.Text, "  " + command.Description]);
        sections.Add([Say.HelpUsageHeading.Text, "  " + UsageLine(command)]);
        Section(sections, Say.HelpArgumentsHeading, command.Arguments.Where(a => !a.Hidden).Select(a => ($"<{a.Name}>", a.Description)));
        Section(sections, Say.HelpOptionsHeading, VisibleOptions(command).Select(o => (OptionColumn(o),
            o.Required ? $"{o.Description} ({Say.HelpRequired.Text})" : o.Description)));
        Section(sections, Say.HelpCommandsHeading, command.Subcommands.Where(c => !c.Hidden).Select(c => (c.Name, c.Description)));
        output.WriteLine(string.Join("\n\n", sections.Select(s => string.Join('\n', s))));
        output.WriteLine();
    }

    static string UsageLine(Command command)
    {
        var words = new List<string> { string.Join(' ', Path(command)) };
        foreach (var argument in command.Arguments.Where(a => !a.Hidden))
            words.Add(argument.Arity.MinimumNumberOfValues == 0 ? $"[<{argument.Name}>]" : $"<{argument.Name}>");
        if (command.Subcommands.Any(c => !c.Hidden)) words.Add($"[{Say.HelpUsageCommand.Text}]");
        if (VisibleOptions(command).Any()) words.Add($"[{Say.HelpUsageOptions.Text}]");
        return string.Join(' ', words);
    }

    static string OptionColumn(Option option)
    {
        var names = string.Join(", ", option.Aliases.Append(option.Name).OrderBy(n => n.TrimStart('-', '/').Length).ThenBy(n => n, StringComparer.Ordinal));
        return option.Arity.MaximumNumberOfValues == 0 ? names : $"{names} <{option.HelpName ?? option.Name.TrimStart('-').ToUpperInvariant()}>";
    }

    static void Section(List<IReadOnlyList<string>> sections, TextKey heading, IEnumerable<(string first, string? second)> rows)
    {
        var list = rows.ToList();
        if (list.Count == 0) return;
        int width = list.Max(r => r.first.Length) + 2;
        sections.Add([heading.Text, .. list.Select(r => ("  " + r.first.PadRight(width) + r.second).TrimEnd())]);
    }

    /// <summary>A command's own options, then those its ancestors give every command below them (--help, --version).</summary>
    static IEnumerable<Option> VisibleOptions(Command command)
    {
        var own = command.Options.Where(o => !o.Hidden && !o.Recursive);
        var inherited = Ancestors(command).SelectMany(c => c.Options).Where(o => o.Recursive && !o.Hidden);
        return own.Concat(inherited).DistinctBy(o => o.Name);
    }

    static IEnumerable<Command> Ancestors(Command command)
    {
        for (Command? c = command; c is not null; c = c.Parents.OfType<Command>().FirstOrDefault()) yield return c;
    }

    /// <summary>The words that name a command, the program's name first.</summary>
    public static IEnumerable<string> Path(Command command) => Ancestors(command).Reverse().Select(c => c.Name);

    /// <summary>One parse error in the adult's language. Our own checks speak it already; the parser's messages are replaced.</summary>
    public static string Message(ParseError error, ParseResult parsed)
    {
        if (parsed.UnmatchedTokens.FirstOrDefault(t => error.Message.Contains($"'{t}'", StringComparison.Ordinal)) is { } unknown)
            return Say.CliUnknownWord.Format(unknown);
        switch (error.SymbolResult)
        {
            case OptionResult { IdentifierToken: null } option when option.Option.Required:
                return Say.CliOptionRequired.Format(option.Option.Name);
            case OptionResult { Tokens.Count: 0 } option when option.Option.Arity.MinimumNumberOfValues > 0:
                return Say.CliOptionNeedsValue.Format(option.Option.Name);
            case OptionResult { Tokens.Count: > 1 } option when option.Option.Arity.MaximumNumberOfValues == 1:
                return Say.CliOptionOnce.Format(option.Option.Name);
            case ArgumentResult { Tokens.Count: 0 } argument when argument.Argument.Arity.MinimumNumberOfValues > 0:
                return Say.CliArgumentMissing.Format(argument.Argument.Name);
            case CommandResult command:
                if (command.Command.Options.FirstOrDefault(o => o.Required && command.GetResult(o) is null) is { } required)
                    return Say.CliOptionRequired.Format(required.Name);
                if (command.Command.Arguments.FirstOrDefault(a => a.Arity.MinimumNumberOfValues > 0 && command.GetResult(a) is null) is { } missing)
                    return Say.CliArgumentMissing.Format(missing.Name);
                if (command.Command.Subcommands.Count > 0 && command.Command.Action is null)
                    return Say.CliCommandMissing.Format(string.Join(' ', Path(command.Command)), command.Command.Subcommands[0].Name);
                break;
        }
        return error.Message;
    }

    sealed class ValueMessages : IValueMessages
    {
        public string NotANumber(string option, int min, int max, string given) => (min, max) switch
        {
            (0, 1) => Say.CliNeedsZeroOrOne.Format(option, given),
            (int.MinValue, int.MaxValue) => Say.CliNeedsNumber.Format(option, given),
            (_, int.MaxValue) => Say.CliNeedsNumberAtLeast.Format(option, given, min),
            _ => Say.CliNeedsNumberBetween.Format(option, given, min, max),
        };

        public string NoPath(string option) => Say.CliNeedsPath.Format(option);
    }
}
