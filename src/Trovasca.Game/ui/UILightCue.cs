using Trovasca.Engine;
using Trovasca.Game.Core;
using Trovasca.Game.Traffic;

namespace Trovasca.Game.Ui;

/// <summary>
/// The plate under the display's light icon that says the light's meaning in a shape and a word, for the
/// road or, in the pedestrian mode, for walkers. It is a child of the icon, so it shows while the icon does;
/// <see cref="LightCues"/> turns it off.
/// </summary>
public sealed class UILightCue : Component
{
    public UIFarol? farol { get; init; }
    public GameObject? plate { get; init; }
    public Image? frame { get; init; }
    public Image? shape { get; init; }
    public Text? word { get; init; }
    /// <summary>By <see cref="UIFarol.FarolType"/>: the shapes, words and frame colours for the road, then for walkers.</summary>
    public Texture?[] roadShapes { get; init; } = new Texture?[3];
    public Texture?[] walkerShapes { get; init; } = new Texture?[3];
    public string[] roadWords { get; init; } = ["", "", ""];
    public string[] walkerWords { get; init; } = ["", "", ""];
    public Color[] roadColors { get; init; } = new Color[3];
    public Color[] walkerColors { get; init; } = new Color[3];

    private LightCues? _cues;
    private GameManager? _gm;

    // After the light cycle has set the icon for this frame.
    protected override void LateUpdate()
    {
        if (farol is null || plate is null) return;
        _cues ??= LightCues.Of(scene);
        plate.SetActive(_cues.on);
        if (!_cues.on) return;
        int i = (int)farol.farolState;
        if (i is < 0 or > 2) return;
        bool walker = (_gm ??= scene.Services.Get<GameManager>()) is { selectedType: PlayerType.Human };
        var sprite = walker ? walkerShapes[i] : roadShapes[i];
        var text = walker ? walkerWords[i] : roadWords[i];
        if (shape is not null && shape.sprite != sprite) shape.sprite = sprite;
        if (word is not null && !ReferenceEquals(word.text, text)) word.text = text;
        if (frame is not null) frame.outlineColor = walker ? walkerColors[i] : roadColors[i];
    }
}
