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

    /// <summary>What the road tells the counter.</summary>
    public enum Kind { Speeding, Stopped, ForbiddenLane, RedLight, Crosswalk, Yellow, OvertakeRight, Tokens, OvertakeLeft, WaitedAtRed }

    public int speeding { get; private set; }
    public int stopped { get; private set; }
    public int forbiddenLane { get; private set; }
    public int redLight { get; private set; }
    public int crosswalk { get; private set; }
    public int yellow { get; private set; }
    public int overtakeRight { get; private set; }

    public int tokens { get; private set; }
    public int overtakeLeft { get; private set; }
    public int waitedAtRed { get; private set; }

    /// <summary>One more of a kind.</summary>
    public void Note(Kind kind)
    {
        switch (kind)
        {
            case Kind.Speeding: speeding++; break;
            case Kind.Stopped: stopped++; break;
            case Kind.ForbiddenLane: forbiddenLane++; break;
            case Kind.RedLight: redLight++; break;
            case Kind.Crosswalk: crosswalk++; break;
            case Kind.Yellow: yellow++; break;
            case Kind.OvertakeRight: overtakeRight++; break;
            case Kind.Tokens: tokens++; break;
            case Kind.OvertakeLeft: overtakeLeft++; break;
            case Kind.WaitedAtRed: waitedAtRed++; break;
        }
    }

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
