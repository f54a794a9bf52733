/*
 * Guards the layering in three ways: through the references of the loaded engine assembly, the
 * text of the project files, and the text of the sources. The text checks find the repository on
 * disk by walking up from the test's output folder, so they need to run inside a checkout.
 */
namespace Trovasca.Engine.Tests;

/// <summary>The engine and the game never reach the window library: only the desktop host does.</summary>
public class LayeringTests
{
    private static readonly string Root = FindRepositoryRoot();

    /// <summary>
    /// Climbs from the folder of the running tests until one holds Trovasca.slnx. Reaching the
    /// drive's root throws, so a misplaced run fails loudly instead of checking nothing.
    /// </summary>
    private static string FindRepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Trovasca.slnx"))) return dir.FullName;
        throw new InvalidOperationException("Trovasca.slnx not found above " + AppContext.BaseDirectory);
    }

    private static IEnumerable<string> SourceFiles(string project, string pattern)
    {
        var folder = Path.Combine(Root, "src", project);
        foreach (var f in Directory.EnumerateFiles(folder, pattern, SearchOption.AllDirectories))
        {
            // Slashes are unified so that the prefixes work on any platform. The trailing slash in
            // "bin/" and "obj/" limits the skip to those top folders; one named "binary" is still
            // checked.
            var rel = Path.GetRelativePath(folder, f).Replace('\\', '/');
            if (rel.StartsWith("bin/", StringComparison.Ordinal) || rel.StartsWith("obj/", StringComparison.Ordinal)) continue;
            yield return f;
        }
    }

    // The game's assembly is checked the same way, as loaded, in the game's tests (LayeringTests there).
    [Fact]
    public void TheEngineAssemblyReferencesNoWindowLibrary()
    {
        var names = typeof(Scene).Assembly.GetReferencedAssemblies().Select(a => a.Name ?? "");

        Assert.DoesNotContain(names, n => n.Contains("Raylib", StringComparison.OrdinalIgnoreCase) || n.StartsWith("Trovasca.", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("Trovasca.Engine")]
    [InlineData("Trovasca.Game")]
    public void ProjectFilesBringInNoWindowLibraryAndOnlyPointDown(string project)
    {
        foreach (var file in SourceFiles(project, "*.csproj"))
        {
            var text = File.ReadAllText(file);
            Assert.DoesNotContain("Raylib", text, StringComparison.OrdinalIgnoreCase);
            Assert.DoesNotContain("Trovasca.Desktop", text, StringComparison.Ordinal);
            // The space after Reference matters: it catches a direct assembly reference without
            // matching PackageReference or ProjectReference.
            Assert.DoesNotContain("<Reference ", text, StringComparison.Ordinal);
            // The engine may reference no project at all, while the game may, as long as it is not
            // the desktop host.
            if (project == "Trovasca.Engine") Assert.DoesNotContain("<ProjectReference", text, StringComparison.Ordinal);
        }
        foreach (var props in new[] { "Directory.Build.props", "Directory.Build.targets" })
        {
            var path = Path.Combine(Root, props);
            // These shared files are optional, but one that exists applies to the projects below
            // it and could bring the library in unseen.
            if (File.Exists(path)) Assert.DoesNotContain("Raylib", File.ReadAllText(path), StringComparison.OrdinalIgnoreCase);
        }
    }

    [Theory]
    [InlineData("Trovasca.Engine")]
    [InlineData("Trovasca.Game")]
    public void SourceNeverNamesTheWindowLibrary(string project)
    {
        // The raw text is searched, so the name in a comment or a string counts as an offence too.
        var offenders = SourceFiles(project, "*.cs")
            .Where(f => File.ReadAllText(f).Contains("Raylib", StringComparison.OrdinalIgnoreCase))
            .Select(f => Path.GetRelativePath(Root, f))
            .ToList();

        Assert.Empty(offenders);
    }
}
