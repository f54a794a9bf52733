using Trovasca.Engine;

namespace Trovasca.Game.Traffic;

/// <summary>
/// Counts the infractions of a run by kind, for the summary line and the end-of-game lesson: each contact
/// with a light trigger that costs score, each start of a lasting infraction (speeding, standing still, a
/// forbidden lane), each overtaking on the right; and the good choices (attention tokens taken, overtaking
/// on the left, waiting at a red light).
/// </summary>
public sealed class InfractionCounter : Component
{
    /// <summary>The InfractionCounter of the scene being run (see <see cref="Scene.Current"/>); components holding a scene ask <c>scene.Services</c>.</summary>
    public static InfractionCounter? instance { get => SceneServices.Ambient<InfractionCounter>(); set => SceneServices.SetAmbient(value); }

    public int speeding;
    public int stopped;
    public int forbiddenLane;
    public int redLight;
    public int crosswalk;
    public int yellow;
    public int overtakeRight;

    public int tokens;
    public int overtakeLeft;
    public int waitedAtRed;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public Dictionary<string, int> ToReport() => new()
    {
        ["speeding"] = speeding,
        ["stopped"] = stopped,
        ["forbiddenLane"] = forbiddenLane,
        ["redLight"] = redLight,
        ["crosswalk"] = crosswalk,
        ["yellow"] = yellow,
        ["overtakeRight"] = overtakeRight,
    };

    public Dictionary<string, int> GoodChoicesReport() => new()
    {
        ["tokens"] = tokens,
        ["overtakeLeft"] = overtakeLeft,
        ["waitedAtRed"] = waitedAtRed,
    };
}
