using System.CodeDom.Compiler;
using System.Runtime.CompilerServices;
using Trovasca.Game.Core;
using Trovasca.Game.Tests.Support;

namespace Trovasca.Game.Tests;

/// <summary>
/// The game's folders are modules, each its own namespace, and they point one way: docs/architecture.md draws
/// the picture, this class holds it. The check reads the compiled game, so a fully qualified name, a global
/// using or a call hidden in a lambda counts like any other use.
/// </summary>
public sealed class LayeringTests
{
    private const string Root = "Trovasca.Game";

    /// <summary>Every arrow the game may draw between its folders. A folder always uses itself.</summary>
    private static readonly Dictionary<string, string[]> Allowed = new()
    {
        // The question bank: plain data read from the questions file, naming nothing of the game.
        ["Quiz"] = [],
        // The shared kinds (game state, player type, causes, popup kinds, statables) and the game manager, which
        // holds the questions and reaches everything above it through interfaces and events it owns.
        ["Core"] = ["Quiz"],
        // The player: reads the game's state, tells the road through its own contact interface.
        ["Player"] = ["Core"],
        // The endless road and its scenery, which follow the player.
        ["World"] = ["Core", "Player"],
        // What the road holds: vehicles, lights, people, penalties, pickups.
        ["Traffic"] = ["Core", "Player", "World"],
        // Ranking, mode locks and achievements, which listen to the road's collisions and cities.
        ["Progress"] = ["Core", "World", "Traffic"],
        // The screens: they show the player, the quiz, the road's popups and the ranking.
        ["Ui"] = ["Core", "Player", "Quiz", "Traffic", "Progress"],
        // The lesson for the teacher sits on the screens and counts the road's infractions.
        ["Lesson"] = ["Core", "Traffic", "Ui"],
        // The classroom report: every game's counts in a file, its page and the exported one; the lesson's words.
        ["Report"] = ["Core", "Traffic", "Quiz", "Ui", "Lesson"],
        // The social service's wire format and its client.
        ["Social.Net"] = [],
        ["Social.Sdk"] = ["Social.Net"],
        // Login, the friends' ranking and sharing, shown on the screens.
        ["Social"] = ["Core", "Progress", "Ui", "Social.Net", "Social.Sdk"],
        // The autopilot, the session director and the run's figures: they drive the game from outside.
        ["Automation"] = ["Core", "Player", "World", "Traffic", "Quiz", "Ui"],
        // The content builds the scene out of everything, and nothing but the root names it.
        ["Content"] = ["Core", "Player", "World", "Traffic", "Quiz", "Progress", "Ui", "Lesson", "Report", "Social", "Social.Net"],
        // GameApp: the content and the drivers put together for the host.
        [""] = ["Core", "Content", "Automation"],
    };

    private static readonly ModulePicture Picture = new(Root, Allowed);

    private static readonly Lazy<List<TypeUse>> GameUses = new(() => TypeUses.Read(typeof(GameManager).Assembly.Location));

    public static TheoryData<string> Folders => [.. Allowed.Keys];

    /// <summary>The game as loaded by these tests: it reaches the engine and nothing that opens a window.</summary>
    [Fact]
    public void TheGameAssemblyReferencesTheEngineAndNoWindowLibrary()
    {
        var references = typeof(GameManager).Assembly.GetReferencedAssemblies();
        Assert.Contains(references, r => r.Name == "Trovasca.Engine");
        Assert.DoesNotContain(references, r => r.Name!.Contains("Raylib", StringComparison.OrdinalIgnoreCase) || r.Name == "Trovasca");
    }

    [Theory]
    [MemberData(nameof(Folders))]
    public void A_folder_uses_only_the_folders_the_picture_gives_it(string folder)
    {
        var forbidden = Picture.Forbidden(GameUses.Value).Where(a => a.From == folder).ToList();

        Assert.True(forbidden.Count == 0,
            $"{Arrow.Shown(folder)} may use only {string.Join(", ", Allowed[folder].DefaultIfEmpty("itself"))}; it also uses:\n  "
            + string.Join("\n  ", forbidden)
            + "\nReach a higher folder through an interface or an event the lower one owns, or move the shared kind down.");
    }

    [Fact]
    public void Every_namespace_of_the_game_is_a_folder_of_the_picture()
    {
        var namespaces = typeof(GameManager).Assembly.GetTypes()
            .Where(t => t.DeclaringType is null && t.Namespace is not null)
            .Where(t => !t.IsDefined(typeof(GeneratedCodeAttribute), false) && !t.IsDefined(typeof(CompilerGeneratedAttribute), false))
            .Select(t => t.Namespace!).Distinct();

        var unknown = namespaces.Where(ns => Picture.ModuleOf(ns) is not { } m || !Allowed.ContainsKey(m)).ToList();

        Assert.True(unknown.Count == 0, "namespaces the picture does not place: " + string.Join(", ", unknown));
    }

    /// <summary>The picture is the smallest true one, so docs/architecture.md and the code say the same.</summary>
    [Fact]
    public void Every_arrow_of_the_picture_is_drawn_by_the_code()
    {
        var drawn = Picture.Arrows(GameUses.Value).Select(a => (a.From, a.To)).ToHashSet();

        var unused = Allowed.SelectMany(kv => kv.Value.Select(to => (From: kv.Key, To: to))).Where(a => !drawn.Contains(a)).ToList();

        Assert.True(unused.Count == 0,
            "the picture allows arrows no code draws any more (take them out here and in docs/architecture.md): "
            + string.Join(", ", unused.Select(a => $"{Arrow.Shown(a.From)} -> {Arrow.Shown(a.To)}")));
    }

    [Fact]
    public void The_picture_points_one_way_and_only_the_root_names_the_content_or_the_automation()
    {
        Assert.Null(Picture.Cycle());
        foreach (var (from, to) in Allowed)
        {
            if (from.Length == 0) continue;
            Assert.DoesNotContain("Content", to);
            Assert.DoesNotContain("Automation", to);
            Assert.DoesNotContain("", to);
        }
    }

    /// <summary>social/net is Trovasca.Game.Social.Net; every other folder below a module's folder is that module.</summary>
    [Fact]
    public void Every_source_file_declares_its_folders_namespace()
    {
        var src = Path.Combine(RepositoryRoot(), "src", "Trovasca.Game");
        var wrong = new List<string>();
        int files = 0;
        foreach (var file in Directory.EnumerateFiles(src, "*.cs", SearchOption.AllDirectories))
        {
            var rel = Path.GetRelativePath(src, file).Replace('\\', '/');
            if (rel.StartsWith("bin/", StringComparison.Ordinal) || rel.StartsWith("obj/", StringComparison.Ordinal)) continue;
            files++;
            var expected = NamespaceOfFolder(rel);
            var declared = File.ReadLines(file).Where(l => l.StartsWith("namespace ", StringComparison.Ordinal))
                .Select(l => l["namespace ".Length..].TrimEnd(';', ' ', '{')).ToList();
            if (declared.Count != 1 || declared[0] != expected) wrong.Add($"{rel}: {string.Join(", ", declared.DefaultIfEmpty("none"))}, not {expected}");
        }
        Assert.True(files > 100, "the game's sources were not found above the tests");
        Assert.True(wrong.Count == 0, "files outside their folder's namespace:\n  " + string.Join("\n  ", wrong));
    }

    private static string NamespaceOfFolder(string relativePath)
    {
        var folders = relativePath.Split('/')[..^1];
        if (folders.Length == 0) return Root;
        string module = Capital(folders[0]);
        if (folders[0] == "social" && folders.Length > 1) module += "." + Capital(folders[1]);
        return $"{Root}.{module}";

        static string Capital(string s) => s == "ui" ? "Ui" : char.ToUpperInvariant(s[0]) + s[1..];
    }

    /// <summary>
    /// The check itself, on the small modules planted in this test assembly (PlantedModules.cs): a lower module
    /// calling a higher one from a lambda and holding it in a field is caught with its places, the allowed way
    /// down is not, and a module the picture does not know is caught too.
    /// </summary>
    [Fact]
    public void A_planted_reference_against_an_arrow_fails_the_check()
    {
        var planted = new ModulePicture("Trovasca.Game.Tests.Planted", new Dictionary<string, string[]>
        {
            ["Core"] = [],
            ["Ui"] = ["Core"],
        });

        var forbidden = planted.Forbidden(TypeUses.Read(typeof(LayeringTests).Assembly.Location));

        Assert.Equal(["Core -> Ui", "Stray -> Core"], forbidden.Select(a => $"{a.From} -> {a.To}"));
        var places = forbidden[0].Places;
        Assert.Contains(places, p => p.StartsWith("GameRules -> EndScreen at", StringComparison.Ordinal) && p.Contains("screens (field)"));
        Assert.Contains(places, p => p.StartsWith("GameRules -> EndScreen at", StringComparison.Ordinal) && p.Contains("PlantedModules.cs:"));
        Assert.Null(planted.Cycle());
    }

    [Fact]
    public void A_picture_with_a_cycle_is_told()
    {
        var cyclic = new ModulePicture(Root, new Dictionary<string, string[]>
        {
            ["Core"] = ["Quiz"],
            ["Quiz"] = ["Ui"],
            ["Ui"] = ["Core"],
        });

        Assert.Equal(["Core", "Quiz", "Ui", "Core"], cyclic.Cycle());
    }

    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Trovasca.slnx"))) return dir.FullName;
        throw new InvalidOperationException("Trovasca.slnx not found above " + AppContext.BaseDirectory);
    }
}
