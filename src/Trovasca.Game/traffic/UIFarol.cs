using Trovasca.Engine;
using Trovasca.Game.Core;
using Trovasca.Game.Player;

namespace Trovasca.Game.Traffic;

/// <summary>
/// The one light cycle that every traffic light of the road mirrors, and the small light icon of the
/// display that shows while the player's detector sees a yellow or red light ahead.
/// </summary>
public class UIFarol : Component, IStatable
{
    /// <summary>The light's colour; also the index of the lamps and icon pictures.</summary>
    public enum FarolType { Green = 0, Yellow = 1, Red = 2 }

    public float tempoExibicaoGreen = 20f;
    public float tempoExibicaoYellow = 5f;
    public float tempoExibicaoRed = 10f;
    /// <summary>Time left in the current colour.</summary>
    public float currentTempoExibicao = 10f;
    /// <summary>The current colour; the designer's value is the colour at start.</summary>
    public FarolType farolState = FarolType.Green;
    public GameObject? uiVisual;
    public Image? uiVisualImage;
    /// <summary>Icon pictures by colour for the cyclist and the driver.</summary>
    public Texture?[] farolTypesSprite = new Texture?[3];
    /// <summary>Icon pictures by colour for the pedestrian.</summary>
    public Texture?[] farolTypesSpritePedestre = new Texture?[3];
    /// <summary>
    /// The pedestrian's icon with the red figure dark: during yellow the red figure flashes between it and
    /// the lit one, as pedestrian lights do (do not start crossing; finish if you have started).
    /// </summary>
    public Texture? spritePedestreApagado;
    /// <summary>One on-and-off of the flashing red figure, in seconds of the cycle.</summary>
    public float flashPeriod = 0.6f;
    public PlayerBase? player;
    public GameState _currentState = GameState.Splash;

    public GameState CurrentState { get => _currentState; set => _currentState = value; }

    public void SetState(GameState state) => _currentState = state;

    public float DurationOf(FarolType type) => type switch
    {
        FarolType.Green => tempoExibicaoGreen,
        FarolType.Yellow => tempoExibicaoYellow,
        _ => tempoExibicaoRed,
    };

    protected override void Start() => currentTempoExibicao = DurationOf(farolState);

    protected override void Update()
    {
        if (_currentState != GameState.Game) return;
        AdvanceCycle(Time.deltaTime);
        UpdateIcon();
    }

    /// <summary>Counts the colour down; the time overshot in the frame of a change is dropped.</summary>
    public void AdvanceCycle(float dt)
    {
        currentTempoExibicao -= dt;
        if (currentTempoExibicao > 0f) return;
        farolState = farolState switch
        {
            FarolType.Green => FarolType.Yellow,
            FarolType.Yellow => FarolType.Red,
            _ => FarolType.Green,
        };
        currentTempoExibicao = DurationOf(farolState);
    }

    /// <summary>Whether the flashing red figure is lit with this much of the colour left: the first half of every period.</summary>
    public bool FlashLit(float timeLeft)
    {
        if (flashPeriod <= 0f) return true;
        float phase = timeLeft % flashPeriod;
        return phase > flashPeriod / 2f;
    }

    private void UpdateIcon()
    {
        // A player parked at the reset is no longer the one in play: the next one is looked up.
        if (player is null || player.IsOffStage) player = scene.FindFirst<PlayerBase>();
        bool show = player is not null && player.isDetectingFarolVermelho;
        uiVisual?.SetActive(show);
        if (uiVisualImage is null) return;
        bool pedestrian = GameManager.instance is { selectedType: PlayerType.Human };
        var sprites = pedestrian ? farolTypesSpritePedestre : farolTypesSprite;
        int i = (int)farolState;
        if (i >= sprites.Length) return;
        uiVisualImage.sprite = pedestrian && farolState == FarolType.Yellow && spritePedestreApagado is not null && !FlashLit(currentTempoExibicao)
            ? spritePedestreApagado
            : sprites[i];
    }
}
