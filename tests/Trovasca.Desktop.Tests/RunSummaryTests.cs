/*
 * Formats one fixed set of run figures together with a RunReport and parses the line back as JSON.
 * The report's entries are functions evaluated while formatting, so the test can include one that
 * throws and one that gives a value JSON has no number for. No host is started, so the class stays
 * out of the host collection.
 */
using System.Text.Json;
using Trovasca.Desktop.Running;
using Trovasca.Engine;

namespace Trovasca.Desktop.Tests;

public class RunSummaryTests
{
    /// <summary>
    /// SimSeconds and MenuReadyMs carry more digits than the summary keeps, to show the rounding.
    /// Figures left unset, such as PlayFrameMsP99, show how a missing measurement is written.
    /// </summary>
    private static readonly RunFigures Figures = new()
    {
        Frames = 600, SimSeconds = 10.0000004, WallMs = 1234.56, FrameMsP50 = 1.2345, FrameMsP99 = 4.5,
        AllocBytesPerFrame = 0, GcCount = 0, PoolBuilt = 42, Exceptions = 1, FirstFrameMs = null,
        PlayFrameMsP50 = 2.25, TrianglesP50 = 21_000, MenuReadyMs = 4321.06, FirstMinutePlayFrameMsP50 = 3.5,
    };

    [Fact]
    public void HostFiguresComeFirstThenTheReportFields()
    {
        var report = new RunReport();
        // The order of these calls matters: the name list below expects the report's fields in the
        // order they were set.
        report.Set("distance", () => 123.5);
        report.Set("modes", () => new Dictionary<string, int> { ["carro"] = 2 });
        report.Set("frames", () => 1); // clashes with a host field: left out
        report.Set("broken", () => throw new InvalidOperationException("nope"));
        report.Set("nan", () => double.NaN);
        report.Set("title", () => "Atenção — ônibus");

        string line = RunSummary.Format(Figures, report);
        // Anything that reads the summary as one line of output depends on this.
        Assert.DoesNotContain('\n', line);
        using var doc = JsonDocument.Parse(line);
        var names = doc.RootElement.EnumerateObject().Select(p => p.Name).ToArray();
        // An exact, ordered list: a new host figure must be added here at its place. "frames"
        // appears once, although the report sets it too.
        Assert.Equal(["frames", "simSeconds", "wallMs", "frameMsP50", "frameMsP99", "allocBytesPerFrame", "gcCount", "poolBuilt", "exceptions",
            "firstFrameMs", "menuReadyMs", "firstMinutePlayFrameMsP50", "playFrames", "playAllocBytesPerFrame", "playFrameMsP50", "playFrameMsP99", "trianglesP50", "verticesP50", "drawsP50", "glyphsP50", "distance", "modes", "broken", "nan", "title"], names);
        var r = doc.RootElement;
        // 600 is the host's figure; the report's clashing value would have given 1.
        Assert.Equal(600, r.GetProperty("frames").GetInt64());
        Assert.Equal(10.0, r.GetProperty("simSeconds").GetDouble());
        Assert.Equal(42, r.GetProperty("poolBuilt").GetInt32());
        Assert.Equal(JsonValueKind.Null, r.GetProperty("firstFrameMs").ValueKind);
        Assert.Equal(2.25, r.GetProperty("playFrameMsP50").GetDouble());
        Assert.Equal(21_000, r.GetProperty("trianglesP50").GetInt32());
        // 4321.06 is rounded to one decimal.
        Assert.Equal(4321.1, r.GetProperty("menuReadyMs").GetDouble());
        Assert.Equal(3.5, r.GetProperty("firstMinutePlayFrameMsP50").GetDouble());
        Assert.Equal(JsonValueKind.Null, r.GetProperty("playFrameMsP99").ValueKind);
        Assert.Equal(123.5, r.GetProperty("distance").GetDouble());
        Assert.Equal(2, r.GetProperty("modes").GetProperty("carro").GetInt32());
        // A function that throws costs only its own value: the field stays as null and the ones
        // after it are still written.
        Assert.Equal(JsonValueKind.Null, r.GetProperty("broken").ValueKind);
        // JSON has no NaN number, so it is written as a string and the line stays parseable.
        Assert.Equal("NaN", r.GetProperty("nan").GetString());
        Assert.Equal("Atenção — ônibus", r.GetProperty("title").GetString());
    }
}
