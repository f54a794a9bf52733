/*
 * Plays the game once for each condition of a fake Graph server, to compare what each does to
 * frame times. Every pass gets a fresh server and data folder, hands the game its social settings
 * through a lookup function, and lets Hammer keep asking for scores while autoplay plays.
 * Afterwards the timings come from the JSON summary and the failures from the log file in the data
 * folder.
 */
using System.Text.Json;
using Trovasca.Desktop.Cli;
using Trovasca.Desktop.Running;
using Trovasca.Desktop.Window;
using Trovasca.Engine;
using Trovasca.Game;
using Trovasca.Game.Tests.Social;
using Xunit.Abstractions;
using Trovasca.Game.Social;
using Trovasca.Game.Social.Net;
using Trovasca.Game.Ui;

namespace Trovasca.Desktop.Tests;

/// <summary>
/// Measures, in a real window, a game played while the social network misbehaves: the same run with the
/// service offline, healthy, down, stalling, answering garbage and sending 100 MB. It prints each run's
/// frame-time figures and checks the log for what failed and for the token. Opt-in, because it plays six
/// runs: set TROVASCA_MEASURE_SOCIAL=1.
/// </summary>
[Collection(HostCollection.Name)]
public class SocialTroubleRuns(ITestOutputHelper output)
{
    private const string Token = "EAAmeasure-token-0123456789";

    /// <summary>Asks for the whole social load (name, picture, score, leaderboard) twice a second.</summary>
    private sealed class Hammer : Component
    {
        private float _next = 1f;
        protected override void Update()
        {
            // While there is no scores page the method returns without moving _next, so it tries
            // again on the next frame. Because _next starts at 1, nothing is asked for in the
            // first second.
            if (Time.unscaledTime < _next || UIController.instance?.scoresController is not UIFBScores page) return;
            _next = (float)Time.unscaledTime + 0.5f;
            page.ApplyScores();
        }
    }

    public sealed class MeasureFact : FactAttribute
    {
        public MeasureFact()
        {
            // Setting Skip in the constructor makes xUnit report the test as skipped with this
            // reason. The display is checked first, so a machine without one is told so even when
            // the variable is set.
            if (!WindowFactAttribute.HasDisplay) Skip = "No display: the measurement needs a window (run it under xvfb-run).";
            else if (Environment.GetEnvironmentVariable("TROVASCA_MEASURE_SOCIAL") != "1")
                Skip = "Measurement: set TROVASCA_MEASURE_SOCIAL=1 to play the six runs.";
        }
    }

    [MeasureFact]
    public void Frame_times_while_the_service_is_offline_healthy_down_stalling_lying_or_flooding()
    {
        foreach (var kind in new[] { "offline", "healthy", "down", "stall", "garbage", "huge" })
        {
            using var server = new FakeGraphServer();
            server.Graph("GET", "me/permissions", "{\"data\":[{\"permission\":\"public_profile\",\"status\":\"granted\"}]}");
            server.Graph("GET", "me", "{\"name\":\"Lia\"}");
            server.Graph("GET", "app", "{\"id\":\"1\"}");
            server.Graph("GET", "me/scores?fields=application,score", "{\"data\":[{\"application\":{\"id\":\"1\"},\"score\":640}]}");
            // File registers the 128 × 128 picture and gives back the address that goes into this
            // reply. The replies for players 1 and 2 below spell out the same /me.png path by
            // hand, so the name must be changed in all three places together.
            server.Graph("GET", "me?fields=picture.height(128)", $"{{\"picture\":{{\"data\":{{\"url\":\"{server.File("/me.png", PictureCodec.EncodePng(new Texture("p", 128, 128, new uint[128 * 128])))}\"}}}}}}");
            server.Graph("GET", "app/scores", "{\"data\":[{\"score\":640,\"user\":{\"name\":\"Lia\",\"id\":\"1\"}},{\"score\":300,\"user\":{\"name\":\"Rui\",\"id\":\"2\"}}]}");
            server.Graph("GET", "/1/picture?g&redirect=false", $"{{\"data\":{{\"url\":\"{server.Url}/me.png\"}}}}");
            server.Graph("GET", "/2/picture?g&redirect=false", $"{{\"data\":{{\"url\":\"{server.Url}/me.png\"}}}}");
            // The address is read before the down run disposes the server, so that run still has
            // an address to call but no server behind it. The using declaration disposes the same
            // server again when the pass ends, so Dispose has to accept a second call.
            string url = server.Url;
            if (kind == "down") server.Dispose();
            server.trouble = kind switch { "stall" => FakeGraphServer.Trouble.Stall, "garbage" => FakeGraphServer.Trouble.Garbage, "huge" => FakeGraphServer.Trouble.Huge, _ => FakeGraphServer.Trouble.None };
            // The healthy server answers at once; the troubled ones only after the start-up check of the token.
            Func<string, string?> env = n => kind == "offline" ? null : n switch
            {
                SocialSettings.Env.GraphUrl => url, SocialSettings.Env.GraphVersion => FakeGraphServer.Version, SocialSettings.Env.Token => Token,
                SocialSettings.Env.TimeoutMs => "2000", _ => null,
            };
            using var dir = new TempDir();
            var summary = new StringWriter();
            Engine.Debug.ClearRecent();
            // Fourteen seconds leave room for stalled requests to reach the 2000 ms timeout set
            // above and be logged before the run ends.
            HostRunner.Run(new HostOptions { Seed = 12345, DataDir = dir.Path, Seconds = 14, Mode = 0, Autoplay = true }, summary, (s, o) =>
            {
                GameApp.Build(s, o with { SocialEnvironment = env });
                using (s.Build()) s.CreateObject("hammer").AddComponent<Hammer>();
            }, o => new DesktopWindow(o));
            var root = JsonDocument.Parse(summary.ToString()).RootElement;
            var log = File.ReadAllText(Path.Combine(dir.Path, HostRunner.LogFileName));
            int failed = 0;
            foreach (var line in log.Split('\n')) if (line.Contains("Social:") && line.Contains("failed")) failed++;
            // The figures are printed before the assertions, so a pass that fails them still shows
            // its numbers. The passes after it are then not played.
            output.WriteLine($"{kind,-8} frames {root.GetProperty("frames").GetInt64(),5}  p50 {root.GetProperty("frameMsP50").GetDouble(),6:0.00} ms  p99 {root.GetProperty("frameMsP99").GetDouble(),6:0.00} ms  exceptions {root.GetProperty("exceptions").GetInt32()}  failed requests logged {failed}");
            foreach (var line in log.Split('\n'))
                if (line.Contains("failed:")) { output.WriteLine("         e.g. " + line.Trim()); break; }
            Assert.DoesNotContain(Token, log);
            Assert.Equal(0, root.GetProperty("exceptions").GetInt32());
            // Offline and healthy runs are left out because nothing is made to fail in them; their
            // count is printed but not checked.
            if (kind is "down" or "stall" or "garbage" or "huge") Assert.True(failed > 0, kind + ": no failure logged");
        }
    }
}
