using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Engine;

/// <summary>
/// The language the person at this computer reads, as a two- or three-letter code (<c>sv</c>, <c>ar</c>),
/// or null when the system names none. The program runs with invariant globalization, so
/// <c>CultureInfo.CurrentUICulture</c> is always the invariant culture: the setting is read from the system itself.
/// </summary>
public static class SystemLanguage
{
    public static string? Find(Func<string, string?>? environment = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        // As POSIX programs do: the first of these that is set decides, even when it names no language we have.
        foreach (var variable in new[] { "LC_ALL", "LC_MESSAGES", "LANG" })
            if (environment(variable) is { Length: > 0 } locale)
                return FromLocale(locale);
        if (OperatingSystem.IsWindows()) return FromLocale(WindowsUiLanguage());
        if (OperatingSystem.IsMacOS()) return FromLocale(MacLanguage());
        return null;
    }

    /// <summary><c>ar_SA.UTF-8</c>, <c>uk-UA</c>, <c>sv</c> → the language alone; null for <c>C</c>, <c>POSIX</c> and nonsense.</summary>
    public static string? FromLocale(string? locale)
    {
        if (string.IsNullOrWhiteSpace(locale)) return null;
        var language = locale.Trim().Split('_', '-', '.', '@')[0].ToLowerInvariant();
        if (language is "c" or "posix") return null;
        return language.Length is 2 or 3 && language.All(char.IsAsciiLetterLower) ? language : null;
    }

    [DllImport("kernel32.dll")]
    static extern ushort GetUserDefaultUILanguage();

    [DllImport("kernel32.dll", CharSet = CharSet.Unicode)]
    static extern int LCIDToLocaleName(uint locale, char[] name, int size, uint flags);

    /// <summary>The language of Windows' menus and messages for this user, such as <c>sv-SE</c>.</summary>
    static string? WindowsUiLanguage()
    {
        try
        {
            var name = new char[85];
            int length = LCIDToLocaleName(GetUserDefaultUILanguage(), name, name.Length, 0);
            return length > 1 ? new string(name, 0, length - 1) : null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>The first of the user's preferred languages in macOS's settings (a program started from the Dock gets no LANG).</summary>
    static string? MacLanguage()
    {
        try
        {
            using var defaults = Process.Start(new ProcessStartInfo("/usr/bin/defaults", ["read", "-g", "AppleLanguages"])
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            });
            if (defaults is null) return null;
            var output = defaults.StandardOutput.ReadToEndAsync();
            if (!defaults.WaitForExit(2000)) { defaults.Kill(); return null; }
            // "(\n    \"sv-SE\",\n    en\n)"
            return output.Result.Split('\n').Select(l => l.Trim().Trim(',', '"')).FirstOrDefault(l => l.Length > 1 && l != "(" && l != ")");
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return null;
        }
    }
}
