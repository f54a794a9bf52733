using Trovasca.Engine;

namespace Trovasca.Game;

/// <summary>The traffic-light display and cycle. Placeholder; the traffic code fills it in.</summary>
public class UIFarol : Component
{
}
