using System.Text.RegularExpressions;
using Engine;
using Vintro.Tests.CommandLine;

namespace Vintro.Tests.Packaging;

public sealed partial class ManPageTests : IDisposable
{
    readonly InstalledProgram program = new();

    public void Dispose() => program.Dispose();

    /// <summary>
    /// Every option and command that --help lists, at every level, is in the manual page, as is every
    /// environment variable of the game's own. The authoring commands, which an installed copy
    /// refuses, are left out of its --help, so the page is read against what an installed copy shows.
    /// </summary>
    [Fact]
    public void TheManualPageNamesEveryOptionCommandAndVariable()
    {
        var repository = Path.GetDirectoryName(Platform.FindPackagedFiles(VintroApp.Description))!;
        var page = File.ReadAllText(Path.Combine(repository, "packaging", "vintro.6")).Replace(@"\-", "-");
        program.Environment[VintroApp.Description.AssetsVariable] = Directory.CreateDirectory(Path.Combine(program.Root, "installed", "assets")).FullName;

        var missing = new List<string>();
        var pending = new Queue<string[]>([[]]);
        while (pending.TryDequeue(out var command))
        {
            var help = program.Run([.. command, "--help"]);
            Assert.True(help.ExitCode == 0, help.ToString());
            var (options, subcommands) = Listed(help.Output);
            var name = command.Length == 0 ? "vintro" : "vintro " + string.Join(' ', command);
            missing.AddRange(options.Where(o => !Regex.IsMatch(page, Regex.Escape(o) + @"(?![\w-])")).Select(o => $"{name} {o}"));
            foreach (var sub in subcommands)
            {
                if (!page.Contains(string.Join(' ', [.. command, sub]), StringComparison.Ordinal)) missing.Add($"{name} {sub}");
                pending.Enqueue([.. command, sub]);
            }
        }
        var app = VintroApp.Description;
        missing.AddRange(new[] { app.ConfigHomeVariable, app.DataHomeVariable, app.CacheHomeVariable, app.AssetsVariable }.Where(v => !page.Contains(v)));
        Assert.True(missing.Count == 0, "packaging/vintro.6 does not name: " + string.Join(", ", missing));
    }

    /// <summary>The option names and the command names a --help text lists.</summary>
    static (IEnumerable<string> Options, IEnumerable<string> Commands) Listed(string help)
    {
        var options = new List<string>();
        var commands = new List<string>();
        List<string>? into = null;
        foreach (var line in help.Split('\n'))
        {
            if (line.StartsWith("Options:", StringComparison.Ordinal)) { into = options; continue; }
            if (line.StartsWith("Commands:", StringComparison.Ordinal)) { into = commands; continue; }
            if (!line.StartsWith("  ", StringComparison.Ordinal)) { into = null; continue; }
            if (into == options) options.AddRange(OptionName().Matches(line.Split("  ", 3, StringSplitOptions.RemoveEmptyEntries)[0]).Select(m => m.Value));
            else if (into == commands) commands.Add(line.Trim().Split(' ')[0]);
        }
        return (options, commands);
    }

    [GeneratedRegex(@"--[a-z][a-z-]*")]
    private static partial Regex OptionName();
}
