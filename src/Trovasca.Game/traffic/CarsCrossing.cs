using System.Numerics;
using Trovasca.Engine;

namespace Trovasca.Game.Traffic;

/// <summary>
/// Cross traffic: cars that shuttle across an intersection while the player's light is red. In the
/// last seconds of red and on green and yellow no car leaves its start; those under way finish faster.
/// </summary>
public sealed class CarsCrossing : Component
{
    public const float STOP_LEAVING_SECONDS = 4f;
    public const float UNDER_WAY_DISTANCE = 4f;
    public const float FINISH_FACTOR = 1.5f;
    public const float ARRIVED_DISTANCE = 1f;

    /// <summary>The cars and their end markers share one parent: their local positions are compared.</summary>
    public List<GameObject> cars = [];
    public List<float> carsSpeed = [];
    public List<GameObject> endPositions = [];
    public List<Vector3> startPositions = [];

    private UIFarol? _cycle;

    private readonly List<BoxCollider> _boxes = [];

    // The cars are on the cars' layer: the vehicles' look ahead must know their boxes. They stay listed for the
    // crossing's life, wherever the cars hang (a parked piece's are passed over as switched off); listed again
    // at the start for cars given after waking.
    protected override void Awake() => ListCars();

    protected override void OnDestroy() => scene.Services.GetOrAdd<LaneOccupants>().Remove(_boxes);

    private void ListCars()
    {
        _boxes.Clear();
        for (int i = 0; i < cars.Count; i++)
            if (cars[i] is { IsDestroyed: false } car) car.GetComponentsInChildren(_boxes, includeInactive: true);
        scene.Services.GetOrAdd<LaneOccupants>().Add(_boxes);
    }

    protected override void Start()
    {
        ListCars();
        startPositions.Clear();
        for (int i = 0; i < cars.Count; i++) startPositions.Add(cars[i].transform.localPosition);
    }

    protected override void Update()
    {
        if (_cycle is null || _cycle.IsDestroyed) _cycle = scene.Services.Get<ITrafficScreens>()?.LightCycle ?? scene.FindFirst<UIFarol>();
        if (_cycle is null) return;
        Step(_cycle.farolState, _cycle.currentTempoExibicao, Time.deltaTime);
    }

    public void Step(UIFarol.FarolType colour, float timeLeft, float dt)
    {
        bool flowing = colour == UIFarol.FarolType.Red && timeLeft > STOP_LEAVING_SECONDS;
        int n = Math.Min(cars.Count, Math.Min(Math.Min(carsSpeed.Count, endPositions.Count), startPositions.Count));
        for (int i = 0; i < n; i++)
        {
            var car = cars[i].transform;
            var end = endPositions[i].transform.localPosition;
            var p = car.localPosition;
            if (flowing) p = Mathf.MoveTowards(p, end, carsSpeed[i] * dt);
            else if (Vector3.Distance(p, startPositions[i]) > UNDER_WAY_DISTANCE) p = Mathf.MoveTowards(p, end, carsSpeed[i] * FINISH_FACTOR * dt);
            if (Vector3.Distance(p, end) < ARRIVED_DISTANCE) p = startPositions[i];
            if (p != car.localPosition) car.localPosition = p;
        }
    }
}
