using Trovasca.Engine;

namespace Trovasca.Game.Traffic;

/// <summary>
/// Counts the infractions of a run by kind, for the summary line and the end-of-game lesson: each contact
/// with a light trigger that costs score, each start of a lasting infraction (speeding, standing still, a
/// forbidden lane), each overtaking on the right; and the good choices (attention tokens taken, overtaking
/// on the left, waiting at a red light).
/// </summary>
public sealed class InfractionCounter : Component, ISceneService
{
    /// <summary>The InfractionCounter of the scene whose code is running (<see cref="Scene.Running"/>), for callers that hold no scene; components keep the one of their own scene.</summary>
    public static InfractionCounter? instance { get => SceneServices.OfRunningScene<InfractionCounter>(); set => SceneServices.Register(value); }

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

    void ISceneService.RegisterIn(SceneServices services) => services.Set(this);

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
