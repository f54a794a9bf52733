/*
 * Checks how achievements are read from JSON, both the shipped file and small texts written here.
 * Load reads a file and Parse a text; both return the usable entries and add a message to the
 * caller's error list for each problem instead of throwing. The shipped file must load without
 * messages and agree with CityStyle.All.
 */
using Trovasca.Game.Content;

namespace Trovasca.Game.Tests;

public sealed class AchievementDataTests
{
    [Fact]
    public void The_shipped_file_is_clean_and_covers_every_kind_of_condition()
    {
        var errors = new List<string>();
        var list = AchievementData.Load(AchievementData.DefaultPath, errors);
        Assert.Empty(errors);
        Assert.True(list.Count >= 12);
        Assert.Contains(list, a => a.score > 0);
        Assert.Contains(list, a => a.distance > 0);
        // The same time is expected in both fields, because timer runs down in play and startTimer
        // is what it is set back to.
        Assert.Contains(list, a => a.timer > 0 && a.startTimer == a.timer);
        Assert.Contains(list, a => a.targetCity >= 0);
    }

    [Fact]
    public void Every_city_of_the_road_has_its_own_achievement_under_the_number_its_gate_sends()
    {
        var list = AchievementData.Load(AchievementData.DefaultPath, []);
        foreach (var city in CityStyle.All)
        {
            // Exactly one entry per city number is allowed, and its text must name the city. A
            // city added to CityStyle.All therefore needs an entry in the shipped file as well.
            var a = Assert.Single(list, a => a.targetCity == city.number);
            Assert.Contains(city.name, a.name + " " + a.description);
        }
    }

    /// <summary>
    /// Every row has a single fault and must give no entry and one message, with the entry's index
    /// and, where it can be read, its name. Numbers in quotes and fractional city numbers are
    /// refused rather than converted. In the last row the escape is half of a surrogate pair, which
    /// is valid JSON syntax but cannot be turned into a string.
    /// </summary>
    [Theory]
    [InlineData("""{ "achievements": [ { "name": "", "description": "x", "score": 10 } ] }""", "entry 0 has an empty \"name\"")]
    [InlineData("""{ "achievements": [ { "name": "A", "description": "x" } ] }""", "entry 0 (\"A\") has no condition")]
    [InlineData("""{ "achievements": [ { "name": "A", "description": "x", "score": -5 } ] }""", "entry 0 (\"A\") has a score")]
    [InlineData("""{ "achievements": [ { "name": "A", "description": "x", "timer": "60" } ] }""", "entry 0 (\"A\") has a timer")]
    [InlineData("""{ "achievements": [ { "name": "A", "description": "x", "city": 1.5 } ] }""", "entry 0 (\"A\") has a city")]
    [InlineData("""{ "achievements": [ 3 ] }""", "entry 0 is not an object")]
    [InlineData("""{ "conquistas": [] }""", "expected an object with a list \"achievements\"")]
    [InlineData("""{ "achievements": [ """, "not valid JSON")]
    [InlineData("""{ "achievements": [ { "name": "A\uDC00", "description": "x", "score": 10 } ] }""", "entry 0 cannot be read")]
    public void A_wrong_entry_is_named_in_the_message(string json, string message)
    {
        var errors = new List<string>();
        var list = AchievementData.Parse(json, "achievements.json", errors);
        Assert.Empty(list);
        var e = Assert.Single(errors);
        Assert.StartsWith("achievements.json: ", e);
        Assert.Contains(message, e);
    }

    [Fact]
    public void The_good_entries_survive_a_bad_one_and_a_repeated_name_is_left_out()
    {
        var json = """
            { "achievements": [
              { "name": "A", "description": "a", "distance": 100 },
              { "name": "B", "description": "b", "timer": 0 },
              { "name": "A", "description": "again", "score": 10 },
              { "name": "C", "description": "c", "timer": 45, "city": 2 }
            ] }
            """;
        var errors = new List<string>();
        var list = AchievementData.Parse(json, "achievements.json", errors);
        // B falls out because a timer of 0 is not accepted, and the second A because the name is
        // taken; the first one wins. That makes two messages, and the order of the rest is kept.
        Assert.Equal(["A", "C"], list.Select(a => a.name));
        Assert.Equal(2, errors.Count);
        Assert.Equal(45f, list[1].startTimer);
        Assert.Equal(2, list[1].targetCity);
    }

    [Fact]
    public void A_missing_file_is_reported_and_nothing_breaks()
    {
        var errors = new List<string>();
        // The random directory name makes sure that the path does not exist on any machine.
        var list = AchievementData.Load(Path.Combine(Path.GetTempPath(), "no-such-dir-" + Guid.NewGuid(), "achievements.json"), errors);
        Assert.Empty(list);
        Assert.Contains("achievements.json: cannot be read", Assert.Single(errors));
    }
}
