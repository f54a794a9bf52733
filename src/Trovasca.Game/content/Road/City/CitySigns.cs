using Trovasca.Engine;
using Trovasca.Game.Core;

namespace Trovasca.Game.Content;

/// <summary>Pictures painted in code: the speed-limit signs and the city name boards.</summary>
public static class CitySigns
{
    /// <summary>The road's speed limits, in km/h; each has its own sign picture.</summary>
    public static readonly int[] LimitsKmh = [30, 40, 50, 60];

    public static float ToMetresPerSecond(int kmh) => kmh / GameManager.FATOR_KMH_TO_MS;

    public static readonly Color StrikeColor = Color.Hex("#D7261E");
    private static readonly Color SignInk = Color.Hex("#111111");

    /// <summary>
    /// A regulatory sign: white disc, red ring, the number in black and "km/h" beneath. The text is a label
    /// the host paints in the UI font; 256 pixels keep the plate sharp at 1080p.
    /// </summary>
    public static Texture SpeedLimit(int kmh) => new($"placa {kmh}", 256, 256, c =>
    {
        c.Clear(Color.Hex("#B9BEC6"));
        c.FillCircle(128, 128, 125, Color.Hex("#D7261E"));
        c.FillCircle(128, 128, 98, Color.White);
    })
    {
        labels =
        [
            new(kmh.ToString(System.Globalization.CultureInfo.InvariantCulture), 128, 118, 112, SignInk),
            new("km/h", 128, 184, 32, SignInk),
        ],
    };

    public static Material Name(CityStyle city, WorldContent content)
        => Board(content, "nome " + city.name, 640, 128, c =>
        {
            c.Clear(city.accent);
            c.FillRect(8, 8, 624, 112, city.accent.Scaled(0.85f));
        }, [new(city.name, 320, 64, 76, Color.White)]);

    /// <summary>The board at a city's edge: its name, struck through by a red bar the piece lays over it (<see cref="StrikeColor"/>).</summary>
    public static Material Farewell(CityStyle city, WorldContent content)
        => Board(content, "fim " + city.name, 512, 128, c =>
        {
            c.Clear(Color.White);
            c.FillRect(0, 0, 512, 8, Color.Hex("#222222"));
            c.FillRect(0, 120, 512, 8, Color.Hex("#222222"));
        }, [new(city.name, 256, 64, 64, Color.Hex("#222222"))]);

    private static Material Board(WorldContent content, string key, int w, int h, Action<PixelCanvas> paint, TextureLabel[] labels)
    {
        if (content.boards.TryGetValue(key, out var m)) return m;
        m = new Material(key, Color.White) { mainTexture = new Texture(key, w, h, paint) { labels = labels }, unlit = true };
        content.boards[key] = m;
        return m;
    }
}
