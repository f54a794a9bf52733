/*
 * Plays a scripted game in a real window as far as the share button, then checks the PNG left on
 * disk, the log and the note shown to the player. HostRunner.Run calls back to build the game;
 * that callback also adds EndSoon, which forces the game over, and hands the ShareNotice out to
 * the test. The checks start once the run has returned, so they read files, captured output and
 * the state the notice was left in.
 */
using System.Text.Json;
using Trovasca.Desktop.Cli;
using Trovasca.Desktop.Running;
using Trovasca.Desktop.Social;
using Trovasca.Desktop.Window;
using Trovasca.Engine;
using Trovasca.Game;
using Trovasca.Game.Core;
using Trovasca.Game.Social;
using Trovasca.Game.Social.Net;

namespace Trovasca.Desktop.Tests;

[Collection(HostCollection.Name)]
public class ShareWindowTests
{
    /// <summary>Ends the game for good a moment after play starts, as a lost quiz would.</summary>
    private sealed class EndSoon : Component
    {
        protected override void Update()
        {
            // The forced end at 16.5 s has to fall after the script's clicks into play and before
            // its click on Compartilhar at 18.5 s. Clearing enabled stops later updates from
            // ending the game again.
            if (GameManager.instance is { CurrentGameState: GameState.Game } gm && Time.unscaledTime > 16.5) { gm.DoGameOverAfterQuiz(); enabled = false; }
        }
    }

    [WindowFact]
    public void Pressing_Compartilhar_saves_the_share_look_as_a_png_named_by_date_and_time_and_says_in_words_where_it_is_without_a_file_manager()
    {
        using var dir = new TempDir();
        File.WriteAllText(dir.File("share.txt"), """
            5.0 click Jogar
            6.0 click Pedestre
            7.0 click Estudante
            9.5 click Entendi
            18.5 click Compartilhar
            20.0 quit
            """);
        var output = new StringWriter();
        Engine.Debug.ClearRecent();
        ShareNotice? notice = null;
        int code = HostRunner.Run(new HostOptions { Seed = 12345, DataDir = dir.Path, ScriptPath = dir.File("share.txt"), Seconds = 30 }, output, (s, o) =>
        {
            // The command names a program that does not exist, so opening the folder fails and the
            // run takes the path that logs the failure.
            GameApp.Build(s, o with { ShareSheet = new FileManagerShareSheet { command = _ => ("trovasca-no-such-file-manager", []) } });
            using (s.Build()) s.CreateObject("end soon").AddComponent<EndSoon>();
            notice = ShareNotice.instance;
        }, o => new DesktopWindow(o));

        Assert.Equal(0, code);
        Assert.Equal(0, JsonDocument.Parse(output.ToString()).RootElement.GetProperty("exceptions").GetInt32());
        var files = Directory.GetFiles(Path.Combine(dir.Path, "Trovasca"), "*.png");
        var file = Assert.Single(files);
        Assert.Matches(@"^20\d{12}\.png$", Path.GetFileName(file));
        var pic = PictureCodec.Decode(File.ReadAllBytes(file), "shared", out var error);
        Assert.True(pic is not null, error);
        Assert.Equal((1280, 720), (pic.width, pic.height));
        // The share frame's yellow border runs round the picture.
        foreach (var (x, y) in new[] { (4, 360), (1275, 360), (640, 4), (640, 715) })
        {
            // Pixels lie row by row with red in the lowest byte, so the check below wants red
            // above 230, green between 170 and 230, and blue under 110.
            uint p = pic.Pixels[y * pic.width + x];
            Assert.True((p & 0xFF) > 230 && (p >> 8 & 0xFF) is > 170 and < 230 && (p >> 16 & 0xFF) < 110, $"({x},{y}) is {p:X8}");
        }
        Assert.Contains(Engine.Debug.RecentLines(), l => l.Contains("file manager could not be opened") && l.Contains(file));
        Assert.True(notice!.isShown);
        // The note names the place in words; the path itself is for the log.
        Assert.Equal(notice.savedClosed, notice.txtPath!.text);
        Assert.Contains("Abra a pasta", notice.txtPath.text);
        Assert.DoesNotContain(dir.Path, notice.txtPath.text);
    }
}
