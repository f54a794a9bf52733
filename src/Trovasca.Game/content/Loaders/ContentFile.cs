using System.Buffers;
using System.Text.Unicode;

namespace Trovasca.Game.Content;

/// <summary>
/// Reads a content file as UTF-8 text, strictly: bytes that are not UTF-8 make the file unreadable, with the
/// place of the first bad byte, instead of turning silently into replacement characters on screen. The
/// question bank and the settings refuse the same bytes.
/// </summary>
internal static class ContentFile
{
    /// <summary>The text, or null with <paramref name="problem"/> saying where the bytes stop being UTF-8. IO errors are thrown.</summary>
    public static string? ReadText(string path, out string? problem) => Decode(File.ReadAllBytes(path), out problem);

    public static string? Decode(ReadOnlySpan<byte> bytes, out string? problem)
    {
        int skipped = bytes.StartsWith("\uFEFF"u8) ? 3 : 0;
        var body = bytes[skipped..];
        // UTF-8 never makes more UTF-16 units than it has bytes.
        var chars = new char[body.Length];
        var status = Utf8.ToUtf16(body, chars, out int read, out int written, replaceInvalidSequences: false);
        if (status == OperationStatus.Done)
        {
            problem = null;
            return new string(chars, 0, written);
        }
        var before = body[..read];
        int line = before.Count((byte)'\n') + 1;
        int column = read - (before.LastIndexOf((byte)'\n') + 1) + 1;
        problem = $"not UTF-8 text (byte {skipped + read}, line {line}, column {column} counted in bytes)";
        return null;
    }
}
