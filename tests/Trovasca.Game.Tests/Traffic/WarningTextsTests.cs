namespace Trovasca.Game.Tests;

public sealed class WarningTextsTests
{
    [Fact]
    public void The_shipped_warnings_are_clean_and_name_the_article_they_state()
    {
        var errors = new List<string>();
        var w = WarningTexts.Load(WarningTexts.DefaultPath, errors);
        Assert.Empty(errors);
        Assert.Equal("Não fique parado atrapalhando o tráfego!", w.stopped);
        foreach (var list in new[] { w.speeding, w.bikeForbiddenLane, w.pedestrianForbiddenLane })
        {
            Assert.True(list.Count >= 2);
            Assert.All(list, m => Assert.Matches(@"\(CTB art\. \d+\)$", m));
        }
    }

    [Theory]
    [InlineData("""{ "speeding": [ "ok", 5 ], "stopped": "p", "bikeForbiddenLane": ["b"], "pedestrianForbiddenLane": ["c"] }""", "entry \"speeding\"[1] is not a text")]
    [InlineData("""{ "speeding": [ "ok" ], "stopped": "", "bikeForbiddenLane": ["b"], "pedestrianForbiddenLane": ["c"] }""", "entry \"stopped\" is empty")]
    [InlineData("""{ "speeding": [ "ok" ], "stopped": "p", "bikeForbiddenLane": "b", "pedestrianForbiddenLane": ["c"] }""", "\"bikeForbiddenLane\" must be a list")]
    [InlineData("""{ "speeding": [ "ok" ], "stopped": "p", "bikeForbiddenLane": ["b"] }""", "list \"pedestrianForbiddenLane\" is missing")]
    [InlineData("""[ ]""", "the top level must be an object")]
    [InlineData("""{ "speeding": [ "a\u0007b" ], "stopped": "p", "bikeForbiddenLane": ["b"], "pedestrianForbiddenLane": ["c"] }""", "entry \"speeding\"[0] holds a control character")]
    // A lone surrogate: the decoder throws when the text is read.
    [InlineData("""{ "speeding": [ "ok" ], "stopped": "\uD800", "bikeForbiddenLane": ["b"], "pedestrianForbiddenLane": ["c"] }""", "entry \"stopped\" cannot be read")]
    public void A_wrong_entry_is_named_and_every_list_keeps_a_warning(string json, string message)
    {
        var errors = new List<string>();
        var w = WarningTexts.Parse(json, "warnings.json", errors);
        var e = Assert.Single(errors);
        Assert.StartsWith("warnings.json: ", e);
        Assert.Contains(message, e);
        Assert.NotEmpty(w.speeding);
        Assert.NotEmpty(w.bikeForbiddenLane);
        Assert.NotEmpty(w.pedestrianForbiddenLane);
        Assert.NotEqual("", w.stopped);
    }

    [Fact]
    public void A_too_long_warning_is_left_out()
    {
        var json = $$"""{ "speeding": [ "{{new string('a', 200)}}", "curto" ], "stopped": "p", "bikeForbiddenLane": ["b"], "pedestrianForbiddenLane": ["c"] }""";
        var errors = new List<string>();
        var w = WarningTexts.Parse(json, "warnings.json", errors);
        Assert.Equal(["curto"], w.speeding);
        Assert.Contains("longer than", Assert.Single(errors));
    }
}
