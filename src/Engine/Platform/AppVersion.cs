using System.Reflection;

namespace Engine;

/// <summary>The program's version, as the build stamped it on its assemblies (without the commit the build came from).</summary>
public static class AppVersion
{
    public static string Text { get; } = Read();

    static string Read()
    {
        var stamped = typeof(AppVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
            ?? typeof(AppVersion).Assembly.GetName().Version?.ToString() ?? "0";
        int commit = stamped.IndexOf('+');
        return commit < 0 ? stamped : stamped[..commit];
    }
}
