using System.Numerics;
using Trovasca.Engine;
using Trovasca.Game.Core;

namespace Trovasca.Game.Ui;

/// <summary>
/// The large text size of the options: the popups and the countdown grow as a whole (their boxes were made
/// for their texts), each about the point that keeps it on its edge of the screen; the quiz and the lesson,
/// which fill the screen already, get larger letters that shrink back where a box cannot hold them.
/// </summary>
public sealed class TextSizer : Component
{
    /// <summary>An element that grows as a whole, about <c>fixedPoint</c> (a fraction of its rect: (0.5, 0) its bottom centre).</summary>
    public sealed record Grown(RectTransform rect, Vector2 fixedPoint)
    {
        public Vector2 basePosition { get; init; }
    }

    private readonly List<Grown> _grown = [];
    private readonly List<(Text Text, float Size)> _texts = [];
    private GameOptions? _options;
    private bool _large;
    private int _seen = -1;

    public IReadOnlyList<Grown> grown => _grown;
    public int textCount => _texts.Count;
    /// <summary>The size applied last.</summary>
    public bool large => _large;

    /// <summary>Makes <paramref name="rect"/> grow with the large size, keeping <paramref name="fixedPoint"/> where it is.</summary>
    public void Grow(RectTransform? rect, Vector2 fixedPoint)
    {
        if (rect is null) return;
        _grown.Add(new Grown(rect, fixedPoint) { basePosition = rect.anchoredPosition });
    }

    /// <summary>Makes these texts larger with the large size, drawn smaller again where their box is too small.</summary>
    public void Enlarge(IEnumerable<Text?> texts)
    {
        foreach (var t in texts)
            if (t is not null) _texts.Add((t, t.fontSize));
    }

    public void Enlarge(params Text?[] texts) => Enlarge((IEnumerable<Text?>)texts);

    // Only a number compared per frame; the sizes change when the option does.
    protected override void LateUpdate()
    {
        var options = _options ??= scene.Services.Get<GameOptions>();
        if (options is null || options.version == _seen) return;
        _seen = options.version;
        Apply(options.largeText);
    }

    public void Apply(bool large)
    {
        _large = large;
        float k = large ? GameOptions.LargeTextScale : 1f;
        foreach (var g in _grown)
        {
            var rt = g.rect;
            rt.transform.localScale = new Vector3(k, k, 1f);
            var size = rt.size;
            rt.anchoredPosition = g.basePosition + (1f - k) * size * (g.fixedPoint - rt.pivot);
        }
        foreach (var (text, size) in _texts)
        {
            text.fontSize = size * k;
            text.shrinkToFit = large;
        }
    }
}
