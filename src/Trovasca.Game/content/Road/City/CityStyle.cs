using Trovasca.Engine;

namespace Trovasca.Game.Content;

public enum MonumentKind { ClockTower, Lighthouse, Arch, TvTower }

/// <summary>The look of one city: its palette, its greenery and its monument.</summary>
public sealed record CityStyle
{
    /// <summary>The city's number for the achievements, from 0 in the order the road meets them.</summary>
    public required int number;
    public required string name;
    public required Color[] walls;
    public required Color roof;
    public required Color accent;
    public required Color[] awnings;
    public required Color ground;
    public required Color[] leaves;
    public required Color sidewalk;
    public required MonumentKind monument;
    public int minFloors = 2;
    public int maxFloors = 8;
    /// <summary>Share of trees that are pointed (pines) rather than round.</summary>
    public float pines;

    public static readonly CityStyle VilaAurora = new()
    {
        number = 0,
        name = "Vila Aurora",
        walls = [Color.Hex("#F28C6B"), Color.Hex("#F6C667"), Color.Hex("#8FD3C7"), Color.Hex("#F4A6B8"), Color.Hex("#FFF1D6"), Color.Hex("#C3A6E8")],
        roof = Color.Hex("#B5563A"),
        accent = Color.Hex("#E8483B"),
        awnings = [Color.Hex("#E8483B"), Color.Hex("#2F9E8F"), Color.Hex("#F2B134"), Color.Hex("#5B6ED9")],
        ground = Color.Hex("#5E9E56"),
        leaves = [Color.Hex("#4FA64B"), Color.Hex("#6CC04A"), Color.Hex("#3E8E41")],
        sidewalk = Color.Hex("#968E82"),
        monument = MonumentKind.ClockTower,
        minFloors = 2, maxFloors = 6,
    };

    public static readonly CityStyle PortoAzul = new()
    {
        number = 1,
        name = "Porto Azul",
        walls = [Color.Hex("#5BA4E6"), Color.Hex("#F7F7F2"), Color.Hex("#3CC3C0"), Color.Hex("#A9D6F5"), Color.Hex("#F2E394"), Color.Hex("#7C8CE0")],
        roof = Color.Hex("#2D5F8B"),
        accent = Color.Hex("#1F6FB2"),
        awnings = [Color.Hex("#1F6FB2"), Color.Hex("#F7F7F2"), Color.Hex("#F28C38"), Color.Hex("#26A69A")],
        ground = Color.Hex("#B8AD8A"),
        leaves = [Color.Hex("#3FA34D"), Color.Hex("#5DBB63"), Color.Hex("#2E8540")],
        sidewalk = Color.Hex("#98968F"),
        monument = MonumentKind.Lighthouse,
        minFloors = 3, maxFloors = 11,
    };

    public static readonly CityStyle SerraVerde = new()
    {
        number = 2,
        name = "Serra Verde",
        walls = [Color.Hex("#7FB069"), Color.Hex("#E6AA68"), Color.Hex("#CA3C25"), Color.Hex("#F3DE8A"), Color.Hex("#A7C4A0"), Color.Hex("#D9B8A0")],
        roof = Color.Hex("#6B3E26"),
        accent = Color.Hex("#CA3C25"),
        awnings = [Color.Hex("#CA3C25"), Color.Hex("#3D7A3A"), Color.Hex("#E6AA68"), Color.Hex("#7A4E9B")],
        ground = Color.Hex("#4E8A48"),
        leaves = [Color.Hex("#2F7D32"), Color.Hex("#478F3A"), Color.Hex("#5FA443")],
        sidewalk = Color.Hex("#918879"),
        monument = MonumentKind.Arch,
        minFloors = 1, maxFloors = 5,
        pines = 0.45f,
    };

    public static readonly CityStyle NovaCapital = new()
    {
        number = 3,
        name = "Nova Capital",
        walls = [Color.Hex("#9FB8CC"), Color.Hex("#E8E4DA"), Color.Hex("#6C8EA8"), Color.Hex("#C7D3DD"), Color.Hex("#D9C7A7"), Color.Hex("#8AA39B")],
        roof = Color.Hex("#4D5964"),
        accent = Color.Hex("#E07A2E"),
        awnings = [Color.Hex("#E07A2E"), Color.Hex("#2E6F9E"), Color.Hex("#7B8C3A"), Color.Hex("#B23A48")],
        ground = Color.Hex("#6E9C68"),
        leaves = [Color.Hex("#3F8F4F"), Color.Hex("#58A65C"), Color.Hex("#2F7445")],
        sidewalk = Color.Hex("#96948F"),
        monument = MonumentKind.TvTower,
        minFloors = 5, maxFloors = 13,
    };

    public static readonly CityStyle[] All = [VilaAurora, PortoAzul, SerraVerde, NovaCapital];
}
