/*
 * Tests the log file and the folder lock on real files in temporary folders. One folder plays the
 * data folder and the other holds a file that a link points to, so a write through the link would
 * show up there. The log is shared by the whole process, so each test closes it before reading it
 * back, and Dispose puts the global settings right for the next test.
 */
namespace Trovasca.Engine.Tests;

/// <summary>The log file and the data folder's lock: what a planted link, a long run or a second game do to them.</summary>
[Collection(LogFileCollection.Name)]
public sealed class DataFolderTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly TempFolder _outside = new();
    private string LogFile => _folder.File("trovasca.log");

    public void Dispose()
    {
        // The log must be closed before its folder is deleted, also when a test failed halfway,
        // and the cap is static, so a small value left behind would reach later tests.
        Debug.CloseLogFile();
        Debug.LogCapBytes = Debug.MaxLogBytes;
        _folder.Dispose();
        _outside.Dispose();
    }

    [Fact]
    public void TheLogNeverFollowsALinkPlantedAtItsName()
    {
        string target = _outside.File("victim");
        File.WriteAllText(target, "keep me");
        File.CreateSymbolicLink(LogFile, target);

        Debug.OpenLogFile(LogFile);
        Debug.Log("a line for the log");
        Debug.CloseLogFile();

        Assert.Equal("keep me", File.ReadAllText(target));
        // No link target means that an ordinary file now stands where the link was.
        Assert.Null(new FileInfo(LogFile).LinkTarget);
        Assert.Contains("a line for the log", File.ReadAllText(LogFile));
        Assert.Contains(Debug.RecentLines(), l => l.Contains("symbolic link", StringComparison.Ordinal) && l.Contains(target, StringComparison.Ordinal));
    }

    [Fact]
    public void TheLogStartsAgainPastItsCapKeepingOneOldLog()
    {
        File.WriteAllText(LogFile, "the last run's log\n");
        Debug.LogCapBytes = 4096;

        Debug.OpenLogFile(LogFile);
        // Opening moves the log of the last run aside under the name ending in .1 and starts a new
        // one.
        Assert.Equal("the last run's log\n", File.ReadAllText(LogFile + ".1"));
        // Each line has at least 47 characters, so the 400 lines come to over 19,000 bytes, more
        // than four times the cap. The log therefore starts again several times, and each time the
        // old copy has to be replaced rather than a further one added.
        for (int i = 0; i < 400; i++) Debug.Log($"line {i} " + new string('x', 40));
        Debug.Log("the newest line");
        Debug.CloseLogFile();

        Assert.Equal(["trovasca.log", "trovasca.log.1"], _folder.Files());
        // Other tests may log at the same time, so the sizes are bounded loosely: one cap plus a line.
        Assert.InRange(new FileInfo(LogFile).Length, 1, 4096 + 4096);
        Assert.InRange(new FileInfo(LogFile + ".1").Length, 4096, 4096 + 4096);
        Assert.Contains("the newest line", File.ReadAllText(LogFile));
    }

    [Fact]
    public void ASecondGameCannotTakeTheFolderUntilTheFirstLetsGo()
    {
        using (var first = DataFolderLock.TryTake(_folder.Path, out var why))
        {
            Assert.NotNull(first);
            Assert.Equal("", why);
            // The second attempt comes from the same process, so the lock has to hold within one
            // process too. A refusal gives null and a reason; success leaves the reason empty.
            Assert.Null(DataFolderLock.TryTake(_folder.Path, out var whySecond));
            Assert.Contains("another Trovasca is using it", whySecond);
        }
        // Leaving the block above disposed the first lock, which is what frees the folder.
        using var again = DataFolderLock.TryTake(_folder.Path, out _);
        Assert.NotNull(again);
    }

    [Fact]
    public void ALockFileThatIsALinkIsRefused()
    {
        string target = _outside.File("victim");
        File.WriteAllText(target, "keep me");
        File.CreateSymbolicLink(_folder.File(DataFolderLock.FileName), target);

        Assert.Null(DataFolderLock.TryTake(_folder.Path, out var why));
        Assert.Contains("symbolic link", why);
        // The file behind the link must be untouched, so the refusal has to come before anything
        // is written.
        Assert.Equal("keep me", File.ReadAllText(target));
    }
}

/// <summary>Tests that open the process-wide log file take turns.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class LogFileCollection
{
    public const string Name = "log file";
}
