using System.Numerics;
using Trovasca.Engine;
using Trovasca.Game.Core;

namespace Trovasca.Game.Player;

/// <summary>
/// The character the player steers. Stays at a fixed depth while the road streams past; owns the lane, the
/// speed of the game (eased towards the acceleration value) and the contact with road objects.
/// </summary>
public class PlayerBase : Component, IStatable, IResetTemps, IPlayerController
{
    private GameManager? _gm;
    /// <summary>The game manager of this component's scene, kept once found.</summary>
    protected GameManager? GM => _gm ??= scene.Services.Get<GameManager>();

    public const float MIN_SPEED_TO_CHANGE_LANE = 2f;
    public const float DISTANCE_FACTOR = 0.75f;

    public GameState _currentState = GameState.Splash;
    public PlayerType myType = PlayerType.Human;
    /// <summary>One point per lane, left to right; only x is used.</summary>
    public List<Transform> refLanes = [];
    public int currentLane = 1;
    public float laneMovTime = 1f;
    /// <summary>0..1, set by the acceleration control.</summary>
    public float currentAcceleration;
    /// <summary>Rate, in m/s per second, at which the speed approaches its target; slowing down is twice as fast.</summary>
    public float accelerationSpeed = 1f;
    /// <summary>[minimum, maximum] speed of this mode, m/s.</summary>
    public float[] minMaxMovSpeed = [0f, 10f];
    /// <summary>Where the camera goes when a game starts (position only).</summary>
    public Transform? refCamera;
    Transform? IPlayerController.CameraMark => refCamera;
    /// <summary>[left, right] arrows shown on a lane change.</summary>
    public GameObject?[] swipePopups = new GameObject?[2];
    public bool isDetectingFarolVermelho;
    public float distanceToDetectFarolVermelho = 100f;
    public int farolVermelhoLayer = Layers.MaskOf(Layers.Farol);
    /// <summary>The alternative bodies of this mode, indexed like the character cards.</summary>
    public List<GameObject> visualsCharacter = [];
    public Animator? myAnimator;
    public AudioSource? loopSource;
    public AudioSource? loseSource;
    public AudioSource? changeSource;

    private InputDetector.OnDetectSwipe? _listener;

    public GameState CurrentState { get => _currentState; set => _currentState = value; }

    public virtual void SetState(GameState state)
    {
        _currentState = state;
        if (state != GameState.Ending) return;
        myAnimator?.SetTrigger("Death");
        if (loseSource is not null)
        {
            loseSource.Play();
            loopSource?.Stop();
        }
    }

    protected override void Awake()
    {
        _startLane = currentLane;
        _listener = OnDetectSwipe;
        InputDetector.Evt_OnDetectSwipe += _listener;
    }

    private int _startLane = 1;

    /// <summary>Gone, or parked between games: a reference kept across frames looks the player up again.</summary>
    public bool IsOffStage => IsGone || !gameObject.activeInHierarchy;

    /// <summary>The reset of a kept player: what a game changed here goes back to a new player's values.</summary>
    public virtual void ResetTemps()
    {
        _currentState = GameState.Splash;
        currentLane = _startLane;
        currentAcceleration = 0f;
        isDetectingFarolVermelho = false;
        _distance = double.NaN;
        myAnimator = null;
    }

    protected override void OnDestroy() => InputDetector.Evt_OnDetectSwipe -= _listener;

    /// <summary>The start step: show the chosen body.</summary>
    protected override void Start() => SelectVisual();

    protected override void Update()
    {
        DoAcceleration();
        CalculateDeslocamento();
        DetectFarolVermelho();
    }

    public virtual void SelectVisual()
    {
        int selected = GM?.selectedCharacter ?? 0;
        for (int i = 0; i < visualsCharacter.Count; i++)
        {
            var body = visualsCharacter[i];
            if (body is null) continue;
            bool shown = i == selected;
            body.SetActive(shown);
            if (shown) myAnimator = body.GetComponentInChildren<Animator>(true);
        }
    }

    public virtual void DetectFarolVermelho()
        => isDetectingFarolVermelho = scene.Physics.Raycast(transform.position, Vector3.UnitZ, out _, distanceToDetectFarolVermelho, farolVermelhoLayer);

    /// <summary>The target speed this acceleration value asks for in this mode.</summary>
    public float TargetSpeed(float acceleration)
    {
        if (myType == PlayerType.Car)
            return Mathf.Clamp(acceleration * 100f / GameManager.FATOR_KMH_TO_MS, minMaxMovSpeed[0], minMaxMovSpeed[1]);
        return minMaxMovSpeed[0] + (minMaxMovSpeed[1] - minMaxMovSpeed[0]) * Mathf.Clamp01(acceleration);
    }

    public virtual void DoAcceleration()
    {
        var gm = GM;
        if (_currentState != GameState.Game || gm is null)
        {
            if (loopSource is not null) loopSource.volume = 0f;
            return;
        }
        float speedFromKmh = Mathf.Clamp(currentAcceleration * 100f / GameManager.FATOR_KMH_TO_MS, minMaxMovSpeed[0], minMaxMovSpeed[1]);
        float rate = gm.currentSpeed > speedFromKmh ? 2f * accelerationSpeed : accelerationSpeed;
        float target = TargetSpeed(currentAcceleration);
        gm.currentSpeed = Mathf.MoveTowards(gm.currentSpeed, target, rate * Time.deltaTime);
        myAnimator?.SetFloat("Speed", gm.currentSpeed);
        if (loopSource is not null) loopSource.volume = Mathf.Clamp01(gm.currentSpeed * 0.5f);
    }

    public virtual void CalculateDeslocamento()
    {
        var gm = GM;
        if (_currentState != GameState.Game || gm is null) return;
        // Summed in double: a float total stops taking small steps exactly after a few kilometres. Anyone else
        // writing the distance (a reset) is followed.
        if (double.IsNaN(_distance) || (float)_distance != gm.currentDeslocamento) _distance = gm.currentDeslocamento;
        _distance += (double)Time.deltaTime * gm.currentSpeed * DISTANCE_FACTOR;
        gm.currentDeslocamento = (float)_distance;
    }

    private double _distance = double.NaN;

    /// <summary>The swipe listener: a lane change in play.</summary>
    public void OnDetectSwipe(OnGestureProperties gesture)
    {
        var gm = GM;
        if (_currentState != GameState.Game || gm is null || gm.currentSpeed < MIN_SPEED_TO_CHANGE_LANE) return;
        // Stopped time (the pause, the quiz): a key pressed there would move the player the moment play goes on.
        if (refLanes.Count == 0 || Time.timeScale <= 0f) return;
        currentLane = Mathf.Clamp(currentLane + gesture.sideHorizontal, 0, refLanes.Count - 1);
        Tween.Cancel(gameObject);
        Tween.MoveX(gameObject, refLanes[currentLane].position.X, laneMovTime).SetEase(Ease.OutBack);
        if (gesture.sideHorizontal != 0) changeSource?.Play();
        ShowSwipePopup(gesture);
    }

    public virtual void ShowSwipePopup(OnGestureProperties gesture)
    {
        if (gesture.sideHorizontal == 0) return;
        var arrow = swipePopups[gesture.sideHorizontal < 0 ? 0 : 1];
        if (arrow is null) return;
        Tween.Cancel(arrow);
        Tween.Scale(arrow, new Vector3(0.7f), 0.2f).SetEase(Ease.OutBack);
        Tween.Scale(arrow, Vector3.Zero, 0.2f).SetDelay(1f).SetEase(Ease.InBack);
    }

    /// <summary>Has no effect: the player keeps no count of lives; the road object applies what a hit costs.</summary>
    public virtual void ApplyDamage(int value) { }

    public override void OnTriggerEnter(Collider other)
        => other.GetComponent<IPlayerContact>()?.OnInteract(this);
}
