using Trovasca.Engine;

namespace Trovasca.Game;

/// <summary>The achievement display. Placeholder; the achievements code fills it in.</summary>
public class UIAchievements : Component
{
}
