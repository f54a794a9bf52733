/*
 * Gives PlatformServices.ResolveDataPath one row of settings at a time and checks the folder
 * returned and the warnings reported. The variables come from a dictionary behind a lookup
 * delegate and home is a constant, so the machine's own settings play no part. The rows fix the
 * order: --data-dir, TROVASCA_DATA_DIR, XDG_DATA_HOME, then .local/share under home, with an
 * unusable value warned about and passed over.
 */
namespace Trovasca.Engine.Tests;

/// <summary>Where the data folder is, from --data-dir, the environment and the XDG rules (the Linux rules).</summary>
public sealed class DataPathTests
{
    private const string Home = "/home/ana";

    /// <summary>
    /// The first two settings name the folder itself, while XDG_DATA_HOME gets Trovasca added. A
    /// line break is kept in a folder's name but written as \x0A in a warning.
    /// </summary>
    public static TheoryData<string?, string?, string?, string, string?> Cases => new()
    {
        // --data-dir, TROVASCA_DATA_DIR, XDG_DATA_HOME, the folder, a warning that names
        { null, null, null, "/home/ana/.local/share/Trovasca", null },
        { null, null, "/srv/xdg", "/srv/xdg/Trovasca", null },
        { null, null, "relativo/xdg", "/home/ana/.local/share/Trovasca", "XDG_DATA_HOME \"relativo/xdg\" is not an absolute path" },
        { null, null, "~/xdg", "/home/ana/.local/share/Trovasca", "XDG_DATA_HOME \"~/xdg\" is not an absolute path" },
        { null, "~/x", null, "/home/ana/x", null },
        { null, "~", null, "/home/ana", null },
        { null, "/srv/abs", "relativo", "/srv/abs", null },
        { "~/y", "~/x", null, "/home/ana/y", null },
        { "~/", null, null, "/home/ana", null },
        { null, "~bia/x", "/srv/xdg", "/srv/xdg/Trovasca", "TROVASCA_DATA_DIR \"~bia/x\": only ~ or ~/ (your own home folder) is understood" },
        { "~bia", "/srv/abs", null, "/srv/abs", "--data-dir \"~bia\": only ~ or ~/" },
        { null, "~/x\nlinha", null, "/home/ana/x\nlinha", null },
        { null, "~bia\nlinha", null, "/home/ana/.local/share/Trovasca", "\"~bia\\x0Alinha\"" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_data_folder_reads_a_leading_tilde_as_home_and_ignores_a_relative_XDG_DATA_HOME(
        string? dataDir, string? envDir, string? xdg, string expected, string? warned)
    {
        Assert.True(OperatingSystem.IsLinux(), "these are the Linux rules");
        // A null entry reads the same as a missing one, so null in a row means unset.
        var env = new Dictionary<string, string?> { [PlatformServices.DataDirEnvironmentVariable] = envDir, ["XDG_DATA_HOME"] = xdg };
        var warnings = new List<string>();

        string folder = PlatformServices.ResolveDataPath(dataDir, name => env.GetValueOrDefault(name), Home, warnings.Add);

        Assert.Equal(expected, folder);
        // The row holds only a fragment of the text, but Single demands exactly one warning.
        if (warned is null) Assert.Empty(warnings);
        else Assert.Contains(warned, Assert.Single(warnings));
        Assert.All(warnings, w => Assert.DoesNotContain('\n', w));
    }
}
