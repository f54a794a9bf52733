/*
 * Turns the host's figures and the game's report fields into one unindented JSON object and
 * returns it as a string. Format writes the host's figures in a fixed order, then walks
 * report.Fields and has WriteValue call each accepted field's delegate, so those values are
 * computed at that moment. A figure or field that has no usable value mostly becomes null, which
 * keeps its key present for whoever reads the line. HostFields lists the names Format itself
 * writes, so the two must change together.
 */
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization;
using Trovasca.Engine;

namespace Trovasca.Desktop.Running;

/// <summary>Writes the one JSON line that ends every run: the host's figures, then the game's report fields.</summary>
public static class RunSummary
{
    /// <summary>
    /// Governs the values of report fields; the writer in Format borrows only the encoder. The
    /// named literals let a NaN or infinity inside a field come out as a string such as "NaN"
    /// instead of failing. Nesting deeper than 16 levels makes the serializer throw, which
    /// WriteValue turns into null.
    /// </summary>
    private static readonly JsonSerializerOptions Options = new()
    {
        NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        MaxDepth = 16,
    };

    /// <summary>
    /// Compared case-sensitively with each report field's name. sectionsMsP50 stays reserved even
    /// in a run where Format leaves it out.
    /// </summary>
    private static readonly string[] HostFields =
        ["frames", "simSeconds", "wallMs", "frameMsP50", "frameMsP99", "allocBytesPerFrame", "gcCount", "poolBuilt", "exceptions", "firstFrameMs", "menuReadyMs", "firstMinutePlayFrameMsP50",
         "playFrames", "playAllocBytesPerFrame", "playFrameMsP50", "playFrameMsP99", "trianglesP50", "verticesP50", "drawsP50", "glyphsP50", "sectionsMsP50"];

    public static string Format(RunFigures f, RunReport report)
    {
        using var ms = new MemoryStream();
        // Disposing the writer at the end of this inner block flushes its buffer into ms; calling
        // ToArray before that could return cut-off JSON.
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Encoder = Options.Encoder }))
        {
            w.WriteStartObject();
            w.WriteNumber("frames", f.Frames);
            w.WriteNumber("simSeconds", Math.Round(f.SimSeconds, 3));
            w.WriteNumber("wallMs", Math.Round(f.WallMs, 1));
            w.WriteNumber("frameMsP50", Math.Round(f.FrameMsP50, 3));
            w.WriteNumber("frameMsP99", Math.Round(f.FrameMsP99, 3));
            if (f.AllocBytesPerFrame is { } a) w.WriteNumber("allocBytesPerFrame", Math.Round(a, 1)); else w.WriteNull("allocBytesPerFrame");
            if (f.GcCount is { } gc) w.WriteNumber("gcCount", gc); else w.WriteNull("gcCount");
            w.WriteNumber("poolBuilt", f.PoolBuilt);
            w.WriteNumber("exceptions", f.Exceptions);
            if (f.FirstFrameMs is { } ff) w.WriteNumber("firstFrameMs", Math.Round(ff, 1)); else w.WriteNull("firstFrameMs");
            if (f.MenuReadyMs is { } mr) w.WriteNumber("menuReadyMs", Math.Round(mr, 1)); else w.WriteNull("menuReadyMs");
            WriteOptional(w, "firstMinutePlayFrameMsP50", f.FirstMinutePlayFrameMsP50);
            w.WriteNumber("playFrames", f.PlayFrames);
            WriteOptional(w, "playAllocBytesPerFrame", f.PlayAllocBytesPerFrame);
            WriteOptional(w, "playFrameMsP50", f.PlayFrameMsP50);
            WriteOptional(w, "playFrameMsP99", f.PlayFrameMsP99);
            WriteOptional(w, "trianglesP50", f.TrianglesP50);
            WriteOptional(w, "verticesP50", f.VerticesP50);
            WriteOptional(w, "drawsP50", f.DrawsP50);
            WriteOptional(w, "glyphsP50", f.GlyphsP50);
            // Unlike the other absent figures, missing sections leave no key at all. The loop
            // stops at the shorter of the two arrays, so surplus entries are dropped instead of
            // throwing.
            if (f.SectionsMsP50 is { } sections)
            {
                w.WriteStartObject("sectionsMsP50");
                for (int i = 0; i < sections.Length && i < PlayFrames.SectionNames.Length; i++)
                    w.WriteNumber(PlayFrames.SectionNames[i], Math.Round(sections[i], 3));
                w.WriteEndObject();
            }
            foreach (var (name, value) in report.Fields)
            {
                if (Array.IndexOf(HostFields, name) >= 0)
                {
                    Debug.LogWarning($"Summary: the report field \"{name}\" clashes with one of the host's and is left out.");
                    continue;
                }
                // The name is now committed, so WriteValue has to write exactly one value on each
                // of its paths, failure included.
                w.WritePropertyName(name);
                WriteValue(w, name, value);
            }
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(ms.ToArray());
    }

    private static void WriteOptional(Utf8JsonWriter w, string name, double? v)
    {
        if (v is { } x) w.WriteNumber(name, Math.Round(x, 3)); else w.WriteNull(name);
    }

    private static void WriteValue(Utf8JsonWriter w, string name, Func<object?> value)
    {
        // Serialize to a buffer first: a field that throws half-way must not leave broken JSON behind.
        byte[] json;
        try
        {
            object? v = value();
            json = JsonSerializer.SerializeToUtf8Bytes(v, v?.GetType() ?? typeof(object), Options);
        }
        catch (Exception ex)
        {
            Debug.LogError($"Summary: the report field \"{name}\" failed: {ex.Message}");
            w.WriteNullValue();
            return;
        }
        // The bytes come straight from the serializer, so they are already one complete JSON value
        // and need no second check.
        w.WriteRawValue(json, skipInputValidation: true);
    }
}
