using Trovasca.Engine;

namespace Trovasca.Game;

/// <summary>Where tools (the autopilot, the benchmarks) find the traffic's templates in an assembled scene.</summary>
public sealed class TrafficDirectory : Component
{
    public VehicleTemplates? vehicles;
}
