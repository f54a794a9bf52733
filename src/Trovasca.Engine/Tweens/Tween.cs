using System.Numerics;

namespace Trovasca.Engine;

/// <summary>The tweening facility in the familiar static shape; each call goes to the target's own scene.</summary>
public static class Tween
{
    public static TweenHandle MoveX(GameObject target, float to, float seconds)
        => target.scene.Tweens.Add(target, TweenProperty.MoveX, new Vector3(to, 0, 0), seconds);
    public static TweenHandle Move(GameObject target, Vector3 to, float seconds)
        => target.scene.Tweens.Add(target, TweenProperty.Move, to, seconds);
    public static TweenHandle Scale(GameObject target, Vector3 to, float seconds)
        => target.scene.Tweens.Add(target, TweenProperty.Scale, to, seconds);
    /// <summary>Fades the object's canvas group, or else its graphic.</summary>
    public static TweenHandle Alpha(GameObject target, float to, float seconds)
        => target.scene.Tweens.Add(target, TweenProperty.Alpha, new Vector3(to, 0, 0), seconds);
    /// <summary>Runs a float from <paramref name="from"/> to <paramref name="to"/> through a callback.</summary>
    public static TweenHandle Value(GameObject owner, float from, float to, float seconds, Action<float> onValue)
        => owner.scene.Tweens.Add(owner, TweenProperty.Value, new Vector3(to, 0, 0), seconds, onValue).SetFrom(new Vector3(from, 0, 0));
    public static void Cancel(GameObject target) => target.scene.Tweens.Cancel(target);
    public static bool IsTweening(GameObject target) => target.scene.Tweens.IsTweening(target);
}
