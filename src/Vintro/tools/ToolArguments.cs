using System.CommandLine;
using Engine;

namespace Vintro;

/// <summary>The arguments the authoring commands share.</summary>
static class ToolArguments
{
    /// <summary>The assets folder a command works on; without it, the project's own.</summary>
    public static Argument<string?> AssetsFolder() => new("assets")
    {
        Arity = ArgumentArity.ZeroOrOne,
    };

    public static string AssetsFolder(ParseResult parsed, Argument<string?> argument) =>
        parsed.GetValue(argument) is { Length: > 0 } folder ? Path.GetFullPath(folder) : Platform.FindPackagedFiles(VintroApp.Description);
}
