/*
 * Checks that AtomicFile replaces a file whole or leaves the old one, working in a temporary
 * folder that is deleted after each case.
 */
namespace Engine.Tests;

public class AtomicFileTests : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("engine-atomic-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Theory]
    [InlineData(false, false)] // a new file in a folder not made yet
    [InlineData(true, false)]  // over an old file
    [InlineData(true, true)]   // a writer that fails halfway
    public void The_file_is_the_old_or_the_new_one_and_no_temporary_file_stays(bool oldFileThere, bool writerFails)
    {
        var path = Path.Combine(folder, "deep", "file.bin");
        if (oldFileThere) AtomicFile.WriteAllBytes(path, [1, 2, 3]);

        var error = Record.Exception(() => AtomicFile.Write(path, temporary =>
        {
            File.WriteAllBytes(temporary, [9, 9]);
            // Fails once the temporary file has bytes, the moment when a stray file could be left
            // behind.
            if (writerFails) throw new IOException("disk full");
        }));

        Assert.Equal(writerFails, error is IOException);
        Assert.Equal(writerFails ? [1, 2, 3] : new byte[] { 9, 9 }, File.ReadAllBytes(path));
        // Listing the folder, not just reading the target, is what shows that the temporary file
        // is gone.
        Assert.Equal(["file.bin"], Directory.GetFiles(Path.GetDirectoryName(path)!).Select(Path.GetFileName));
    }
}
