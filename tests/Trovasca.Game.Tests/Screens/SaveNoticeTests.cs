using Trovasca.Engine;
using Trovasca.Game.Core;
using Trovasca.Game.Ui;

namespace Trovasca.Game.Tests;

/// <summary>The main menu's note that this session's progress cannot be kept: shown exactly when that is so.</summary>
public sealed class SaveNoticeTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "trovasca-notice-" + Guid.NewGuid().ToString("N"));

    public SaveNoticeTests()
    {
        Directory.CreateDirectory(_folder);
        File.WriteAllText(Path.Combine(_folder, SettingsStore.FileName),
            """{"version":1,"ints":{"TutorialSeen":1,"carrank_score0":450},"strings":{"carrank_name0":"Bia"}}""");
    }

    public void Dispose()
    {
        try { Directory.Delete(_folder, recursive: true); }
        catch (IOException) { }
    }

    public static TheoryData<string, bool> Cases => new()
    {
        { "a folder the game writes", false },
        { "another game holds the folder", true },
        { "a write that failed", true },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void TheMainMenuSaysSoWhenProgressWillNotBeKept(string kind, bool shown)
    {
        var store = kind == "another game holds the folder"
            ? SettingsStore.OpenReadOnly(_folder, "another Trovasca is using it")
            : SettingsStore.Open(_folder);
        if (kind == "a write that failed")
        {
            // Something takes the file's name for a folder: the next write cannot replace it.
            File.Delete(store.FilePath!);
            Directory.CreateDirectory(store.FilePath!);
            store.SetInt("MuteBGM", 1);
            store.FlushIfDirty();
        }
        var f = new SceneFixture(store);
        f.TickSeconds(4.6f);
        Assert.Equal(GameState.MainMenu, f.gm.CurrentGameState);

        var texts = new List<Text>();
        f.scene.FindAll(texts, includeInactive: true);
        var note = Assert.Single(texts, t => t.text == "Seu progresso não será salvo desta vez.");
        Assert.True(note.gameObject.activeInHierarchy == shown, kind);
        // Whatever happens to the writes, the stored ranking is what the player sees.
        Assert.Equal(450, f.ui.scoresController!.controller!.BestScore(PlayerType.Car));
    }
}
