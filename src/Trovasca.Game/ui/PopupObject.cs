using Trovasca.Engine;
using Trovasca.Game.Core;

namespace Trovasca.Game.Ui;

/// <summary>One popup design: a message list per mode, one message drawn each time it is shown.</summary>
public sealed class PopupObject : Component
{
    private GameManager? _gm;
    /// <summary>The game manager of this component's scene, kept once found.</summary>
    private GameManager? GM => _gm ??= scene.Services.Get<GameManager>();

    public string[] msgPedestre = [];
    public string[] msgBike = [];
    public string[] msgCarro = [];
    public Text? targetText;
    /// <summary>The design's title, counted in the reading time.</summary>
    public Text? titleText { get; init; }

    /// <summary>Words of the title and the message now shown.</summary>
    public int WordsShown => Words(titleText?.text) + Words(targetText?.text);

    public static int Words(string? s)
    {
        if (string.IsNullOrEmpty(s)) return 0;
        int n = 0;
        bool inWord = false;
        foreach (char ch in s)
        {
            bool space = char.IsWhiteSpace(ch);
            if (!space && !inWord) n++;
            inWord = !space;
        }
        return n;
    }

    protected override void OnEnable()
    {
        var type = GM?.selectedType ?? PlayerType.Human;
        SelectText(type switch
        {
            PlayerType.Car => msgCarro,
            PlayerType.Bike => msgBike,
            _ => msgPedestre,
        });
    }

    public void SelectText(string[] options)
    {
        if (targetText is null) return;
        if (options.Length > 0) targetText.text = options[Random.Range(0, options.Length)];
        if (GM is { } gm) gm.lastMessage = targetText.text;
    }
}
