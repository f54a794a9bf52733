using Trovasca.Engine;
using Trovasca.Game.Core;
using Trovasca.Game.Player;

namespace Trovasca.Game.Ui;

/// <summary>The acceleration control: a hidden slider that vertical swipes step up and down.</summary>
public sealed class UIAcceleration : Component
{
    /// <summary>The car's value never passes this (80 km/h).</summary>
    public const float CAR_MAX_ACCELERATION = 0.8f;

    public PlayerBase? targetPlayer;
    public GameObject? groupAcceleration;
    public Slider? accelerationSlider;
    /// <summary>Change per swipe for the car; twice as much in the other modes.</summary>
    public float accelerationSteps = 0.1f;

    private InputDetector.OnDetectSwipe? _listener;

    protected override void Awake()
    {
        _listener = OnDetectSwipe;
        InputDetector.Evt_OnDetectSwipe += _listener;
    }

    protected override void OnDestroy() => InputDetector.Evt_OnDetectSwipe -= _listener;

    protected override void Update()
    {
        if (groupAcceleration is not null && groupAcceleration.activeSelf) groupAcceleration.SetActive(false);
    }

    /// <summary>Counts in every state; the player uses the value only in play.</summary>
    public void OnDetectSwipe(OnGestureProperties gesture)
    {
        if (gesture.sideHorizontal != 0) return;
        Command(gesture.sideVertical);
    }

    /// <summary>Changes the acceleration by <paramref name="value"/> steps and hands it to the player.</summary>
    public void Command(int value)
    {
        if (targetPlayer is null || targetPlayer.IsOffStage)
        {
            targetPlayer = scene.FindFirst<PlayerBase>();
            if (targetPlayer is null) return;
        }
        if (accelerationSlider is null) return;
        if (targetPlayer.myType == PlayerType.Car)
        {
            accelerationSlider.value += value * accelerationSteps;
            accelerationSlider.value = Mathf.Clamp(accelerationSlider.value, 0f, CAR_MAX_ACCELERATION);
        }
        else accelerationSlider.value += value * (accelerationSteps * 2f);
        targetPlayer.currentAcceleration = accelerationSlider.value;
    }
}
