using System.Collections;
using System.Numerics;
using Trovasca.Engine;
using Trovasca.Game.Core;
using Trovasca.Game.Player;

namespace Trovasca.Game.World;

/// <summary>
/// The root under which the whole streamed world lies. Carries it towards the player, swings it about a
/// curve's pivot, and re-bases itself when it has drifted far from the origin.
/// </summary>
public sealed class Scenery : Component, IStatable, IResetTemps, IWorldMover
{
    private GameManager? _gm;
    /// <summary>The game manager of this component's scene, kept once found.</summary>
    private GameManager? GM => _gm ??= scene.Services.Get<GameManager>();

    public const int DISTANCE_TO_RESET = 3000;
    public const float ROTATION_SPEED_BOOST = 2.4f;
    /// <summary>Yaw difference below which a turn counts as done and snaps to its target.</summary>
    public const float CURVE_END_TOLERANCE = 0.14f;

    /// <summary>The highest bonus of each mode.</summary>
    public static float BonusCap(PlayerType type) => type switch
    {
        PlayerType.Human => 3.0f,
        PlayerType.Bike => 2.75f,
        _ => 2.5f,
    };

    public Vector3 displacementVector = new(0f, 0f, -1f);
    public PlayerBase? player;
    public List<Transform> childs = new(64);
    public GameState _currentState = GameState.Splash;
    public bool dontMove;
    bool IWorldMover.dontMove => dontMove;
    public float currentBonusSpeed = 1f;
    public float[] speedIncreaseBySecond = [0.0046f, 0.004f, 0.0034f];

    private Routine? _curve;
    private readonly List<Transform> _rebase = new(64);

    public GameState CurrentState { get => _currentState; set => _currentState = value; }
    public void SetState(GameState state) => _currentState = state;

    /// <summary>Times the world has re-based (diagnostics).</summary>
    public int rebaseCount { get; private set; }

    protected override void Update()
    {
        DetectReset();
        MoveThis();
    }

    public void MoveThis()
    {
        var gm = GM;
        if (_currentState != GameState.Game || dontMove || gm is null) return;
        float dt = Time.deltaTime;
        transform.Translate(displacementVector * (dt * gm.currentSpeed * currentBonusSpeed));
        int mode = (int)gm.selectedType;
        currentBonusSpeed = Mathf.Clamp(currentBonusSpeed + speedIncreaseBySecond[mode] * dt, 1f, BonusCap(gm.selectedType));
    }

    public void DetectReset()
    {
        if (_currentState != GameState.Game) return;
        var p = transform.position;
        if (MathF.Abs(p.Z) > DISTANCE_TO_RESET || MathF.Abs(p.X) > DISTANCE_TO_RESET) DoReset();
    }

    /// <summary>Puts the scenery back at the origin; every child keeps its world placement.</summary>
    public void DoReset()
    {
        MoveKeepingChildren(Vector3.Zero, _rebase);
        rebaseCount++;
    }

    /// <summary>Moves the scenery in world space without moving anything under it.</summary>
    private void MoveKeepingChildren(Vector3 worldPosition, List<Transform> buffer)
    {
        buffer.Clear();
        var t = transform;
        for (int i = 0; i < t.childCount; i++) buffer.Add(t.GetChild(i));
        for (int i = 0; i < buffer.Count; i++) buffer[i].SetParent(null, true);
        t.position = worldPosition;
        for (int i = 0; i < buffer.Count; i++) buffer[i].SetParent(t, true);
    }

    public void ResetTemps()
    {
        // A turn still under way ends here, so the next game starts straight.
        _turn?.Cancel();
        dontMove = false;
        transform.position = Vector3.Zero;
        transform.rotation = Quaternion.Identity;
        currentBonusSpeed = 1f;
    }

    // The turn's routine waits from the start, so the first curve of a game starts nothing.
    protected override void OnEnable()
    {
        _turn ??= new CurveTurn(this);
        if (_curve is null || !_curve.IsRunning) _curve = StartRoutine(_turn);
    }

    /// <summary>Turns the whole world about <paramref name="refPos"/> by <paramref name="curveValue"/> quarter turns.</summary>
    public void DoAnimation(Transform refPos, float curveValue)
    {
        _turn ??= new CurveTurn(this);
        _turn.Begin(refPos, curveValue);
        if (_curve is null || !_curve.IsRunning)
        {
            // A routine runs at once to its first wait; the turn itself begins after this frame is drawn.
            _turn.skipNext = true;
            _curve = StartRoutine(_turn);
        }
    }

    private CurveTurn? _turn;

    /// <summary>
    /// The curve routine as one long-lived object, so a turn allocates nothing: the start re-pivots about the
    /// curve at once; then, once per frame after drawing, the yaw moves towards the target and snaps onto it at
    /// the end. Between turns the routine only waits.
    /// </summary>
    private sealed class CurveTurn(Scenery s) : IEnumerator
    {
        public bool active;
        public bool skipNext;
        private float _curveValue, _yaw, _target, _k;
        private Vector3 _euler;

        public object? Current => Wait.EndOfFrame;

        public void Begin(Transform refPos, float curveValue)
        {
            _curveValue = curveValue;
            active = true;
            s.dontMove = true;
            s.MoveKeepingChildren(refPos.position, s.childs);
            _euler = s.transform.eulerAngles;
            _yaw = _euler.Y;
            _target = _yaw + _curveValue * 90f;
            if (s.player is null || s.player.IsOffStage) s.player = s.scene.FindFirst<PlayerBase>();
            _k = _curveValue < 0f ? 25f : -25f;
        }

        /// <summary>Ends a turn where it is (the game reset).</summary>
        public void Cancel() => active = false;

        public bool MoveNext()
        {
            if (skipNext) { skipNext = false; return true; }
            if (!active) return true;
            if (MathF.Abs(Mathf.WrapSigned(_yaw - _target)) > CURVE_END_TOLERANCE)
            {
                if (s.player is null || s.player.IsOffStage) s.player = s.scene.FindFirst<PlayerBase>();
                float px = s.player is null ? 0f : s.player.transform.position.X;
                float factorAberturaCurva = Mathf.Clamp(px / _k + ROTATION_SPEED_BOOST, 0f, 10f);
                var gm = s.GM;
                float speed = gm is null ? 0f : gm.currentSpeed;
                _yaw = MoveTowardsAngle(_yaw, _target, s.Time.deltaTime * speed * s.currentBonusSpeed * factorAberturaCurva);
                s.transform.rotation = Mathf.Euler(_euler.X, _yaw, _euler.Z);
                return true;
            }
            s.transform.rotation = Mathf.Euler(_euler.X, _target, _euler.Z);
            s.dontMove = false;
            active = false;
            return true;
        }

        public void Reset() => active = false;
    }

    /// <summary>Moves an angle towards a target the shorter way round, by at most <paramref name="maxDelta"/> degrees.</summary>
    public static float MoveTowardsAngle(float current, float target, float maxDelta)
    {
        float delta = Mathf.WrapSigned(target - current);
        if (MathF.Abs(delta) <= maxDelta) return current + delta;
        return current + MathF.Sign(delta) * maxDelta;
    }
}
