using System.Numerics;
using Trovasca.Engine;
using Trovasca.Game.Core;
using Trovasca.Game.Player;
using Trovasca.Game.World;

namespace Trovasca.Game.Traffic;

/// <summary>
/// A vehicle that drives on its own: cruises at its speed, stops before a yellow or red light, keeps
/// its distance to the vehicle ahead, turns with the road in curves and goes back to the pool once the
/// player has left it behind or it is far away. Touching it ends the game.
/// </summary>
public class IndependentVehicle : BaseInteractable, ICurveFollower
{
    public const float SPEED_DRAW_MIN = 0.85f;
    public const float SPEED_DRAW_MAX = 1.05f;
    public const float LIFE_TIME = 50f;
    public const float BEHIND_DISTANCE = 15f;
    public const float BEHIND_DESPAWN_DELAY = 2f;
    public const float AHEAD_DISTANCE_MIN = 30f;
    public const float AHEAD_DISTANCE_EXTRA = 320f;
    public const float PLAYER_CONE_DEGREES = 45f;
    public const float LATE_YELLOW_SECONDS = 3f;
    public const float CROSSING_SPEED_FACTOR = 2.5f;
    public const float REDETECT_SECONDS = 2f;
    public const float CURVE_TURN_RATE = 2.4f;
    public const float CURVE_DONE_DEGREES = 0.35f;

    public POPUP_TYPE myPopup = POPUP_TYPE._00_Cerebro;
    /// <summary>Motion per unit of speed in the vehicle's own axes; a negative z travels against the player.</summary>
    public Vector3 displacement = new(0, 0, 1);
    public float startSpeed;
    public float speed = 3f;
    public GameObject? playerRef;
    public float distanceToStopFarol = 10f;
    public bool isDetectingFarolVermelho;
    public int farolVermelhoLayer = Layers.MaskOf(Layers.Farol);
    public bool isDetectingAnotherCar;
    public bool isDetectingFarCar;
    public float distanceDectectCar = 3f;
    public float distanceDectectFarCar = 40f;
    public float farCarSpeed = 10f;
    public float timerRedetect;
    public int carsLayer = Layers.MaskOf(Layers.Cars);
    public Animator? myAnimator;
    public bool dontMove;
    public bool ignoreFarol;
    public IWorldMover? refScenery;
    public float lifeTimeMin = LIFE_TIME;
    public bool isDespawning;

    private UIFarol? _cycle;
    private LaneOccupants? _occupants;
    private readonly List<BoxCollider> _boxes = [];
    private Transform? _pivot;
    private bool _turning;
    private float _targetYaw;
    private Transform? _curveRef;
    private readonly List<BaseInteractable> _riders = [];

    protected override void Awake()
    {
        refScenery = GM?.scenery;
        startSpeed = speed;
        // One pivot per vehicle, made now and kept for every curve: curves build nothing during play.
        _pivot = scene.CreateObject("TempRotation", transform).transform;
        _pivot.gameObject.SetActive(false);
        _pivot.ReserveChildren(1); // the vehicle itself, at its first curve
        // A pooled vehicle wakes on its first activation, before its children count as active.
        gameObject.GetComponentsInChildren(_riders, includeInactive: true);
        _riders.Remove(this);
        // On the road from now on, even if this component starts switched off.
        gameObject.GetComponentsInChildren(_boxes, includeInactive: true);
        Occupants.Add(_boxes);
    }

    // Destroyed while switched off, a vehicle hears no OnDisable: its boxes are taken off here.
    protected override void OnDestroy() => Occupants.Remove(_boxes);

    /// <summary>Who may stand in the lane: the look ahead searches these, not the whole city.</summary>
    private LaneOccupants Occupants => _occupants ??= scene.Services.GetOrAdd<LaneOccupants>();

    protected override void OnEnable()
    {
        Occupants.Add(_boxes);
        speed = DrawSpeed(startSpeed, Random.Range(SPEED_DRAW_MIN, SPEED_DRAW_MAX));
        lifeTimeMin = LIFE_TIME;
        isDespawning = false;
    }

    protected override void OnDisable()
    {
        // Still enabled: the object leaves the road (the pool, a destroy). Only switched off, its box stays on the road.
        if (enabled) Occupants.Remove(_boxes);
        // Taken back in the middle of a curve or of an intersection: come back clean from the pool.
        if (_turning) EndCurve();
        ignoreFarol = false;
        isDetectingFarolVermelho = isDetectingAnotherCar = isDetectingFarCar = false;
        timerRedetect = 0f;
    }

    /// <summary>The cruise speed of one activation: the designer's speed × r, to the nearest half.</summary>
    public static float DrawSpeed(float start, float r) => MathF.Round(start * r * 2f, MidpointRounding.ToEven) / 2f;

    /// <summary>The road objects riding with this vehicle (an overtaking marker) are placed with it.</summary>
    public void PlaceRiders(Spawner spawner)
    {
        for (int i = 0; i < _riders.Count; i++)
        {
            var r = _riders[i];
            if (r.IsDestroyed) continue;
            r.gameObject.SetActive(true);
            r.DoSpawn(spawner);
        }
    }

    /// <summary>The direction of travel: the forward axis, reversed when the displacement's z is negative.</summary>
    public Vector3 TravelDirection => displacement.Z < 0f ? -transform.forward : transform.forward;

    protected override void Update()
    {
        var gm = GM;
        if (gm is null) return;
        if (playerRef is null || playerRef.IsGone || !playerRef.activeInHierarchy)
        {
            playerRef = gm.currentPlayer;
            return;
        }
        if (gm.CurrentGameState != GameState.Game) return;
        float dt = Time.deltaTime;
        if (lifeTimeMin > 0f) lifeTimeMin -= dt;
        refScenery ??= gm.scenery;
        if (refScenery is { dontMove: true } && displacement.Z < 0f && !isDespawning)
        {
            isDespawning = true;
            scene.Pool.Despawn(gameObject);
            return;
        }
        DetectFarolVermelho();
        DetectAnotherCar();
        DoMovement();
        DespawnCalculations();
    }

    private UIFarol? Cycle
    {
        get
        {
            if (_cycle is null || _cycle.IsDestroyed) _cycle = scene.Services.Get<ITrafficScreens>()?.LightCycle ?? scene.FindFirst<UIFarol>();
            return _cycle;
        }
    }

    public virtual void DetectFarolVermelho()
    {
        if (ignoreFarol)
        {
            isDetectingFarolVermelho = false;
            return;
        }
        var dir = TravelDirection;
        isDetectingFarolVermelho = scene.Physics.Raycast(transform.position, dir, out _, distanceToStopFarol, farolVermelhoLayer);
        // An early yellow is run; vehicles stop on red and in the last seconds of yellow.
        if (Cycle is { farolState: UIFarol.FarolType.Yellow, currentTempoExibicao: > LATE_YELLOW_SECONDS }) isDetectingFarolVermelho = false;
    }

    public virtual void DetectAnotherCar()
    {
        // One cast serves both looks: the nearest vehicle along the ray decides the near stop and, when it is
        // time to look again, the far pace, exactly as two casts of the two lengths would.
        bool seen = Occupants.Raycast(scene, transform.position, TravelDirection, out var hit, MathF.Max(distanceDectectCar, distanceDectectFarCar), carsLayer);
        isDetectingAnotherCar = seen && hit.distance <= distanceDectectCar;
        if (timerRedetect > 0f)
        {
            timerRedetect -= Time.deltaTime;
            return;
        }
        if (seen && hit.distance <= distanceDectectFarCar)
        {
            isDetectingFarCar = true;
            if (hit.collider.gameObject.GetComponent<IndependentVehicle>() is { } ahead)
            {
                // A slow or stopped vehicle ahead is followed at its pace, never backwards.
                farCarSpeed = MathF.Max(0f, ahead.speed - Random.Range(0f, 0.5f));
                timerRedetect = REDETECT_SECONDS;
            }
        }
        else isDetectingFarCar = false;
    }

    /// <summary>The speed of this frame, before the checks that keep the vehicle in place.</summary>
    public float FrameSpeed()
    {
        if (isDetectingFarolVermelho || isDetectingAnotherCar) return 0f;
        if (ignoreFarol) return speed * CROSSING_SPEED_FACTOR;
        return isDetectingFarCar ? farCarSpeed : speed;
    }

    public virtual void DoMovement()
    {
        float s = FrameSpeed();
        myAnimator?.SetFloat("Speed", s);
        if (dontMove || isDetectingAnotherCar || isDetectingFarolVermelho) return;
        if (playerRef is not null && AngleBetween(playerRef.transform.position - transform.position, transform.forward) < PLAYER_CONE_DEGREES) return;
        transform.position += transform.TransformDirection(displacement) * (s * Time.deltaTime);
    }

    public virtual void DespawnCalculations()
    {
        if (playerRef is null || isDespawning) return;
        var p = playerRef.transform;
        var toVehicle = transform.position - p.position;
        float distance = toVehicle.Length();
        float angle = AngleBetween(toVehicle, p.forward);
        if (angle > 90f && distance > BEHIND_DISTANCE)
        {
            isDespawning = true;
            scene.Pool.Despawn(gameObject, BEHIND_DESPAWN_DELAY);
            return;
        }
        if (distance > AheadLimit(angle) && lifeTimeMin <= 0f)
        {
            isDespawning = true;
            scene.Pool.Despawn(gameObject);
        }
    }

    /// <summary>How far ahead a vehicle may be before it goes: 30 at 90° or more, 350 straight ahead.</summary>
    public static float AheadLimit(float angle) => AHEAD_DISTANCE_MIN + AHEAD_DISTANCE_EXTRA * Mathf.Clamp01((90f - angle) / 90f);

    /// <summary>The angle in degrees between two vectors (0 when one of them is zero).</summary>
    public static float AngleBetween(Vector3 a, Vector3 b)
    {
        float d = MathF.Sqrt(a.LengthSquared() * b.LengthSquared());
        if (d < 1e-12f) return 0f;
        return MathF.Acos(Mathf.Clamp(Vector3.Dot(a, b) / d, -1f, 1f)) * Mathf.Rad2Deg;
    }

    public override void OnInteract(PlayerBase player)
    {
        PlayOwnSound();
        ShowPopup(myPopup);
        GM?.DoGameOver(GameOverCause.Crash);
    }

    public void DoIgnoreFarol(bool cmd) => ignoreFarol = cmd;

    Vector3 ICurveFollower.Direction => displacement;

    /// <summary>
    /// Turns the vehicle with the road: it is hung on a pivot at the curve's turning point, and the pivot
    /// turns by a quarter turn per unit of <paramref name="valueCurva"/>, a little every frame after all
    /// components have moved.
    /// </summary>
    public void DoCurve(float valueCurva, Transform refRotacao)
    {
        // The vehicle's own parts may report the same curve again.
        if (_turning && refRotacao == _curveRef) return;
        if (_turning) FinishCurve();
        _curveRef = refRotacao;
        if (!gameObject.activeInHierarchy) return;
        dontMove = true;
        if (_pivot is null || _pivot.gameObject.IsDestroyed) _pivot = scene.CreateObject("TempRotation").transform;
        _pivot.SetParent(transform.parent, false);
        _pivot.localRotation = Quaternion.Identity;
        _pivot.localScale = Vector3.One;
        _pivot.position = refRotacao.position;
        _pivot.gameObject.SetActive(true);
        transform.SetParent(_pivot, true);
        _targetYaw = _pivot.localEulerAngles.Y + valueCurva * -90f;
        _turning = true;
    }

    protected override void LateUpdate()
    {
        if (!_turning || _pivot is null) return;
        var e = _pivot.localEulerAngles;
        float diff = Mathf.WrapSigned(_targetYaw - e.Y);
        if (MathF.Abs(diff) > CURVE_DONE_DEGREES)
        {
            float step = Time.deltaTime * speed * CURVE_TURN_RATE;
            _pivot.localEulerAngles = new Vector3(e.X, e.Y + Mathf.Clamp(diff, -step, step), e.Z);
            return;
        }
        FinishCurve();
    }

    private void FinishCurve()
    {
        if (_pivot is null) return;
        var e = _pivot.localEulerAngles;
        _pivot.localEulerAngles = new Vector3(e.X, _targetYaw, e.Z);
        EndCurve();
    }

    private void EndCurve()
    {
        _turning = false;
        dontMove = false;
        if (_pivot is null) return;
        transform.SetParent(_pivot.parent, true);
        _pivot.SetParent(transform, false);
        _pivot.gameObject.SetActive(false);
    }
}
