using Trovasca.Engine;

namespace Trovasca.Game;

/// <summary>One popup design: a message list per mode, one message drawn each time it is shown.</summary>
public sealed class PopupObject : Component
{
    public string[] msgPedestre = [];
    public string[] msgBike = [];
    public string[] msgCarro = [];
    public Text? targetText;

    protected override void OnEnable()
    {
        var type = GameManager.instance?.selectedType ?? PlayerType.Human;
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
        if (GameManager.instance is { } gm) gm.lastMessage = targetText.text;
    }
}
