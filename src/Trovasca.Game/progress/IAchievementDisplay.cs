namespace Trovasca.Game.Progress;

/// <summary>Where an achievement is announced to the player (the screens, which sit above progress).</summary>
public interface IAchievementDisplay
{
    void ShowAchievement(string title, string description);
}
