using Trovasca.Engine;

namespace Trovasca.Game;

/// <summary>The score screens. Not built yet; the game manager reaches them only when the scene has them.</summary>
public class UIScores : Component
{
    public RankingController? controller;

    public virtual void ApplyScores() { }

    public virtual void FillGameOverScreen(int insertedAt) { }
}
