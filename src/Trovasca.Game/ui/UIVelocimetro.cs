using Trovasca.Engine;
using Trovasca.Game.Core;
using Trovasca.Game.Player;

namespace Trovasca.Game.Ui;

/// <summary>The driver's speedometer: speed and limit in km/h, the dial turning to its warning look above the limit.</summary>
public sealed class UIVelocimetro : Component
{
    public const float CONVERSION_MPS_KMH = 3.6f;

    public GameObject? groupVisual;
    public Image? imgVelocimetro;
    /// <summary>[0] within the limit, [1] above it.</summary>
    public Texture?[] optsVelocimetro = new Texture?[2];
    public Text? txtVelocidadePlayer;
    public Text? txtVelocidadeMaxima;
    public PlayerBase? myPlayer;

    private int _shownSpeed = int.MinValue;
    private int _shownLimit = int.MinValue;

    protected override void Awake() => groupVisual?.SetActive(false);

    protected override void Update()
    {
        if (myPlayer is null || myPlayer.IsOffStage)
        {
            myPlayer = scene.FindFirst<PlayerBase>();
            return;
        }
        var gm = GameManager.instance;
        if (gm is null) return;
        if (gm.selectedType != PlayerType.Car)
        {
            if (groupVisual is not null && groupVisual.activeSelf) groupVisual.SetActive(false);
            return;
        }
        if (groupVisual is not null && !groupVisual.activeSelf) groupVisual.SetActive(true);
        if (imgVelocimetro is not null)
            imgVelocimetro.sprite = optsVelocimetro[gm.currentSpeed <= gm.currentLimiteVelocidade ? 0 : 1];
        int limit = Mathf.RoundToInt(gm.currentLimiteVelocidade * CONVERSION_MPS_KMH);
        int speed = Mathf.RoundToInt(gm.currentSpeed * CONVERSION_MPS_KMH);
        // Texts change only when the number does: no string is built in a steady frame.
        if (limit != _shownLimit && txtVelocidadeMaxima is not null) { _shownLimit = limit; txtVelocidadeMaxima.text = HudText.Number(limit); }
        if (speed != _shownSpeed && txtVelocidadePlayer is not null) { _shownSpeed = speed; txtVelocidadePlayer.text = HudText.Number(speed); }
    }
}
