using Trovasca.Engine;

namespace Trovasca.Game;

/// <summary>Pictures painted in code: the speed-limit signs and the city name boards.</summary>
public static class CitySigns
{
    /// <summary>The road's speed limits, in km/h; each has its own sign picture.</summary>
    public static readonly int[] LimitsKmh = [30, 40, 50, 60];

    public static float ToMetresPerSecond(int kmh) => kmh / GameManager.FATOR_KMH_TO_MS;

    /// <summary>A regulatory sign: white disc, red ring, the number in black, "KM/H" beneath.</summary>
    public static Texture SpeedLimit(int kmh) => new($"placa {kmh}", 128, 128, c =>
    {
        c.Clear(Color.Hex("#B9BEC6"));
        c.FillCircle(64, 64, 62, Color.Hex("#D7261E"));
        c.FillCircle(64, 64, 49, Color.White);
        c.TextCentered(kmh.ToString(System.Globalization.CultureInfo.InvariantCulture), 64, 58, 7, Color.Hex("#111111"));
        c.TextCentered("KM/H", 64, 92, 2, Color.Hex("#111111"));
    });

    public static Material Name(CityStyle city, WorldContent content)
        => Board(content, "nome " + city.name, 320, 64, c =>
        {
            c.Clear(city.accent);
            c.FillRect(4, 4, 312, 56, city.accent.Scaled(0.85f));
            c.TextCentered(city.signName, 160, 32, 4, Color.White);
        });

    /// <summary>The board at a city's edge: its name struck through, as road signs mark the end of a town.</summary>
    public static Material Farewell(CityStyle city, WorldContent content)
        => Board(content, "fim " + city.name, 256, 64, c =>
        {
            c.Clear(Color.White);
            c.FillRect(0, 0, 256, 4, Color.Hex("#222222"));
            c.FillRect(0, 60, 256, 4, Color.Hex("#222222"));
            c.TextCentered(city.signName, 128, 32, 3, Color.Hex("#222222"));
            c.Line(12, 54, 244, 10, 5, Color.Hex("#D7261E"));
        });

    private static Material Board(WorldContent content, string key, int w, int h, Action<PixelCanvas> paint)
    {
        if (content.boards.TryGetValue(key, out var m)) return m;
        m = new Material(key, Color.White) { mainTexture = new Texture(key, w, h, paint), unlit = true };
        content.boards[key] = m;
        return m;
    }
}
