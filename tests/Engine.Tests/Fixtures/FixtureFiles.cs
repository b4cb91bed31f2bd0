using System.Runtime.CompilerServices;

namespace Engine.Tests;

/// <summary>The small committed fixture files, found from this source file's folder.</summary>
static class FixtureFiles
{
    public static string Folder { get; } = FolderOfThisFile();

    public static string PathOf(string relative) => Path.Combine(Folder, relative);

    public static byte[] Read(string relative) => File.ReadAllBytes(PathOf(relative));

    static string FolderOfThisFile([CallerFilePath] string file = "") => Path.GetDirectoryName(file)!;
}
