using Engine;
using Vintro;
using Xunit;

namespace TestSupport;

public static class TestPlatform
{
    /// <summary>
    /// A platform whose data, config and cache folders are private to one test, with a log kept in memory, a
    /// seeded random generator and a browser that only records; the assets are the shipped ones unless given.
    /// </summary>
    public static Platform Create(string root, string? packagedFilesFolder = null, SharedRandom? random = null)
    {
        var log = new DiagnosticLog(filePath: null, toStandardError: false);
        return new Platform(VintroApp.Description, packagedFilesFolder ?? Platform.FindPackagedFiles(VintroApp.Description),
            Path.Combine(root, "data"), Path.Combine(root, "config"), log,
            random ?? SharedRandom.Seeded(1), new RecordingUrlOpener(), Path.Combine(root, "cache"));
    }

    /// <summary>Fails when a callback or routine threw: the scene logs that and plays on, so nothing else would notice.</summary>
    public static void AssertNoExceptionLogged(Platform platform)
    {
        var thrown = platform.Log.Lines.Where(l => l.StartsWith("Exception in ", StringComparison.Ordinal)).ToList();
        Assert.True(thrown.Count == 0, "The scene logged exceptions:\n" + string.Join("\n", thrown));
    }
}
