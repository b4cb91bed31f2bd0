namespace Vintro;

public sealed partial class FilePrepManager
{
    public const int MaxCodeNameLength = 100;

    // Windows opens a device for these names whatever the extension.
    static readonly HashSet<string> reservedNames = new(
        new[] { "CON", "PRN", "AUX", "NUL" }
            .Concat(new[] { "COM", "LPT" }.SelectMany(p => "0123456789¹²³".Select(d => p + d))),
        StringComparer.OrdinalIgnoreCase);

    /// <summary>
    /// Why a code name cannot name its files (as the end of "it ..."), or null when it can: the names the
    /// database holds, Swedish letters and spaces included, are files on every system but for these.
    /// </summary>
    public static string? WhyNoFileName(string? codeName)
    {
        if (string.IsNullOrEmpty(codeName)) return "is empty";
        if (codeName.Length > MaxCodeNameLength) return $"is longer than {MaxCodeNameLength} characters";
        if (codeName is "." or "..") return "is '.' or '..'";
        if (codeName.Any(c => c is '/' or '\\')) return "holds a path separator";
        if (codeName.Any(char.IsControl)) return "holds a control character";
        var stem = codeName.Split('.')[0].TrimEnd(' ');
        if (reservedNames.Contains(stem)) return "is a device name on Windows";
        return null;
    }
}
