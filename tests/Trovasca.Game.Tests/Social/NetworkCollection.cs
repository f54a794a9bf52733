namespace Trovasca.Game.Tests.Social;

/// <summary>
/// Tests against the fake server on loopback wait in real time, with network timeouts of half a second: they
/// run on their own, after the others, so that a machine busy with the parallel tests does not time them out.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class NetworkCollection
{
    public const string Name = "fake social server";
}
