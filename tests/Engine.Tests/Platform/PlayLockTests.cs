/*
 * Tests the lock that lets one holder at a time use a data folder, and the request file through
 * which a second taker asks the holder to show itself. Both takers live in this one process, so
 * the lock has to work between two handles of the same process too. A taken lock ends in one of
 * three ways: held, held by another, or a problem that is told in words.
 */
using System.Runtime.InteropServices;

namespace Engine.Tests;

public sealed class PlayLockTests : IDisposable
{
    readonly string root = Directory.CreateTempSubdirectory("engine-playlock-").FullName;

    public void Dispose()
    {
        // A read-only file cannot be deleted on Windows, so the attributes are reset before the
        // folder goes.
        foreach (var file in Directory.EnumerateFiles(root, "*", SearchOption.AllDirectories)) File.SetAttributes(file, FileAttributes.Normal);
        Directory.Delete(root, recursive: true);
    }

    [Fact]
    public void ASecondTakerOfTheFolderIsToldAndAsksTheHolderToShowItselfUntilTheHolderLetsGo()
    {
        var folder = Path.Combine(root, "data");
        var raised = new ManualResetEventSlim();
        using (var first = PlayLock.Take(folder))
        {
            Assert.True(first.Held, first.Problem);
            first.RaiseRequested += raised.Set;
            // Another folder can be locked meanwhile: the lock belongs to the folder, not to the
            // process.
            using (var other = PlayLock.Take(Path.Combine(root, "other data"))) Assert.True(other.Held, other.Problem);

            using var second = PlayLock.Take(folder);
            Assert.True(second.HeldByAnother);
            Assert.False(second.Held);
            Assert.Null(second.Problem);
            // Trying to take the lock must not raise the holder by itself; that needs the explicit
            // request below.
            Assert.False(raised.Wait(TimeSpan.FromSeconds(1)), "the holder was asked to show itself unasked");
            second.AskHolderToShow();
            Assert.True(raised.Wait(TimeSpan.FromSeconds(10)), "the holder never noticed the request to show itself");
            // The holder removes the request before it raises the event, or this check could still
            // find the file.
            Assert.False(File.Exists(Path.Combine(folder, PlayLock.RaiseRequestFileName)));
        }
        // The using block has let go of the first lock by now, so the folder is free again.
        using var again = PlayLock.Take(folder);
        Assert.True(again.Held, again.Problem);
    }

    [Fact]
    public void ARequestLeftFromAnEarlierRunIsNotTakenForANewOne()
    {
        var folder = Directory.CreateDirectory(Path.Combine(root, "data")).FullName;
        File.WriteAllBytes(Path.Combine(folder, PlayLock.RaiseRequestFileName), []);
        int raised = 0;
        using var holder = PlayLock.Take(folder);
        holder.RaiseRequested += () => Interlocked.Increment(ref raised);
        // Gives the holder a second to react to the old request; a shorter wait could pass without
        // proving anything.
        Thread.Sleep(1000);
        Assert.Equal(0, raised);
    }

    public static TheoryData<string> Damaged => ["garbage", "read-only", "empty"];

    [Theory]
    [MemberData(nameof(Damaged))]
    public void ALockFileOfAnyContentOrReadOnlyStillLocks(string kind)
    {
        var folder = Directory.CreateDirectory(Path.Combine(root, kind)).FullName;
        var path = Path.Combine(folder, PlayLock.FileName);
        // The read-only and empty cases both start from a file of zero bytes.
        File.WriteAllBytes(path, kind == "garbage" ? Enumerable.Range(0, 5000).Select(i => (byte)(i * 37)).ToArray() : []);
        if (kind == "read-only") File.SetAttributes(path, FileAttributes.ReadOnly);

        using var first = PlayLock.Take(folder);
        using var second = PlayLock.Take(folder);
        Assert.True(first.Held, first.Problem);
        Assert.True(second.HeldByAnother);
    }

    public static TheoryData<string, string> Unusable => new()
    {
        { "lock is a folder", "is a folder" },
        { "data folder is a file", "data" },
        { "lock is a pipe", "is a pipe" },
    };

    /// <summary>What cannot be locked is named, without a hang, and nobody is told another copy plays.</summary>
    [Theory]
    [MemberData(nameof(Unusable))]
    public async Task AFolderThatCannotBeLockedSaysWhyAndIsNotTakenForAnotherCopy(string setUp, string named)
    {
        var folder = Path.Combine(root, "data");
        var path = Path.Combine(folder, PlayLock.FileName);
        switch (setUp)
        {
            case "lock is a folder": Directory.CreateDirectory(path); break;
            case "data folder is a file": File.WriteAllText(folder, "not a folder"); break;
            case "lock is a pipe":
                if (!OperatingSystem.IsLinux()) return;
                Directory.CreateDirectory(folder);
                // mkfifo returns 0 on success; without the pipe the case would test an ordinary
                // folder.
                Assert.Equal(0, MakeFifo(path, 0x180));
                break;
        }

        // Opening a pipe can block until its other end is opened. Take is synchronous, so it runs
        // on another thread, where the timeout turns a hang into a failure.
        using var taken = await Task.Run(() => PlayLock.Take(folder)).WaitAsync(TimeSpan.FromSeconds(10));
        Assert.False(taken.Held);
        Assert.False(taken.HeldByAnother);
        Assert.Contains(named, taken.Problem);
    }

    // Made by the system call, not a started program: starting one under load failed now and then.
    [DllImport("libc", EntryPoint = "mkfifo", SetLastError = true)]
    static extern int MakeFifo(string path, uint mode);
}
