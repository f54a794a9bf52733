using System.Numerics;
using Trovasca.Engine;
using Trovasca.Game.Core;

namespace Trovasca.Game.Traffic;

/// <summary>
/// Where tools (the autopilot, the benchmarks) find the traffic's templates in an assembled scene. In the
/// first frame it fills the pool with enough vehicles of every template, and with one of every popup the
/// road objects show, so none is built during play.
/// </summary>
public sealed class TrafficDirectory : Component
{
    public VehicleTemplates? vehicles;
    /// <summary>
    /// Instances of each template made at start: as many as can be on the road at once, so a run of one
    /// model (the draw favours the one after the player's own) never builds a vehicle in play.
    /// </summary>
    public int prewarmEach = VehicleObstacle.MAXIMUM_SPAWNED + 1;

    /// <summary>Vehicles built per frame after the first round, so the first frame is not kept waiting.</summary>
    public int vehiclesPerFrame = 16;

    private readonly List<GameObject> _warm = [];
    private readonly List<Prefab> _templates = [];
    private int _next;

    protected override void Start()
    {
        if (vehicles is null) return;
        // Popups are parked at once (one would show for a frame); vehicles stay one frame, so their Start runs now and not in play.
        WarmPopups();
        foreach (var go in _warm) scene.Pool.Despawn(go);
        _warm.Clear();
        foreach (var list in new[] { vehicles.along, vehicles.oncoming, vehicles.slow }) _templates.AddRange(list);
        // A few of each now, the rest over the next frames (the menus are up by then).
        for (int i = 0; i < _templates.Count; i++) Build(_templates[i], Math.Min(prewarmEach, 4));
    }

    protected override void Update()
    {
        foreach (var go in _warm) scene.Pool.Despawn(go);
        _warm.Clear();
        while (_next < _templates.Count && _warm.Count < vehiclesPerFrame)
        {
            var t = _templates[_next];
            Build(t, Math.Min(prewarmEach, scene.Pool.BuiltCount(t) + vehiclesPerFrame - _warm.Count));
            if (scene.Pool.BuiltCount(t) >= prewarmEach) _next++;
        }
        if (_warm.Count > 0 || _next < _templates.Count) return;
        _warm.Capacity = 0;
        enabled = false;
    }

    /// <summary>Takes vehicles of a template out of the pool until it holds <paramref name="count"/>, far below the road.</summary>
    private void Build(Prefab template, int count)
    {
        var parking = new Vector3(0, -500f, 0);
        // Parked ones come out first (and stay the frame with the new ones); then new ones are built.
        while (scene.Pool.BuiltCount(template) < count) _warm.Add(scene.Pool.Spawn(template, parking, Quaternion.Identity));
    }

    private void WarmPopups()
    {
        var popups = SceneServices.Ambient<ITrafficScreens>()?.Popups;
        var gm = GameManager.instance;
        if (popups is null) return;
        // A popup writes its text into the game manager's last message when it comes up: keep the real one.
        string last = gm?.lastMessage ?? "";
        popups.TakeOutUnbuiltDesigns(_warm);
        if (gm is not null) gm.lastMessage = last;
    }
}
