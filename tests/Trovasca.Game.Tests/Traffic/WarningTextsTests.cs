/*
 * Checks the warning texts that WarningTexts reads from JSON. One test loads the shipped file and
 * looks at its wording; the others feed text to Parse, mostly a small valid sample with one piece
 * replaced. Parse reports problems through the errors list and still returns a usable object, so
 * the tests look at both: the message must name the bad entry, and the texts must still be filled.
 */
using Trovasca.Game.Content;
using Trovasca.Game.Core;

namespace Trovasca.Game.Tests;

public sealed class WarningTextsTests
{
    /// <summary>
    /// Smallest input that Parse accepts without errors. The theory below finds pieces of it by
    /// exact text, so a change of spacing or values here must be matched in its cases.
    /// </summary>
    private const string Good = """
        { "speeding": { "human": ["h"], "bike": ["b"], "car": ["c"] },
          "stopped": { "human": "ph", "bike": "pb", "car": "pc" },
          "bikeForbiddenLane": ["b"], "pedestrianForbiddenLane": ["p"],
          "causes": { "speeding": "s", "stopped": "t", "bikeForbiddenLane": "u", "pedestrianForbiddenLane": "v" } }
        """;

    [Fact]
    public void The_shipped_warnings_are_clean_each_mode_has_its_own_and_a_bike_is_not_told_about_a_pedal()
    {
        var errors = new List<string>();
        var w = WarningTexts.Load(WarningTexts.DefaultPath, errors);
        Assert.Empty(errors);
        foreach (var mode in new[] { PlayerType.Human, PlayerType.Bike, PlayerType.Car })
        {
            Assert.True(w.SpeedingFor(mode).Count >= 2);
            Assert.NotEqual("", w.StoppedFor(mode));
        }
        // Three different texts, so no mode borrows another's.
        Assert.Distinct(new[] { w.StoppedFor(PlayerType.Human), w.StoppedFor(PlayerType.Bike), w.StoppedFor(PlayerType.Car) });
        Assert.All(w.SpeedingFor(PlayerType.Bike), m => Assert.DoesNotContain("acelerador", m));
        // The message must end with the citation, for example "(CTB art. 1)"; even a full stop
        // after the bracket fails.
        Assert.All(w.SpeedingFor(PlayerType.Car), m => Assert.Matches(@"\(CTB art\. \d+\)$", m));
        // A pedestrian on the sidewalk is not told off for holding up the traffic.
        Assert.DoesNotContain("tráfego", w.StoppedFor(PlayerType.Human));
        // A word stem, so that it catches the verb in its various endings.
        Assert.DoesNotContain("atrapalh", w.StoppedFor(PlayerType.Human));
        foreach (var list in new[] { w.bikeForbiddenLane, w.pedestrianForbiddenLane })
            Assert.All(list, m => Assert.Matches(@"\(CTB art\. \d+\)$", m));
        Assert.All(w.causes, c => Assert.NotEqual("", c));
    }

    [Theory]
    [InlineData("speeding\": { \"human\": [\"h\"]", "speeding\": { \"human\": [\"h\", 5]", "entry \"speeding.human\"[1] is not a text")]
    [InlineData("\"bike\": \"pb\"", "\"bike\": \"\"", "entry \"stopped.bike\" is empty")]
    [InlineData("\"bikeForbiddenLane\": [\"b\"]", "\"bikeForbiddenLane\": \"b\"", "\"bikeForbiddenLane\" must be a list")]
    [InlineData(", \"pedestrianForbiddenLane\": [\"p\"]", "", "list \"pedestrianForbiddenLane\" is missing")]
    [InlineData("\"car\": [\"c\"]", "\"car\": [\"a\\u0007b\"]", "entry \"speeding.car\"[0] holds a control character")]
    [InlineData("\"stopped\": \"t\"", "\"stoped\": \"t\"", "entry \"causes.stopped\" is missing")]
    [InlineData("\"stopped\": { \"human\": \"ph\", \"bike\": \"pb\", \"car\": \"pc\" }", "\"stopped\": \"p\"", "\"stopped\" must be an object by mode")]
    // A lone surrogate: the decoder throws when the text is read.
    [InlineData("\"bike\": \"pb\"", "\"bike\": \"\\uD800\"", "entry \"stopped.bike\" cannot be read")]
    public void A_wrong_entry_is_named_and_every_list_keeps_a_warning(string find, string replace, string message)
    {
        // Replace changes every match, so the search text must occur once. That is why the
        // misspelling case includes the value "t": the key "stopped" also appears higher up.
        var json = Good.Replace(find, replace);
        // If the sample changes and the search text no longer matches, Replace returns it
        // untouched. This stops the case before it tests valid input.
        Assert.NotEqual(Good, json);
        var errors = new List<string>();
        var w = WarningTexts.Parse(json, "warnings.json", errors);
        // One mistake gives exactly one message, with no follow-up errors for the same entry.
        var e = Assert.Single(errors);
        Assert.StartsWith("warnings.json: ", e);
        Assert.Contains(message, e);
        // The lists must stay filled even when the bad entry was the whole list, as in the cases
        // of a missing list or a wrong type.
        Assert.All(w.speeding, l => Assert.NotEmpty(l));
        Assert.NotEmpty(w.bikeForbiddenLane);
        Assert.NotEmpty(w.pedestrianForbiddenLane);
        Assert.All(w.stopped, s => Assert.NotEqual("", s));
        Assert.All(w.causes, s => Assert.NotEqual("", s));
    }

    [Fact]
    public void Not_an_object_at_the_top_keeps_every_built_in_text()
    {
        var errors = new List<string>();
        // Valid JSON, but an array, so it is the check of the top level that fails and not the
        // parser.
        var w = WarningTexts.Parse("[ ]", "warnings.json", errors);
        Assert.Contains("the top level must be an object", Assert.Single(errors));
        Assert.Equal(WarningTexts.DefaultStopped, w.StoppedFor(PlayerType.Bike));
        Assert.Single(w.SpeedingFor(PlayerType.Car));
    }

    [Fact]
    public void A_too_long_warning_is_left_out()
    {
        // 200 characters are over the limit while "curto" is not. The long text is dropped, not
        // shortened, and its neighbour stays, so the list holds one entry and one error is
        // reported.
        var json = Good.Replace("\"car\": [\"c\"]", $"\"car\": [\"{new string('a', 200)}\", \"curto\"]");
        var errors = new List<string>();
        var w = WarningTexts.Parse(json, "warnings.json", errors);
        Assert.Equal(["curto"], w.SpeedingFor(PlayerType.Car));
        Assert.Contains("longer than", Assert.Single(errors));
    }
}
