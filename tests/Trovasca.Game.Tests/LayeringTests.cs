using Trovasca.Game.Core;

namespace Trovasca.Game.Tests;

public sealed class LayeringTests
{
    /// <summary>The game as loaded by these tests: it reaches the engine and nothing that opens a window.</summary>
    [Fact]
    public void TheGameAssemblyReferencesTheEngineAndNoWindowLibrary()
    {
        var references = typeof(GameManager).Assembly.GetReferencedAssemblies();
        Assert.Contains(references, r => r.Name == "Trovasca.Engine");
        Assert.DoesNotContain(references, r => r.Name!.Contains("Raylib", StringComparison.OrdinalIgnoreCase) || r.Name == "Trovasca");
    }
}
