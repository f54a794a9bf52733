namespace Trovasca.Game.Tests.Social;

/// <summary>A data folder of its own under the system's temporary folder, removed at the end.</summary>
public sealed class TempData : IDisposable
{
    public TempData() => Directory.CreateDirectory(Path);

    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "trovasca-social-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(Path, recursive: true); }
        catch (IOException) { }
    }
}
