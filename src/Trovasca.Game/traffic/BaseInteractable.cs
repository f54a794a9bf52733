using Trovasca.Engine;
using Trovasca.Game.Core;
using Trovasca.Game.Player;
using Trovasca.Game.World;

namespace Trovasca.Game.Traffic;

/// <summary>
/// The base of every road object the player can touch. The obstacle group tells it when it is placed
/// (<see cref="DoSpawn"/>), and it hides itself when it is not meant for the selected mode; the player
/// hands itself to <see cref="OnInteract"/> on contact.
/// </summary>
public class BaseInteractable : Component, ISpawnable, IPlayerContact
{
    public bool showOnHuman = true;
    public bool showOnBike = true;
    public bool showOnCar = true;

    private AudioSource? _ownSound;
    private bool _soundLooked;

    public bool IsSpawned { get; set; }

    /// <summary>An interactable does not remember who placed it.</summary>
    public Spawner? MySpawner { get => null; set { } }

    public Transform GetEndReference() => transform;

    public void DetectDespawn() { }

    /// <summary>Called by the player controller each time the player's trigger enters this object's.</summary>
    public virtual void OnInteract(PlayerBase player) { }

    /// <summary>Called by the obstacle group each time it is placed, after it made its items active again.</summary>
    public virtual void DoSpawn(Spawner spawner) => DoHiding();

    /// <summary>Called when the streaming system takes the object back.</summary>
    public virtual void DoDespawn() { }

    /// <summary>The mode filter: hides the object in a mode it is not meant for; never shows it.</summary>
    public virtual void DoHiding()
    {
        var gm = GameManager.instance;
        if (gm is null) return;
        var mode = gm.selectedType;
        if (!showOnBike && mode == PlayerType.Bike) gameObject.SetActive(false);
        if (!showOnHuman && mode == PlayerType.Human) gameObject.SetActive(false);
        if (!showOnCar && mode == PlayerType.Car) gameObject.SetActive(false);
    }

    /// <summary>Whether this object exists in a mode.</summary>
    public bool IsShownIn(PlayerType mode) => mode switch
    {
        PlayerType.Human => showOnHuman,
        PlayerType.Bike => showOnBike,
        _ => showOnCar,
    };

    protected static void AddScore(int value)
    {
        if (GameManager.instance is { } gm) gm.CurrentScore += value;
    }

    protected static void ShowPopup(POPUP_TYPE type)
    {
        if (type == POPUP_TYPE.None) return;
        SceneServices.Ambient<ITrafficScreens>()?.Popups?.ShowPopup(type);
    }

    /// <summary>A popup of a kind in the wording of one event (an overtaking, a person run over); unknown variants show the kind.</summary>
    protected static void ShowPopup(POPUP_TYPE type, string variant)
    {
        if (type == POPUP_TYPE.None) return;
        SceneServices.Ambient<ITrafficScreens>()?.Popups?.ShowPopup(type, variant);
    }

    protected static void SetCollision() => SceneServices.Ambient<ICollisionListener>()?.SetCollision();

    /// <summary>The sound source on this object itself, if any.</summary>
    protected AudioSource? OwnSound
    {
        get
        {
            if (!_soundLooked) { _ownSound = GetComponent<AudioSource>(); _soundLooked = true; }
            return _ownSound;
        }
    }

    protected void PlayOwnSound() => OwnSound?.Play();
}
