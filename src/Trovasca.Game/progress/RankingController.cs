using Trovasca.Engine;

namespace Trovasca.Game;

/// <summary>The local ranking. Not built yet; the game manager reaches it only when the scene has one.</summary>
public class RankingController : Component
{
    /// <summary>The position of the run in its mode's ranking; adds it unless <paramref name="dontAdd"/>.</summary>
    public virtual int AddScore(string name, int score, PlayerType tipo, bool dontAdd = false) => 0;
}
