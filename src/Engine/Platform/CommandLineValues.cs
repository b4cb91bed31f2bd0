using System.CommandLine;
using System.Globalization;

namespace Engine;

/// <summary>What a refused value is told, in the words of the program's language.</summary>
public interface IValueMessages
{
    /// <summary><paramref name="given"/> is no whole number from <paramref name="min"/> to <paramref name="max"/>.</summary>
    string NotANumber(string option, int min, int max, string given);
    string NoPath(string option);
}

/// <summary>Options whose values are checked as they are parsed, so a bad value is named in words the user knows.</summary>
public sealed class CommandLineValues(IValueMessages messages)
{
    /// <summary>An option taking a whole number from <paramref name="min"/> to <paramref name="max"/>.</summary>
    public Option<int?> WholeNumber(string name, string helpName, int min = int.MinValue, int max = int.MaxValue) => new(name)
    {
        HelpName = helpName,
        CustomParser = result =>
        {
            var text = result.Tokens.Count == 1 ? result.Tokens[0].Value : "";
            if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value) && value >= min && value <= max)
                return value;
            result.AddError(messages.NotANumber(name, min, max, text));
            return null;
        },
    };

    /// <summary>An option taking a path; an empty one is refused.</summary>
    public Option<string?> Path(string name) => new(name)
    {
        HelpName = "PATH",
        CustomParser = result =>
        {
            var text = result.Tokens.Count == 1 ? result.Tokens[0].Value : "";
            if (!string.IsNullOrWhiteSpace(text)) return text;
            result.AddError(messages.NoPath(name));
            return null;
        },
    };
}
