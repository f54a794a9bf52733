/*
 * Checks a lesson's settings from the text of the file to their effect on the launch options. The
 * Parse helper pairs the settings with the problems found, because there are two outcomes to tell
 * apart: a bad value is named while the rest applies, and a file that is no JSON object gives
 * null. The later tests cover ApplyTo, where the command line and the environment compete with the
 * file, and Find and Read on real files.
 */
using Trovasca.Engine;
using Trovasca.Game.Core;
using Trovasca.Game.Report;
using Trovasca.Game.Social.Net;

namespace Trovasca.Game.Tests;

public sealed class ClassroomSettingsTests
{
    /// <summary>
    /// Parse reports through the list it is handed, not by throwing, so each call gets a fresh list
    /// and returns it beside the settings.
    /// </summary>
    private static (ClassroomSettings? Settings, List<string> Problems) Parse(string json)
    {
        var problems = new List<string>();
        return (ClassroomSettings.Parse(json, "turma.json", problems), problems);
    }

    /// <summary>
    /// Also shows what is let through without a problem: a comment, a comma after the last entry,
    /// and a key starting with an underscore. Modes may be given by their Portuguese or English
    /// name.
    /// </summary>
    [Fact]
    public void A_whole_file_opens_the_modes_switches_social_off_fixes_the_seed_and_names_the_groups()
    {
        var (s, problems) = Parse("""
            {
              // the lesson of 5 May
              "_nota": "para a professora",
              "openModes": ["Ciclista", "car"],
              "social": false,
              "seed": 2025,
              "questionGroups": ["Pedestre", "pedestre", "Ciclista"],
            }
            """);
        Assert.Empty(problems);
        // The pedestrian was not listed and is open all the same, as the first of the three modes.
        Assert.Equal([true, true, true], s!.OpenModes);
        Assert.True(s.SocialOff);
        Assert.Equal(2025, s.Seed);
        // "Pedestre" and "pedestre" differ only in case, so they count once, in the first
        // spelling.
        Assert.Equal(["Pedestre", "Ciclista"], s.QuestionGroups);
        Assert.Equal("open from the start: bike, car; social off; seed 2025; question groups Pedestre, Ciclista", s.Describe());
    }

    /// <summary>
    /// Each case pairs one bad value with a good one. A seed fails both when it has a fraction and
    /// when it is too large for an int, as 99999999999 is.
    /// </summary>
    [Theory]
    [InlineData("""{"openModes": "bike", "seed": 3}""", "\"openModes\" must be a list of modes")]
    [InlineData("""{"openModes": ["bike", "patinete", 4], "seed": 3}""", "\"openModes\" holds \"patinete\", which is not a mode")]
    [InlineData("""{"social": "talvez", "seed": 3}""", "\"social\" must be false (or \"off\") to switch social off")]
    [InlineData("""{"seed": 1.5, "openModes": ["bike"]}""", "\"seed\" must be a whole number")]
    [InlineData("""{"seed": 99999999999, "openModes": ["bike"]}""", "\"seed\" must be a whole number")]
    [InlineData("""{"questionGroups": [], "seed": 3}""", "\"questionGroups\" names no group; every group is asked")]
    [InlineData("""{"questionGroups": ["", "Motorista"], "seed": 3}""", "\"questionGroups\" holds \"\", which is not a group's name")]
    [InlineData("""{"semente": 4, "seed": 3}""", "\"semente\" is not a setting of the classroom file")]
    [InlineData("""{"seed": 3, "seed": 4}""", "\"seed\" appears twice; the first one is kept")]
    public void A_bad_value_is_named_and_the_rest_of_the_file_applies(string json, string problem)
    {
        var (s, problems) = Parse(json);
        Assert.Contains(problems, p => p.StartsWith("turma.json: " + problem, StringComparison.Ordinal));
        Assert.NotNull(s);
        // What was right in the same file still counts.
        Assert.True(s!.Seed == 3 || s.OpenModes[1], string.Join("\n", problems));
    }

    /// <summary>
    /// Unlike a single bad value, this leaves no settings at all, and exactly one problem is given.
    /// </summary>
    [Theory]
    [InlineData("[\"bike\"]", "must be an object")]
    [InlineData("{\"seed\": ", "is not JSON")]
    public void A_file_that_is_not_a_classroom_file_changes_nothing(string json, string problem)
    {
        var (s, problems) = Parse(json);
        Assert.Null(s);
        Assert.Contains(problem, Assert.Single(problems));
    }

    [Fact]
    public void A_seed_given_on_the_command_line_wins_and_social_off_wins_over_the_environment()
    {
        var lesson = new ClassroomSettings { Seed = 7, SocialOff = true };
        // The file's 7 fills in only where the command line gave no seed; a given 3 stays.
        Assert.Equal(7, lesson.ApplyTo(new GameLaunchOptions()).Seed);
        Assert.Equal(3, lesson.ApplyTo(new GameLaunchOptions { Seed = 3 }).Seed);

        // Stands in for the process environment and asks for social on, so that the lesson has
        // something to overrule.
        Func<string, string?> env = name => name switch { SocialSettings.Env.Social => "on", SocialSettings.Env.AppId => "1234", _ => null };
        var options = lesson.ApplyTo(new GameLaunchOptions { SocialEnvironment = env });
        var social = SocialSettings.Load(SettingsStore.InMemory(), options.SocialEnvironment);
        Assert.False(social.Enabled);
        Assert.False(social.IsConfigured);
        // Only the switch is overruled: other variables, such as the app id, still come through
        // the environment that ApplyTo hands on.
        Assert.Equal("1234", social.AppId);
        Assert.Same(lesson, options.Classroom);
        // Without "social": false the environment decides, as without a file.
        Assert.Same(env, (lesson with { SocialOff = false }).ApplyTo(new GameLaunchOptions { SocialEnvironment = env }).SocialEnvironment);
    }

    [Fact]
    public void Only_a_file_that_is_there_is_read_and_one_asked_for_that_is_missing_is_said()
    {
        var dir = Directory.CreateTempSubdirectory("trovasca-turma-").FullName;
        // The folder is deleted in the finally block, so it goes even when a check fails.
        try
        {
            Assert.Null(ClassroomSettings.Find(null, dir));
            Assert.Null(ClassroomSettings.Find(null, null));
            Debug.ClearRecent();
            // A path that was asked for by name must be reported when missing, whereas the default
            // file may simply not be there.
            Assert.Null(ClassroomSettings.Find(Path.Combine(dir, "aula.json"), dir));
            Assert.Contains(Debug.RecentLines(), l => l.Contains("aula.json: cannot be read", StringComparison.Ordinal));

            File.WriteAllText(Path.Combine(dir, ClassroomSettings.FileName), "{\"openModes\": [\"car\"]}");
            // "car" alone opens the third mode; the bike in the middle stays locked.
            Assert.Equal([true, false, true], ClassroomSettings.Find(null, dir)!.OpenModes);
            // In UTF-8 the byte 0xE9 starts a three-byte character, and "}" cannot continue it, so
            // the file is refused for its encoding before its JSON matters.
            File.WriteAllBytes(Path.Combine(dir, ClassroomSettings.FileName), [(byte)'{', 0xE9, (byte)'}']);
            var problems = new List<string>();
            Assert.Null(ClassroomSettings.Read(Path.Combine(dir, ClassroomSettings.FileName), problems));
            Assert.Contains("not UTF-8 text", Assert.Single(problems));
        }
        finally { Directory.Delete(dir, recursive: true); }
    }
}
