/*
 * Opens a window, draws one fixed street scene and a run of text uncapped for a set time, then
 * prints the timings as JSON. BaselineOptions turns the arguments into settings, and StreetMesh
 * builds the vertices that Upload hands to the GPU before the loop starts. Each pass draws the
 * same meshes and glyphs and, once the warm-up is over, adds to the three FrameTimes behind the
 * printed percentiles. Loading and unloading need the window's graphics context, so they stay
 * between InitWindow and CloseWindow. The exit code is 2 for bad arguments, 1 when no window opens
 * and 0 otherwise.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Raylib_cs;
using Trovasca.Baseline;
using Trovasca.Desktop.Running;
using Trovasca.Desktop.Ui;

// A bare Raylib program that draws what a play frame of the game draws, in the simplest way: one merged
// static mesh with a plain lit shader and a line of text in the game's font. It prints the game's summary
// fields, so the two can be run back to back and divided.

DateTime processStart;
// Kept in UTC because it is subtracted from DateTime.UtcNow after the first frame; local time
// would add the zone's offset.
using (var self = Process.GetCurrentProcess()) processStart = self.StartTime.ToUniversalTime();
double? firstFrameMs = null;

var o = BaselineOptions.Parse(args, out var error);
if (o is null)
{
    Console.Error.WriteLine(error);
    Console.Error.WriteLine(BaselineOptions.Help);
    return 2;
}

// Raylib logs to standard output, where the JSON goes, so its info lines are silenced before
// InitWindow can write them.
Raylib.SetTraceLogLevel(TraceLogLevel.Error);
Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
Raylib.InitWindow(o.Width, o.Height, "Trovasca baseline");
if (!Raylib.IsWindowReady())
{
    Console.Error.WriteLine("Raylib could not open a window (is there a display?).");
    return 1;
}
// No frame cap: with one, EndDrawing would wait and the times would show the cap instead of the
// work.
Raylib.SetTargetFPS(0);

// Each chunk becomes one draw. The default 28000 triangles are 2 for the ground, 2333 boxes and 2
// left over, so 4 + 55992 + 6 = 56002 vertices, which fit one chunk. With --draws 4 a chunk takes
// 28000 / 12 / 4 = 583 boxes, and the last box opens a fifth chunk.
var chunks = StreetMesh.Build(o.Triangles, o.Draws);
var meshes = new List<Mesh>();
int triangles = 0, vertices = 0;
foreach (var c in chunks)
{
    if (c.Positions.Count == 0) continue;
    meshes.Add(Upload(c));
    triangles += c.TriangleCount;
    vertices += c.Positions.Count;
}
var shader = Raylib.LoadShaderFromMemory(PlainLitShader.Vertex, PlainLitShader.Fragment);
var material = Raylib.LoadMaterialDefault();
material.Shader = shader;

var found = FontLocator.Find(FontLocator.SystemFolders());
var codepoints = CodePoints.FontSet();
Font font = found is { } f ? Raylib.LoadFontEx(f.Regular, 112, codepoints, codepoints.Length) : Raylib.GetFontDefault();
if (found is not null)
{
    // Glyphs are baked at 112 pixels and drawn at 36 in a 1280-wide window, about a third of the
    // size; trilinear filtering reads the mipmaps, so they are made first.
    Raylib.GenTextureMipmaps(ref font.Texture);
    Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
}
// HUD-like text: a score, a distance and a warning, repeated to the number of glyphs asked for.
const string Sample = "Pontuação 500 · 1234 m · Atenção ao semáforo! ";
var glyphs = Sample.Replace(" ", "");
// Without spaces each character is a drawn glyph. For 40 glyphs the 37 characters are repeated 40
// / 37 + 1 = 2 times and cut to 40; for 0 the text is empty.
var text = string.Concat(Enumerable.Repeat(glyphs, o.Glyphs / glyphs.Length + 1))[..o.Glyphs];

var camera = new Camera3D(new Vector3(0, 3f, -6f), new Vector3(0, 1.5f, 30f), Vector3.UnitY, o.FieldOfView, CameraProjection.Perspective);
var times = new FrameTimes();
// The same sections as the game's TROVASCA_SECTION_TIMES: sending the 3D draws, and showing the frame.
var submit = new FrameTimes();
var present = new FrameTimes();
var sky = new Color(191, 221, 242, 255);
// Started after loading, so Seconds and Warmup measure the loop alone.
var wall = Stopwatch.StartNew();
long frames = 0;
while (!Raylib.WindowShouldClose() && wall.Elapsed.TotalSeconds < o.Seconds)
{
    long start = Stopwatch.GetTimestamp();
    Raylib.BeginDrawing();
    Raylib.ClearBackground(sky);
    Raylib.BeginMode3D(camera);
    // The vertices are already in world coordinates, hence the identity transform.
    foreach (var m in meshes) Raylib.DrawMesh(m, material, Matrix4x4.Identity);
    Raylib.EndMode3D();
    long sent = Stopwatch.GetTimestamp();
    DrawGlyphs(font, text, Raylib.GetRenderWidth() / 1280f);
    // Taken in the first frame that gets here within 0.1 s of the end, from 11.9 s on in a 12 s
    // run. The batch is flushed first because glyphs still waiting in it would be missing from the
    // picture. The path is then cleared so that it happens once.
    if (o.Screenshot is not null && wall.Elapsed.TotalSeconds + 0.1 >= o.Seconds)
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        Raylib.ExportImage(image, o.Screenshot);
        Raylib.UnloadImage(image);
        o = o with { Screenshot = null };
    }
    // Text and screenshot fall between sent and drawn, so they count in the whole frame but in
    // neither section; glyphs still batched are sent by EndDrawing and count as present.
    long drawn = Stopwatch.GetTimestamp();
    Raylib.EndDrawing();
    // From the process's start to the first frame shown, as the game's firstFrameMs counts it.
    firstFrameMs ??= (DateTime.UtcNow - processStart).TotalMilliseconds;
    frames++;
    // Tested after the frame, so one that begins before the warm-up ends and finishes after it is
    // counted.
    if (wall.Elapsed.TotalSeconds >= o.Warmup)
    {
        times.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
        submit.Add(Stopwatch.GetElapsedTime(start, sent).TotalMilliseconds);
        present.Add(Stopwatch.GetElapsedTime(drawn).TotalMilliseconds);
    }
}

foreach (var m in meshes) Raylib.UnloadMesh(m);
Raylib.UnloadShader(shader);
// The default font belongs to Raylib, which frees it when the window closes.
if (found is not null) Raylib.UnloadFont(font);
Raylib.CloseWindow();

// The writer buffers, and disposing it flushes; the newline after the block must therefore stay
// outside it.
using (var json = new Utf8JsonWriter(Console.OpenStandardOutput()))
{
    json.WriteStartObject();
    json.WriteNumber("frames", frames);
    json.WriteNumber("firstFrameMs", Math.Round(firstFrameMs ?? 0, 1));
    json.WriteNumber("playFrames", times.Count);
    json.WriteNumber("playFrameMsP50", Math.Round(times.Percentile(50), 3));
    json.WriteNumber("playFrameMsP99", Math.Round(times.Percentile(99), 3));
    // The scene is the same in each frame, so these plain totals are also their medians.
    json.WriteNumber("trianglesP50", triangles);
    json.WriteNumber("verticesP50", vertices);
    json.WriteNumber("drawsP50", meshes.Count);
    json.WriteNumber("glyphsP50", text.Length);
    json.WriteString("window", $"{o.Width}x{o.Height}");
    json.WriteStartObject("sectionsMsP50");
    json.WriteNumber("submit", Math.Round(submit.Percentile(50), 3));
    json.WriteNumber("present", Math.Round(present.Percentile(50), 3));
    json.WriteEndObject();
    json.WriteEndObject();
}
Console.WriteLine();
return 0;

static void DrawGlyphs(Font font, string text, float scale)
{
    float size = 36f * scale, x = 20f * scale, y = 20f * scale;
    // Advances are in baked pixels: at size 36 from 112, k is 0.32, so an advance of 56 moves the
    // pen 18 pixels, plus 2 of spacing.
    float k = size / font.BaseSize;
    foreach (char ch in text)
    {
        Raylib.DrawTextCodepoint(font, ch, new Vector2(x, y), size, Color.White);
        x += Advance(font, ch) * k + 2f;
        if (x > Raylib.GetRenderWidth() - 60f) { x = 20f * scale; y += size * 1.2f; }
    }
}

// Glyphs and Recs are native arrays, hence unsafe. A glyph with no advance of its own moves the
// pen by the width of its rectangle.
static unsafe float Advance(Font font, char ch)
{
    int i = Raylib.GetGlyphIndex(font, ch);
    return font.Glyphs[i].AdvanceX != 0 ? font.Glyphs[i].AdvanceX : font.Recs[i].Width;
}

// The Alloc calls size the native arrays from the two counts given to the constructor, so these
// must match the lists copied in. UploadMesh writes the GPU handles into the struct, so the mesh
// is returned only after it.
static Mesh Upload(StreetMesh.Chunk c)
{
    var mesh = new Mesh(c.Positions.Count, c.TriangleCount);
    mesh.AllocVertices(); mesh.AllocNormals(); mesh.AllocColors(); mesh.AllocIndices();
    System.Runtime.InteropServices.CollectionsMarshal.AsSpan(c.Positions).CopyTo(mesh.VerticesAs<Vector3>());
    System.Runtime.InteropServices.CollectionsMarshal.AsSpan(c.Normals).CopyTo(mesh.NormalsAs<Vector3>());
    System.Runtime.InteropServices.CollectionsMarshal.AsSpan(c.Colors).CopyTo(mesh.ColorsAs<byte>());
    System.Runtime.InteropServices.CollectionsMarshal.AsSpan(c.Indices).CopyTo(mesh.IndicesAs<ushort>());
    Raylib.UploadMesh(ref mesh, false);
    return mesh;
}

internal sealed record BaselineOptions(int Triangles, int Glyphs, int Width, int Height, double Seconds, double Warmup, float FieldOfView, string? Screenshot = null, int Draws = 1)
{
    public const string Help = """
        Trovasca.Baseline [--triangles N] [--glyphs N] [--window WxH] [--seconds S] [--warmup S] [--fov DEGREES] [--draws N] [--screenshot PATH]
          draws one merged mesh of N triangles (default 28000) with a plain lit shader and N glyphs (default 40)
          of the game's font for S seconds (--draws cuts the mesh into that many draws, to price a draw) (default 12; the first 2 are not counted) and prints one JSON line.
        """;

    public static BaselineOptions? Parse(string[] args, out string? error)
    {
        var o = new BaselineOptions(28_000, 40, 1280, 720, 12, 2, 55f);
        error = null;
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            string? v = i + 1 < args.Length ? args[i + 1] : null;
            bool ok = true;
            switch (a)
            {
                // The value is stored before ok is tested; a bad one goes no further, because
                // Parse then returns null. The extra i++ steps over the value.
                case "--triangles": ok = TryInt(v, 1, 10_000_000, out int t); o = o with { Triangles = t }; i++; break;
                case "--glyphs": ok = TryInt(v, 0, 10_000, out int g); o = o with { Glyphs = g }; i++; break;
                case "--seconds": ok = TryDouble(v, 0.5, 3600, out double s); o = o with { Seconds = s }; i++; break;
                case "--warmup": ok = TryDouble(v, 0, 3600, out double w); o = o with { Warmup = w }; i++; break;
                case "--fov": ok = TryDouble(v, 10, 120, out double fov); o = o with { FieldOfView = (float)fov }; i++; break;
                case "--draws": ok = TryInt(v, 1, 100_000, out int dr); o = o with { Draws = dr }; i++; break;
                case "--screenshot": ok = !string.IsNullOrWhiteSpace(v); o = o with { Screenshot = v }; i++; break;
                case "--window":
                    var parts = v?.Split('x') ?? [];
                    // Both sides must be whole numbers from 64 to 16384. A missing value gives no
                    // parts and "1280X720" gives one, as only a small x splits, so both are
                    // refused.
                    ok = parts.Length == 2 && TryInt(parts[0], 64, 16384, out int ww) & TryInt(parts[1], 64, 16384, out int hh);
                    if (ok) o = o with { Width = int.Parse(parts[0], CultureInfo.InvariantCulture), Height = int.Parse(parts[1], CultureInfo.InvariantCulture) };
                    i++;
                    break;
                default: error = $"Unknown option {a}."; return null;
            }
            if (!ok) { error = $"Bad value for {a}: {v ?? "(missing)"}."; return null; }
        }
        // Checked after the loop because the two options may come in either order. "--seconds 2"
        // alone is refused, since the default warm-up is also 2.
        if (o.Warmup >= o.Seconds) { error = "--warmup must be shorter than --seconds."; return null; }
        return o;
    }

    private static bool TryInt(string? s, int min, int max, out int v) =>
        int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out v) && v >= min && v <= max;

    /// <summary>
    /// NaN fails both comparisons and is refused, like text that does not parse.
    /// </summary>
    private static bool TryDouble(string? s, double min, double max, out double v) =>
        double.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out v) && v >= min && v <= max;
}
