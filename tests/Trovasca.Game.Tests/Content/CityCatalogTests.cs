/*
 * Tests how CityCatalog turns JSON into city styles and what it reports when the JSON is wrong.
 * The error cases damage First by text replacement, File2 puts the result behind the untouched
 * Second, and the catalog must then hold Second alone plus one message. Other tests compare the
 * shipped cities with the built-in copy, and check the fallback to the built-in cities when
 * nothing usable is left or the path does not exist.
 */
using Trovasca.Engine;

namespace Trovasca.Game.Tests;

public sealed class CityCatalogTests
{
    /// <summary>
    /// Sets the optional fields too, so the error cases have them to replace. An edit to the
    /// spacing or the values here can stop a find string from matching.
    /// </summary>
    private const string First = """
        { "number": 7, "name": "Lagoa Clara", "walls": ["#111111", "#222222", "#333333", "#444444", "#555555"], "roof": "#666666",
          "accent": "#777777", "awnings": ["#888888", "#999999"], "ground": "#AAAAAA", "leaves": ["#BBBBBB"], "sidewalk": "#CCCCCC",
          "monument": "Lighthouse", "minFloors": 1, "maxFloors": 5, "pines": 0.3 }
        """;
    /// <summary>
    /// Leaves out minFloors, maxFloors and pines, which lets the test of the defaults see them. Its
    /// number 8 and its name are the ones the duplicate cases collide with.
    /// </summary>
    private const string Second = """
        { "number": 8, "name": "Morro Alto", "walls": ["#121212", "#232323", "#343434", "#454545", "#565656"], "roof": "#676767",
          "accent": "#787878", "awnings": ["#898989", "#9A9A9A"], "ground": "#ABABAB", "leaves": ["#BCBCBC"], "sidewalk": "#CDCDCD", "monument": "Arch" }
        """;

    /// <summary>A good city first, then the one under test.</summary>
    private static string File2(string city) => "{ \"cities\": [" + Second + ", " + city + "] }";

    /// <summary>
    /// Flattens a city to one string, with colours as numbers, so two separately parsed cities
    /// compare by content and a failure shows the differing field.
    /// </summary>
    private static string Describe(CityStyle c) => string.Join("|", c.number, c.name, string.Join(",", c.walls.Select(w => w.ToRgba32())), c.roof.ToRgba32(), c.accent.ToRgba32(),
        string.Join(",", c.awnings.Select(w => w.ToRgba32())), c.ground.ToRgba32(), string.Join(",", c.leaves.Select(w => w.ToRgba32())), c.sidewalk.ToRgba32(),
        c.monument, c.minFloors, c.maxFloors, c.pines);

    [Fact]
    public void The_shipped_cities_are_clean_in_road_order_and_read_as_they_were_written()
    {
        var c = CityCatalog.Load(CityCatalog.DefaultPath);
        Assert.Empty(c.errors);
        Assert.Equal(["Vila Aurora", "Porto Azul", "Serra Verde", "Nova Capital"], c.cities.Select(x => x.name));
        Assert.Equal([0, 1, 2, 3], c.cities.Select(x => x.number));
        var serra = c.cities[2];
        Assert.Equal(0.45f, serra.pines);
        Assert.Equal((1, 5), (serra.minFloors, serra.maxFloors));
        Assert.Equal(MonumentKind.Arch, serra.monument);
        Assert.Equal(Color.Hex("#7FB069"), serra.walls[0]);
        Assert.Equal(Color.Hex("#918879"), serra.sidewalk);
        // The built-in copy is the same file.
        Assert.Equal(c.cities.Select(Describe), CityCatalog.Parse(DataFiles.BuiltIn(CityCatalog.FileName), "cities.json").cities.Select(Describe));
    }

    [Fact]
    public void Optional_values_keep_their_defaults()
    {
        var c = CityCatalog.Parse(File2(First), "cities.json");
        Assert.Empty(c.errors);
        // Second stands first in the list, so index 0 is Morro Alto although First was passed in.
        var morro = c.cities[0];
        Assert.Equal((2, 8, 0f), (morro.minFloors, morro.maxFloors, morro.pines));
    }

    /// <summary>A wrong city is named by the file, its place and its name, with the reason; the other city is kept.</summary>
    [Theory]
    [InlineData("\"number\": 7", "\"number\": -1", "\"number\" must be a whole number from 0 to 999")]
    [InlineData("\"number\": 7", "\"number\": 8", "has the number 8 of an earlier city")]
    [InlineData("\"name\": \"Lagoa Clara\"", "\"name\": \"Morro Alto\"", "has the name of an earlier city")]
    [InlineData("\"name\": \"Lagoa Clara\"", "\"name\": \"\"", "\"name\" must be a one-line text of 1 to 30 characters")]
    [InlineData("\"walls\": [\"#111111\", ", "\"walls\": [", "\"walls\" must be a list of at least 5 colours")]
    [InlineData("\"#333333\"", "\"vermelho\"", "\"walls\"[2] must be a colour like \"#RRGGBB\" (found \"vermelho\")")]
    [InlineData("\"awnings\": [\"#888888\", \"#999999\"]", "\"awnings\": [\"#888888\"]", "\"awnings\" must be a list of at least 2 colours")]
    [InlineData("\"roof\": \"#666666\"", "\"roof\": \"#66\"", "\"roof\" must be a colour like \"#RRGGBB\" (found \"#66\")")]
    [InlineData("\"sidewalk\": \"#CCCCCC\",", "", "\"sidewalk\" must be a colour like \"#RRGGBB\" (found nothing)")]
    [InlineData("\"monument\": \"Lighthouse\"", "\"monument\": \"Farol\"", "\"monument\" must be one of ClockTower, Lighthouse, Arch, TvTower (found \"Farol\")")]
    [InlineData("\"monument\": \"Lighthouse\"", "\"monument\": \"1\"", "\"monument\" must be one of")]
    [InlineData("\"minFloors\": 1", "\"minFloors\": 6", "\"minFloors\" must be a whole number from 1 to 5")]
    [InlineData("\"maxFloors\": 5", "\"maxFloors\": 2", "\"maxFloors\" must be a whole number from 3 to 30")]
    [InlineData("\"minFloors\": 1, \"maxFloors\": 5", "\"minFloors\": 5, \"maxFloors\": 4", "\"minFloors\" (5) is above \"maxFloors\" (4)")]
    [InlineData("\"pines\": 0.3", "\"pines\": 1.5", "\"pines\" must be a share from 0 to 1")]
    [InlineData("\"pines\": 0.3", "\"pinheiros\": 0.3", "\"pinheiros\" is not one of its fields")]
    // A lone surrogate is no text at all.
    [InlineData("\"name\": \"Lagoa Clara\"", "\"name\": \"Lagoa\\uD800\"", "\"name\" must be a one-line text")]
    [InlineData("\"#333333\"", "\"#33\\uD800\"", "cannot be read (")]
    public void A_wrong_city_is_named_and_left_out_and_the_others_are_kept(string find, string replace, string message)
    {
        // A minFloors of 6 breaks its own range of 1 to 5, while 5 with a maxFloors of 4 passes
        // both ranges and fails only when the two are compared. The monument "1" must be refused
        // as well: names count, numbers do not.
        var city = First.Replace(find, replace);
        // Replace returns the text unchanged when nothing matches, so this points at a stale find
        // string before the catalog is blamed.
        Assert.NotEqual(First, city);

        var c = CityCatalog.Parse(File2(city), "cities.json");

        var e = Assert.Single(c.errors);
        // The 1 is the zero-based place in the list, not the city's number 7. The name is not
        // asserted, because some cases make it empty or unreadable.
        Assert.StartsWith("cities.json, city 1", e);
        Assert.Contains(message, e);
        Assert.EndsWith("; it is left out.", e);
        Assert.Equal(["Morro Alto"], c.cities.Select(x => x.name));
    }

    [Theory]
    [InlineData("{ \"cities\": [ ", "cities.json: not valid JSON (line 1)")]
    [InlineData("{ \"cidades\": [] }", "cities.json: expected an object with a list \"cities\"")]
    [InlineData("{ \"cities\": [ 5 ] }", "cities.json, city 0: must be an object; it is left out.")]
    [InlineData("{ \"cities\": [] }", null)]
    public void Without_one_city_to_build_the_road_takes_the_built_in_ones(string json, string? message)
    {
        var c = CityCatalog.Parse(json, "cities.json");
        // The empty list passes null: it is valid JSON of the expected shape, so the only message
        // asked for is the fallback line below.
        if (message is not null) Assert.StartsWith(message, c.errors[0]);
        Assert.Equal("cities.json: no city can be used; the built-in cities are used.", c.errors[^1]);
        Assert.Equal(CityStyle.All.Select(x => x.name), c.cities.Select(x => x.name));
    }

    [Fact]
    public void A_missing_file_is_said_and_the_built_in_cities_are_used()
    {
        var c = CityCatalog.Load(Path.Combine(Path.GetTempPath(), "nao-existe", "cities.json"));
        // A missing file gives one message for both the cause and the fallback, unlike unusable
        // JSON, where the fallback has a line of its own at the end.
        Assert.Equal("cities.json: is missing; the built-in cities are used.", Assert.Single(c.errors));
        Assert.Equal(4, c.cities.Count);
    }
}
