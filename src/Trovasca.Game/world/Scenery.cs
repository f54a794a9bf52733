using System.Collections;
using System.Numerics;
using Trovasca.Engine;

namespace Trovasca.Game;

/// <summary>
/// The root under which the whole streamed world lies. Carries it towards the player, swings it about a
/// curve's pivot, and re-bases itself when it has drifted far from the origin.
/// </summary>
public sealed class Scenery : Component, IStatable, IResetTemps
{
    public const int DISTANCE_TO_RESET = 3000;
    public const float ROTATION_SPEED_BOOST = 2.4f;
    /// <summary>Yaw difference below which a turn counts as done and snaps to its target.</summary>
    public const float CURVE_END_TOLERANCE = 0.14f;

    public static readonly float[] BonusCap = [3.0f, 2.75f, 2.5f];

    public Vector3 displacementVector = new(0f, 0f, -1f);
    public PlayerBase? player;
    public List<Transform> childs = [];
    public GameState _currentState = GameState.Splash;
    public bool dontMove;
    public float currentBonusSpeed = 1f;
    public float[] speedIncreaseBySecond = [0.0046f, 0.004f, 0.0034f];

    private Routine? _curve;
    private readonly List<Transform> _rebase = [];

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
        var gm = GameManager.instance;
        if (_currentState != GameState.Game || dontMove || gm is null) return;
        float dt = Time.deltaTime;
        transform.Translate(displacementVector * (dt * gm.currentSpeed * currentBonusSpeed));
        int mode = (int)gm.selectedType;
        currentBonusSpeed = Mathf.Clamp(currentBonusSpeed + speedIncreaseBySecond[mode] * dt, 1f, BonusCap[mode]);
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
        if (_curve is not null) StopRoutine(_curve);
        _curve = null;
        dontMove = false;
        transform.position = Vector3.Zero;
        transform.rotation = Quaternion.Identity;
        currentBonusSpeed = 1f;
    }

    /// <summary>Turns the whole world about <paramref name="refPos"/> by <paramref name="curveValue"/> quarter turns.</summary>
    public void DoAnimation(Transform refPos, float curveValue)
    {
        if (_curve is not null) StopRoutine(_curve);
        _curve = StartRoutine(Routine_DoAnimation(refPos, curveValue));
    }

    private IEnumerator Routine_DoAnimation(Transform refPos, float curveValue)
    {
        dontMove = true;
        MoveKeepingChildren(refPos.position, childs);
        var euler = transform.eulerAngles;
        float yaw = euler.Y;
        float targetRotation = yaw + curveValue * 90f;
        if (player is null || player.IsDestroyed) player = scene.FindFirst<PlayerBase>();
        float k = curveValue < 0f ? 25f : -25f;
        while (true)
        {
            yield return Wait.EndOfFrame;
            if (MathF.Abs(Mathf.WrapSigned(yaw - targetRotation)) <= CURVE_END_TOLERANCE) break;
            if (player is null || player.IsDestroyed) player = scene.FindFirst<PlayerBase>();
            float px = player is null ? 0f : player.transform.position.X;
            float factorAberturaCurva = Mathf.Clamp(px / k + ROTATION_SPEED_BOOST, 0f, 10f);
            var gm = GameManager.instance;
            float speed = gm is null ? 0f : gm.currentSpeed;
            yaw = MoveTowardsAngle(yaw, targetRotation, Time.deltaTime * speed * currentBonusSpeed * factorAberturaCurva);
            transform.rotation = Mathf.Euler(euler.X, yaw, euler.Z);
        }
        transform.rotation = Mathf.Euler(euler.X, targetRotation, euler.Z);
        dontMove = false;
        _curve = null;
    }

    /// <summary>Moves an angle towards a target the shorter way round, by at most <paramref name="maxDelta"/> degrees.</summary>
    public static float MoveTowardsAngle(float current, float target, float maxDelta)
    {
        float delta = Mathf.WrapSigned(target - current);
        if (MathF.Abs(delta) <= maxDelta) return current + delta;
        return current + MathF.Sign(delta) * maxDelta;
    }
}
