using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;

namespace Engine;

/// <summary>Options whose values are checked as they are parsed, so a bad value is named in words the user knows.</summary>
public static class CommandLineValues
{
    /// <summary>An option taking a whole number from <paramref name="min"/> to <paramref name="max"/>.</summary>
    public static Option<int?> WholeNumber(string name, string helpName, string description, int min = int.MinValue, int max = int.MaxValue) => new(name)
    {
        Description = description,
        HelpName = helpName,
        CustomParser = result =>
        {
            var text = result.Tokens.Count == 1 ? result.Tokens[0].Value : "";
            if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value) && value >= min && value <= max)
                return value;
            result.AddError($"{name} needs {Range(min, max)}, not '{text}'.");
            return null;
        },
    };

    static string Range(int min, int max) => (min, max) switch
    {
        (0, 1) => "0 or 1",
        (int.MinValue, int.MaxValue) => "a whole number",
        (_, int.MaxValue) => $"a whole number of at least {min}",
        _ => $"a whole number from {min} to {max}",
    };

    /// <summary>An option taking a path; an empty one is refused.</summary>
    public static Option<string?> Path(string name, string description) => new(name)
    {
        Description = description,
        HelpName = "PATH",
        CustomParser = result =>
        {
            var text = result.Tokens.Count == 1 ? result.Tokens[0].Value : "";
            if (!string.IsNullOrWhiteSpace(text)) return text;
            result.AddError($"{name} needs a path.");
            return null;
        },
    };
}
