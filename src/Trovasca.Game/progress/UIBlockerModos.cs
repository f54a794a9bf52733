using System.Globalization;
using Trovasca.Engine;
using Trovasca.Game.Core;

namespace Trovasca.Game.Progress;

/// <summary>
/// Locks the cyclist mode until the best pedestrian run is longer than the game manager's
/// <see cref="GameManager.deslocToOpenModoBike"/>, and the driver mode until the best cyclist run is longer
/// than <see cref="GameManager.deslocToOpenModoCar"/>. Recomputed every time the main menu is entered.
/// </summary>
public sealed class UIBlockerModos : Component, IStatable
{
    private GameManager? _gm;
    /// <summary>The game manager of this component's scene, kept once found.</summary>
    private GameManager? GM => _gm ??= scene.Services.Get<GameManager>();

    public RankingController? ranking;

    public MeshRenderer?[] target3DBike = [];
    public Image? targetUIBike;
    public Button?[] buttonsBike = [];
    /// <summary>Shown while the cyclist mode is locked.</summary>
    public GameObject? txtBike;
    /// <summary>[0] the open look of the models, [1] the locked one.</summary>
    public Material?[] mats3DBike = new Material?[2];
    /// <summary>[0] the open look of the picture, [1] the locked one.</summary>
    public Texture?[] matsUIBike = new Texture?[2];
    /// <summary>The hint inside <see cref="txtBike"/>; it says how far to go.</summary>
    public Text? hintBike { get; private set; }

    public MeshRenderer?[] target3DCar = [];
    public Image? targetUICar;
    public Button?[] buttonsCar = [];
    public GameObject? txtCar;
    public Material?[] mats3DCar = new Material?[2];
    public Texture?[] matsUICar = new Texture?[2];
    public Text? hintCar { get; private set; }

    public GameState _currentState = GameState.Splash;

    /// <summary>By <see cref="PlayerType"/>: open whatever the ranking says (a lesson's classroom file).</summary>
    public bool[] openFromStart { get; private set; } = [true, false, false];

    /// <summary>The modes open whatever the ranking says, by <see cref="PlayerType"/>.</summary>
    public void OpenModesFromStart(bool[] modes) => openFromStart = modes;

    /// <summary>The locked cards' hints, the bike's then the car's.</summary>
    public void WireHints(Text? bike, Text? car) => (hintBike, hintCar) = (bike, car);

    public bool bikeUnlocked { get; private set; }
    public bool carUnlocked { get; private set; }

    public GameState CurrentState { get => _currentState; set => _currentState = value; }

    public void SetState(GameState state)
    {
        _currentState = state;
        if (state == GameState.MainMenu) UpdateState();
    }

    public void UpdateState()
    {
        var gm = GM;
        int toBike = gm?.deslocToOpenModoBike ?? 1000;
        int toCar = gm?.deslocToOpenModoCar ?? 2000;
        int bestHuman = ranking?.GetHighScore(PlayerType.Human)?.score ?? 0;
        int bestBike = ranking?.GetHighScore(PlayerType.Bike)?.score ?? 0;

        // Strictly more: exactly the threshold stays locked. The driver follows the cyclist ranking alone.
        bikeUnlocked = bestHuman > toBike || OpenFromStart(PlayerType.Bike);
        carUnlocked = bestBike > toCar || OpenFromStart(PlayerType.Car);
        Apply(bikeUnlocked, buttonsBike, target3DBike, mats3DBike, targetUIBike, matsUIBike, txtBike);
        Apply(carUnlocked, buttonsCar, target3DCar, mats3DCar, targetUICar, matsUICar, txtCar);
        if (hintBike is not null) hintBike.text = Hint(toBike, words.asPedestrian, bestHuman);
        if (hintCar is not null) hintCar.text = Hint(toCar, words.asCyclist, bestBike);
    }

    private bool OpenFromStart(PlayerType mode) => (int)mode < openFromStart.Length && openFromStart[(int)mode];

    /// <summary>
    /// The hint's words, from the game's text file (set by the screens' builder): how far to go, with {metres}
    /// and {who} (the road user the run must be made as), and the best so far, with {best}.
    /// </summary>
    public sealed record Words
    {
        public string hintLine { get; init; } = "{metres} {who}";
        public string bestLine { get; init; } = "{best}";
        public string asPedestrian { get; init; } = "";
        public string asCyclist { get; init; } = "";
    }

    public Words words { get; init; } = new();

    public string HintLine(int metres, string asWhat)
        => words.hintLine.Replace("{metres}", metres.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal).Replace("{who}", asWhat, StringComparison.Ordinal);

    private string Hint(int metres, string asWhat, int best)
        => HintLine(metres, asWhat) + "\n" + words.bestLine.Replace("{best}", HudText.Metres(best), StringComparison.Ordinal);

    private static void Apply(bool open, Button?[] buttons, MeshRenderer?[] models, Material?[] mats3D,
        Image? picture, Texture?[] looks, GameObject? hint)
    {
        int look = open ? 0 : 1;
        for (int i = 0; i < buttons.Length; i++)
            if (buttons[i] is { } b) b.interactable = open;
        var mat = look < mats3D.Length ? mats3D[look] : null;
        for (int i = 0; i < models.Length; i++)
            if (models[i] is { } r && mat is not null) r.sharedMaterial = mat;
        if (picture is not null && look < looks.Length && looks[look] is { } tex) picture.sprite = tex;
        hint?.SetActive(!open);
    }
}
