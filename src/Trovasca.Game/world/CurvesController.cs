using System.Collections;
using System.Numerics;
using Trovasca.Engine;
using Trovasca.Game.Core;

namespace Trovasca.Game.World;

/// <summary>Drifts the world bend from one designer setting to the next, faster the faster the player goes.</summary>
public sealed class CurvesController : Component, IStatable
{
    public WorldBend? controller;
    public Settings? currentGroup;
    public List<Settings> possibleSettings = [];
    /// <summary>Bend units per second at full speed.</summary>
    public float lerpSpeed = 1f;
    /// <summary>Game speed (m/s) from which the bend changes at the full rate.</summary>
    public float maxPlayerSpeedReference = 18f;
    public GameState _currentState = GameState.Splash;

    private bool _disabled;

    /// <summary>One designer-made bend target, held for a stretch of road.</summary>
    public sealed class Settings
    {
        public string name = "";
        public float xBias;
        public float yBias;
        /// <summary>How long the setting holds, in units of 10 m of travel.</summary>
        public float duration = 15f;
        public float currentDuration = 15f;
    }

    public GameState CurrentState { get => _currentState; set => _currentState = value; }
    public void SetState(GameState state) => _currentState = state;

    protected override void Start()
    {
        controller ??= scene.Render.bend;
        StartRoutine(Routine_Bend());
    }

    // Disabling ends the routine for good; enabling again does not restart it.
    protected override void OnDisable() => _disabled = true;

    private IEnumerator Routine_Bend()
    {
        if (possibleSettings.Count == 0) yield break;
        currentGroup = possibleSettings[0];
        currentGroup.currentDuration = currentGroup.duration;
        while (true)
        {
            if (_disabled) yield break;
            if (_currentState == GameState.Game) Step(Time.deltaTime);
            yield return Wait.EndOfFrame;
        }
    }

    private void Step(float dt)
    {
        var gm = GameManager.instance;
        float speed = gm is null ? 0f : gm.currentSpeed;
        if (currentGroup!.currentDuration <= 0f)
        {
            currentGroup = possibleSettings[Random.Range(0, possibleSettings.Count)];
            currentGroup.currentDuration = currentGroup.duration;
        }
        currentGroup.currentDuration -= dt * speed * 0.1f;
        float speedFactor = Mathf.Clamp01(speed / maxPlayerSpeedReference);
        var target = new Vector3(currentGroup.xBias, currentGroup.yBias, 0f);
        controller!.bend = Mathf.MoveTowards(controller.bend, target, dt * lerpSpeed * speedFactor);
    }
}
