using System.Runtime.CompilerServices;

namespace Vintro.Tests.Language;

static class SwedishTests
{
    /// <summary>The tests read the game's Swedish texts; a developer's own locale must not turn them into another language.</summary>
    [ModuleInitializer]
    internal static void SpeakSwedish()
    {
        Environment.SetEnvironmentVariable("LC_ALL", null);
        Environment.SetEnvironmentVariable("LC_MESSAGES", null);
        Environment.SetEnvironmentVariable("LANG", "sv_SE.UTF-8");
    }
}
