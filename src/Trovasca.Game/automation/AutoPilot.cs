using Trovasca.Engine;
using Trovasca.Game.Core;
using Trovasca.Game.Player;
using Trovasca.Game.Ui;

namespace Trovasca.Game.Automation;

/// <summary>What the rules of the autopilot agree on for this frame.</summary>
public struct AutoPilotPlan
{
    /// <summary>Lane index the pilot steers towards.</summary>
    public int lane;
    /// <summary>Highest speed allowed, m/s.</summary>
    public float maxSpeed;
    /// <summary>Speed the pilot likes to cruise at when nothing holds it back, m/s.</summary>
    public float cruiseSpeed;
}

/// <summary>One piece of the autopilot's judgement; rules run in order and may tighten the plan.</summary>
public abstract class AutoPilotRule
{
    public virtual void Think(AutoPilot pilot, ref AutoPilotPlan plan) { }
}

/// <summary>
/// Plays the game through the same swipes a player gives: horizontal ones change lane, vertical ones step the
/// acceleration. It clicks through the tutorial, keeps under the speed limit and changes lane now and then;
/// more rules can be added to <see cref="rules"/>.
/// </summary>
public sealed class AutoPilot : Component
{
    public readonly List<AutoPilotRule> rules = [new WanderRule(), new SpeedLimitRule()];
    /// <summary>Shortest time between two swipes of the same kind, s.</summary>
    public float laneCooldown = 1.2f;
    private readonly float speedCooldown = 0.2f;

    public PlayerBase? player { get; private set; }
    public GameManager? gm { get; private set; }

    private float _nextLane, _nextSpeed, _nextTutorial;

    // The swipe records are made now, not in the frame of the first swipe.
    protected override void Awake() => _ = KeyboardSwipe.For(0, 1);

    protected override void Update()
    {
        gm ??= scene.Services.Get<GameManager>();
        if (gm is null) return;
        float now = (float)Time.unscaledTime;
        if (gm.CurrentGameState == GameState.Intro && now >= _nextTutorial)
        {
            _nextTutorial = now + 1f;
            // A player reads the tutorial for a moment, then presses "Entendi".
            if (scene.Services.Get<UIController>() is { tutorial: { interactable: true } } ui) ui.BtAdvanceTutorial();
        }
        if (gm.CurrentGameState != GameState.Game || Time.timeScale <= 0f) return;
        if (player is null || player.IsOffStage) player = scene.FindFirst<PlayerBase>();
        if (player is null) return;

        var plan = new AutoPilotPlan { lane = player.currentLane, maxSpeed = float.MaxValue, cruiseSpeed = player.minMaxMovSpeed[1] * 0.8f };
        for (int i = 0; i < rules.Count; i++) rules[i].Think(this, ref plan);

        float t = (float)Time.time;
        if (plan.lane != player.currentLane && t >= _nextLane && gm.currentSpeed >= PlayerBase.MIN_SPEED_TO_CHANGE_LANE)
        {
            _nextLane = t + laneCooldown;
            InputDetector.Raise(scene, KeyboardSwipe.For(plan.lane > player.currentLane ? 1 : -1, 0));
        }
        if (t >= _nextSpeed)
        {
            float want = MathF.Min(plan.cruiseSpeed, plan.maxSpeed);
            int step = SpeedStep(want);
            if (step != 0)
            {
                _nextSpeed = t + speedCooldown;
                InputDetector.Raise(scene, KeyboardSwipe.For(0, step));
            }
        }
    }

    /// <summary>+1 when one more step up stays within <paramref name="want"/>, −1 when the target is above it.</summary>
    public int SpeedStep(float want)
    {
        if (player is null) return 0;
        float step = player.myType == PlayerType.Car ? 0.1f : 0.2f;
        float acc = player.currentAcceleration;
        if (player.TargetSpeed(acc) > want + 0.01f && acc > 0.001f) return -1;
        float up = acc + step;
        float ceiling = player.myType == PlayerType.Car ? UIAcceleration.CAR_MAX_ACCELERATION : 1f;
        if (up <= ceiling + 0.001f && player.TargetSpeed(up) <= want + 0.01f) return 1;
        return 0;
    }

    /// <summary>Changes lane every few seconds, to lanes the mode may use.</summary>
    public sealed class WanderRule : AutoPilotRule
    {
        private float _next;
        private int _lane = -1;

        public override void Think(AutoPilot pilot, ref AutoPilotPlan plan)
        {
            var p = pilot.player!;
            float t = (float)pilot.Time.time;
            if (_lane < 0 || _lane >= p.refLanes.Count) _lane = p.currentLane;
            if (t >= _next)
            {
                _next = t + pilot.Random.Range(3f, 7f);
                int lo = 0, hi = p.refLanes.Count - 1;
                // Pedestrians keep to the sidewalk, cyclists off it.
                if (p.myType == PlayerType.Human) lo = 1;
                if (p.myType == PlayerType.Bike) hi = Math.Min(hi, 1);
                _lane = pilot.Random.Range(lo, hi + 1);
            }
            plan.lane = _lane;
        }
    }

    /// <summary>Keeps the target speed under the limit in force.</summary>
    public sealed class SpeedLimitRule : AutoPilotRule
    {
        /// <summary>How far under the limit to stay, m/s; 0 drives at the limit, which is still within it.</summary>
        public float margin { get; init; }

        public override void Think(AutoPilot pilot, ref AutoPilotPlan plan)
            => plan.maxSpeed = MathF.Min(plan.maxSpeed, pilot.gm!.currentLimiteVelocidade - margin);
    }
}
