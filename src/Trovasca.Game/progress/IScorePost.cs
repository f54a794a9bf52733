namespace Trovasca.Game.Progress;

/// <summary>The social network's score post (the social layer, above progress, answers it).</summary>
public interface IScorePost
{
    bool IsFacebookLogged();
    void PostScore(string score);
}
