using Trovasca.Engine;
using Trovasca.Game.Core;
using Trovasca.Game.Player;
using Trovasca.Game.Traffic;
using Trovasca.Game.Ui;
using Trovasca.Game.World;

namespace Trovasca.Game.Automation;

/// <summary>
/// What the autopilot knows of the traffic rules: stop for a red light and for the end of a yellow one,
/// drive well under the limit, keep out of the mode's forbidden lane, steer clear of vehicles, people and
/// bad items, take the good ones, and never overtake a slow vehicle on its right.
/// </summary>
public static class TrafficPilotRules
{
    public static void Install(AutoPilot pilot)
    {
        // Dodging needs quicker lane changes than wandering does.
        pilot.laneCooldown = 0.7f;
        pilot.rules.Add(new DriverMarginRule());
        pilot.rules.Add(new RoadSenseRule());
        pilot.rules.Add(new TrafficLightRule());
    }

    /// <summary>A driver keeps more than 10 km/h under the limit, so a yellow light never costs score.</summary>
    public sealed class DriverMarginRule : AutoPilotRule
    {
        public float margin { get; init; } = FarolCollider.YELLOW_SPEED_MARGIN + 0.6f;

        public override void Think(AutoPilot pilot, ref AutoPilotPlan plan)
        {
            if (pilot.player!.myType != PlayerType.Car) return;
            plan.maxSpeed = MathF.Min(plan.maxSpeed, pilot.gm!.currentLimiteVelocidade - margin);
        }
    }

    /// <summary>Stops before a red light, and before a yellow one that would turn red on the way through.</summary>
    public sealed class TrafficLightRule : AutoPilotRule
    {
        /// <summary>Room kept between the player's centre and the first light trigger, m.</summary>
        private readonly float stopMargin = 4f;
        /// <summary>Seconds of speed the pilot needs to brake from it (the speed comes down in steps).</summary>
        private readonly float brakingSeconds = 2.6f;

        public override void Think(AutoPilot pilot, ref AutoPilotPlan plan)
        {
            var p = pilot.player!;
            if (!p.isDetectingFarolVermelho) return;
            var origin = p.transform.position;
            if (!pilot.scene.Physics.Raycast(origin, System.Numerics.Vector3.UnitZ, out var hit, p.distanceToDetectFarolVermelho, p.farolVermelhoLayer)) return;
            var cycle = pilot.scene.Services.Get<UIController>()?.farolController;
            float v = pilot.gm!.currentSpeed;
            if (cycle is { farolState: UIFarol.FarolType.Yellow })
            {
                // Through the crosswalk and the line well before the red comes: go on.
                // Out of the whole intersection before the cross traffic arrives, not just past the line.
                float through = hit.distance + StreetLayout.StreetFar - StreetLayout.CrosswalkNear0 + 5f;
                if (v > 1f && through / v < cycle.currentTempoExibicao - 0.5f) return;
                // Already in the crosswalk or at the line: clear the intersection rather than stop in it.
                if (hit.distance < 2f && v > 4f) return;
            }
            float room = hit.distance - stopMargin;
            plan.maxSpeed = MathF.Min(plan.maxSpeed, room <= 0f ? 0f : room / brakingSeconds);
        }
    }

    /// <summary>
    /// Looks a few seconds ahead in every lane of the mode: vehicles and people are to be avoided at all
    /// costs, bad items too, good items are worth a lane change; the forbidden lane is never chosen. When
    /// no lane is free the pilot follows what is ahead.
    /// </summary>
    public sealed class RoadSenseRule : AutoPilotRule
    {
        public const float Deadly = 100f, Bad = 24f, Good = -6f;
        /// <summary>The forbidden lane is never taken, not even to get round something.</summary>
        public const float Forbidden = 5000f;
        private readonly float lookSeconds = 4.5f;
        private readonly float lookMin = 16f;
        private readonly float laneHalfWidth = 1.6f;
        /// <summary>How far behind the player's centre a road object still counts, m.</summary>
        private readonly float behindMargin = 4f;

        private readonly List<Obstacles> _groups = new(64);
        private Spawner_Obstacles? _stream;

        /// <summary>The groups on the road: what the obstacle stream keeps, not a search of the whole scene.</summary>
        private void FindGroups(Scene scene)
        {
            if (_stream is null || _stream.IsDestroyed) _stream = scene.FindFirst<Spawner_Obstacles>();
            if (_stream is null)
            {
                scene.FindAll(_groups);
                return;
            }
            _groups.Clear();
            var laid = _stream.activeObjects;
            for (int i = 0; i < laid.Count; i++)
                if (laid[i] is { activeInHierarchy: true } go && go.GetComponent<Obstacles>() is { } group) _groups.Add(group);
        }
        private readonly float[] _cost = new float[4];
        private readonly float[] _blockDistance = new float[4];
        private readonly float[] _blockSpeed = new float[4];

        public override void Think(AutoPilot pilot, ref AutoPilotPlan plan)
        {
            var p = pilot.player!;
            var gm = pilot.gm!;
            int n = Math.Min(p.refLanes.Count, _cost.Length);
            if (n == 0) return;
            float v = gm.currentSpeed;
            float look = lookMin + v * lookSeconds;
            var at = p.transform.position;
            for (int i = 0; i < n; i++)
            {
                float x = p.refLanes[i].position.X;
                _cost[i] = IsForbidden(p.myType, x) ? Forbidden : 0f;
                // A cyclist rides in the car lane only to get round something.
                if (p.myType == PlayerType.Bike && x < StreetLayout.RoadHalf) _cost[i] += 12f;
                _blockDistance[i] = float.MaxValue;
                _blockSpeed[i] = 0f;
            }

            FindGroups(pilot.scene);
            for (int g = 0; g < _groups.Count; g++)
            {
                var items = _groups[g].myItems;
                for (int k = 0; k < items.Count; k++)
                {
                    var item = items[k];
                    if (!item.isActiveAndEnabled) continue;
                    float weight = Weight(item);
                    if (weight == 0f) continue;
                    var pos = item.transform.position;
                    float dz = pos.Z - at.Z;
                    // Until the player's tail is past it: a car is over 4 m long.
                    if (dz < -behindMargin || dz > look) continue;
                    int lane = LaneOf(p, n, pos.X);
                    if (lane < 0) continue;
                    _cost[lane] += weight * Urgency(dz, v);
                    if (weight >= Deadly && dz > 0f && dz < _blockDistance[lane]) { _blockDistance[lane] = dz; _blockSpeed[lane] = 0f; }
                }
            }

            var vehicles = gm.allVehicles;
            for (int i = 0; i < vehicles.Count; i++)
            {
                var go = vehicles[i];
                if (go is null || go.IsDestroyed || !go.activeInHierarchy) continue;
                var vehicle = go.GetComponent<IndependentVehicle>();
                if (vehicle is null) continue;
                var pos = go.transform.position;
                float dz = pos.Z - at.Z;
                if (dz < -7f || dz > look + 10f) continue;
                int lane = LaneOf(p, n, pos.X);
                if (lane < 0) continue;
                // One driving the player's way can be followed; a stopped or oncoming one cannot.
                bool followable = vehicle.displacement.Z > 0f && vehicle.FrameSpeed() > 0.5f;
                _cost[lane] += (followable ? Deadly * 0.35f : Deadly) * Urgency(dz, v);
                if (dz > 0f && dz < _blockDistance[lane]) { _blockDistance[lane] = dz; _blockSpeed[lane] = vehicle.isDespawning ? 0f : vehicle.FrameSpeed(); }
                // A slow vehicle on the left lane is never passed on its right: the lanes to its right wait too.
                if (p.myType == PlayerType.Car && vehicle.GetComponentInChildren<Ultrapassagem>() is not null && dz > -6f)
                    for (int r = lane + 1; r < n; r++)
                    {
                        _cost[r] += Deadly * Urgency(dz, v);
                        if (dz > 0f && dz < _blockDistance[r]) { _blockDistance[r] = dz; _blockSpeed[r] = vehicle.FrameSpeed(); }
                    }
            }

            int current = p.currentLane;
            int best = current;
            for (int i = 0; i < n; i++)
            {
                float ci = _cost[i] + (i == plan.lane ? -0.5f : 0f) + (i == current ? -1f : 0f) + MathF.Abs(i - current) * 2f;
                float cb = _cost[best] + (best == plan.lane ? -0.5f : 0f) + (best == current ? -1f : 0f) + MathF.Abs(best - current) * 2f;
                if (ci < cb) best = i;
            }
            // One lane at a time, and not through a lane with something deadly beside the player.
            int step = best == current ? current : current + Math.Sign(best - current);
            if (step != best && _blockDistance[step] < 8f) best = current;
            plan.lane = best == current ? current : step;

            // Whatever blocks the lane kept (or, for a moment more, the one being left) is followed, not hit.
            float ahead = _blockDistance[plan.lane];
            float speedAhead = _blockSpeed[plan.lane];
            if (plan.lane != current && _blockDistance[current] < 6f && _blockDistance[current] < ahead)
            {
                ahead = _blockDistance[current];
                speedAhead = _blockSpeed[current];
            }
            if (ahead < 10f + v * 3.2f)
            {
                // The speed comes down in steps a moment apart: brake early, stop 10 m short.
                float gap = ahead - 10f;
                float allowed = gap <= 0f ? 0f : MathF.Max(speedAhead - 0.3f, 0f) + gap / 3.2f;
                // A lane change needs some speed: never brake below it while leaving the lane.
                if (plan.lane != current) allowed = MathF.Max(allowed, PlayerBase.MIN_SPEED_TO_CHANGE_LANE + 0.4f);
                plan.maxSpeed = MathF.Min(plan.maxSpeed, allowed);
            }
            else if (plan.lane != current && v < PlayerBase.MIN_SPEED_TO_CHANGE_LANE)
                plan.cruiseSpeed = MathF.Max(plan.cruiseSpeed, PlayerBase.MIN_SPEED_TO_CHANGE_LANE + 0.4f);
        }

        /// <summary>
        /// How soon a thing is reached matters more than what it is: within 1.5 s it counts in full, from 4 s
        /// on barely (there is still time to change lane later). Slow or standing, what is a few metres
        /// ahead counts as close all the same.
        /// </summary>
        public static float Urgency(float dz, float speed)
        {
            float seconds = MathF.Max(0f, dz) / MathF.Max(speed, 4f);
            return Mathf.Clamp((4f - seconds) / 2.5f, 0.08f, 1f);
        }

        public static bool IsForbidden(PlayerType mode, float x) => mode switch
        {
            PlayerType.Bike => x > StreetLayout.BikeOuter,
            PlayerType.Human => x < StreetLayout.BikeOuter,
            _ => false,
        };

        private int LaneOf(PlayerBase p, int n, float x)
        {
            int best = -1;
            float bestD = laneHalfWidth;
            for (int i = 0; i < n; i++)
            {
                float d = MathF.Abs(p.refLanes[i].position.X - x);
                if (d < bestD) { bestD = d; best = i; }
            }
            return best;
        }

        /// <summary>How much a road object is worth avoiding (positive) or taking (negative); 0 to ignore.</summary>
        private static float Weight(BaseInteractable item) => item switch
        {
            PersonObstacle person => person.myCollider is { enabled: false } ? 0f : Deadly,
            GameOverObstacle => Deadly,
            Damage d => d.myCollider is { enabled: false } ? 0f : Bad,
            Scorer s => s.myCollider is { enabled: false } ? 0f : s.scoreValue > 0 ? Good : Bad,
            _ => 0f,
        };
    }
}
