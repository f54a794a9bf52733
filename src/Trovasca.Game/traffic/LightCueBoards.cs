using Trovasca.Engine;
using Trovasca.Game.Core;

namespace Trovasca.Game.Traffic;

/// <summary>
/// The boards of a traffic light's pole that say each colour's meaning in a shape and a word. Each board
/// hangs from the lamp of its colour, so the light's own switching shows the right one; this only shows
/// or hides them all as <see cref="LightCues"/> says.
/// </summary>
public sealed class LightCueBoards : Component
{
    public readonly List<GameObject> boards = [];
    // A pole waiting in the pool misses switches; the count tells it when it is back.
    private int _seen = -1;
    private LightCues? _cues;

    protected override void Update()
    {
        var cues = _cues ??= LightCues.Of(scene);
        if (cues.version == _seen) return;
        _seen = cues.version;
        for (int i = 0; i < boards.Count; i++) boards[i].SetActive(cues.on);
    }
}
