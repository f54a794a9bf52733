using System.Text.Json;
using Trovasca.Engine;
using Trovasca.Desktop.Running;
using Trovasca.Tests;

namespace Trovasca.Desktop.Tests;

/// <summary>
/// Whole runs of the game whose settings cannot be written: a full disk, another game on the folder, a lock
/// that is a folder, a folder that cannot be written. The run ends normally, the player is shown what is
/// stored, nothing on disk is harmed, and the summary reports what is stored and that this run was not saved.
/// </summary>
[Collection(HostCollection.Name)]
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public class UnkeptSettingsTests
{
    // A driver's best of 100 m is stored; the driver of seed 7 goes further before a game over.
    private const string Stored = """{"version":1,"ints":{"TutorialSeen":1,"carrank_score0":100},"strings":{"carrank_name0":"Bia"}}""";
    private static string[] Args(string dir) => ["--headless", "--mode", "car", "--seconds", "45", "--seed", "7", "--data-dir", dir];

    private static Dictionary<string, byte[]> FilesOf(string dir) =>
        Directory.GetFiles(dir).ToDictionary(f => Path.GetFileName(f), File.ReadAllBytes);

    private static JsonElement Summary(GameProcess.Result run)
    {
        Assert.True(run.Code == 0, $"exit {run.Code}: {run.Stderr}");
        var r = JsonDocument.Parse(run.Stdout).RootElement;
        // The summary reports what is stored, and that this run's changes are not...
        Assert.Equal(100, r.GetProperty("rankingTop").GetProperty("car").GetInt32());
        Assert.False(r.GetProperty("saved").GetBoolean());
        // ...though a game went further than the stored best: in memory the driver's best is that game's.
        var games = r.GetProperty("games").EnumerateArray().ToList();
        Assert.Contains(games, g => g.GetProperty("distance").GetInt32() > 100);
        return r;
    }

    public static TheoryData<string> Folders => new() { "another game holds the folder", "the lock is a folder", "the folder cannot be written" };

    [UnwritableFolderTheory]
    [MemberData(nameof(Folders))]
    public void AFolderThatCannotBeWrittenIsReadAndLeftAsItWas(string kind)
    {
        using var dir = new TempDir();
        File.WriteAllText(dir.File(SettingsStore.FileName), Stored);
        if (kind == "the lock is a folder") Directory.CreateDirectory(dir.File(DataFolderLock.FileName));
        var before = FilesOf(dir.Path);

        using (var held = kind == "another game holds the folder" ? DataFolderLock.TryTake(dir.Path, out _) : null)
        using (var readOnly = kind == "the folder cannot be written" ? new UnwritableFolder(dir.Path) : null)
        {
            var run = GameProcess.Run(Args(dir.Path));
            Summary(run);
            Assert.Contains("is not available", run.Stderr);
        }

        var after = FilesOf(dir.Path);
        if (kind == "another game holds the folder") before[DataFolderLock.FileName] = [];
        Assert.Equal(before.Keys.Order(), after.Keys.Order());
        foreach (var (name, bytes) in before) Assert.Equal(bytes, after[name]);
    }

    [Fact]
    public void OnAFullDiskTheRunEndsNormallyAndSaysOnceThatTheLogCouldNotBeWritten()
    {
        using var dir = new TempDir();
        File.WriteAllText(dir.File(SettingsStore.FileName), Stored);

        var run = GameProcess.Run(Args(dir.Path), fullDisk: true);

        Summary(run);
        var lines = run.Stderr.Split('\n');
        Assert.Single(lines, l => l.Contains("The log file", StringComparison.Ordinal) && l.Contains("could not be written", StringComparison.Ordinal));
        Assert.Single(lines, l => l.Contains("could not write " + dir.File(SettingsStore.FileName), StringComparison.Ordinal));
        Assert.Equal(Stored, File.ReadAllText(dir.File(SettingsStore.FileName)));
        Assert.Equal(0, new FileInfo(dir.File(HostRunner.LogFileName)).Length);
    }

    [UnwritableFolderFact]
    public void WhenTheWritesStartFailingTheSummaryReportsTheStoredRankingNotTheRunsMemory()
    {
        using var dir = new TempDir();
        File.WriteAllText(dir.File(SettingsStore.FileName), Stored);
        var output = new StringWriter();
        UnwritableFolder? readOnly = null;
        int code;
        try
        {
            // The game opens the folder as usual; from then on nothing new can be made in it.
            code = HostRunner.Run(new Cli.HostOptions { Headless = true, Mode = 2, Seed = 7, Seconds = 45, DataDir = dir.Path }, output,
                (scene, options) =>
                {
                    Game.GameApp.Build(scene, options);
                    readOnly = new UnwritableFolder(dir.Path);
                });
        }
        finally { readOnly?.Dispose(); }

        Assert.Equal(0, code);
        var r = JsonDocument.Parse(output.ToString().Trim()).RootElement;
        Assert.Equal(100, r.GetProperty("rankingTop").GetProperty("car").GetInt32());
        Assert.False(r.GetProperty("saved").GetBoolean());
        Assert.Contains(r.GetProperty("games").EnumerateArray(), g => g.GetProperty("distance").GetInt32() > 100);
        Assert.Equal(Stored, File.ReadAllText(dir.File(SettingsStore.FileName)));
    }
}
