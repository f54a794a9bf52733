namespace Trovasca.Desktop.Ui;

/// <summary>Finds a TrueType font on the system: the first family of a preference list, with its bold face if there is one.</summary>
public static class FontLocator
{
    /// <summary>Regular and bold file names, in order of preference.</summary>
    public static readonly (string Regular, string Bold)[] Families =
    [
        ("DejaVuSans.ttf", "DejaVuSans-Bold.ttf"),
        ("LiberationSans-Regular.ttf", "LiberationSans-Bold.ttf"),
        ("NotoSans-Regular.ttf", "NotoSans-Bold.ttf"),
        ("segoeui.ttf", "segoeuib.ttf"),
        ("Helvetica.ttf", "Helvetica-Bold.ttf"),
        ("Arial.ttf", "Arial Bold.ttf"),
        ("arial.ttf", "arialbd.ttf"),
        ("FreeSans.ttf", "FreeSansBold.ttf"),
        ("Ubuntu-R.ttf", "Ubuntu-B.ttf"),
    ];

    public static IReadOnlyList<string> SystemFolders()
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        var list = new List<string>();
        if (OperatingSystem.IsWindows())
        {
            list.Add(Environment.GetFolderPath(Environment.SpecialFolder.Fonts));
            list.Add(Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "Microsoft", "Windows", "Fonts"));
        }
        else if (OperatingSystem.IsMacOS())
        {
            list.AddRange(["/System/Library/Fonts", "/System/Library/Fonts/Supplemental", "/Library/Fonts", Path.Combine(home, "Library", "Fonts")]);
        }
        else
        {
            var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
            list.AddRange(["/usr/share/fonts", "/usr/local/share/fonts", Path.Combine(home, ".local", "share", "fonts"), Path.Combine(home, ".fonts")]);
            if (!string.IsNullOrEmpty(xdg)) list.Add(Path.Combine(xdg, "fonts"));
        }
        return list;
    }

    /// <summary>
    /// Looks through <paramref name="folders"/> (and their sub-folders, a few levels deep) for the most
    /// preferred family; null when none is there. The bold path is null when the family has no bold face.
    /// </summary>
    public static (string Regular, string? Bold)? Find(IEnumerable<string> folders)
    {
        var found = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var folder in folders) Scan(folder, 0, found);
        foreach (var (regular, bold) in Families)
            if (found.TryGetValue(regular, out var r)) return (r, found.GetValueOrDefault(bold));
        return null;
    }

    private static void Scan(string folder, int depth, Dictionary<string, string> found)
    {
        if (depth > 4 || !Directory.Exists(folder)) return;
        try
        {
            foreach (var f in Directory.EnumerateFiles(folder, "*.ttf"))
                found.TryAdd(Path.GetFileName(f), f);
            foreach (var d in Directory.EnumerateDirectories(folder)) Scan(d, depth + 1, found);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
    }
}
