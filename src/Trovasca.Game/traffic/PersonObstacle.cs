using System.Numerics;
using Trovasca.Engine;
using Trovasca.Game.Core;
using Trovasca.Game.Player;
using Trovasca.Game.World;

namespace Trovasca.Game.Traffic;

/// <summary>
/// A person on the way, with one of several looks and a random heading. Running into one costs score
/// and plays its "Death" pose; placed again it plays "Back" and takes a new look.
/// </summary>
public sealed class PersonObstacle : BaseInteractable
{
    public POPUP_TYPE myPopup = POPUP_TYPE._00_Cerebro;
    public int damage = 1;
    public int scoreValue = -100;
    public ParticleEffect? myParticle;
    public Collider? myCollider;
    /// <summary>The possible looks; exactly one is active.</summary>
    public List<GameObject> visuals = [];
    /// <summary>Index of the active look.</summary>
    public int selected;
    /// <summary>A cyclist or a driver who runs into a person loses all the energy: a game over, with its quiz.</summary>
    public bool vehicleHitTakesAllEnergy = true;
    /// <summary>The popup wording for a person hit by a cyclist or a driver.</summary>
    public string vehicleHitVariant = RUN_OVER;
    public const string RUN_OVER = "runOver";

    private readonly List<Animator> _animators = new(8);

    public override void DoSpawn(Spawner spawner)
    {
        base.DoSpawn(spawner);
        if (selected >= 0 && selected < visuals.Count && visuals[selected].activeInHierarchy) Fire("Back");
        myParticle?.Stop();
        if (myCollider is not null) myCollider.enabled = true;
        SelectVisual();
    }

    /// <summary>Draws a new look, never the one with the player's own model index, and a new heading.</summary>
    public void SelectVisual()
    {
        if (visuals.Count == 0) return;
        for (int i = 0; i < visuals.Count; i++) visuals[i].SetActive(false);
        selected = DrawAvoiding(Random, visuals.Count, GameManager.instance?.selectedCharacter ?? -1);
        var look = visuals[selected];
        look.SetActive(true);
        var e = look.transform.localEulerAngles;
        look.transform.localEulerAngles = new Vector3(e.X, Random.Range(0, 360), e.Z);
    }

    /// <summary>
    /// An index drawn uniformly from 0..count-1; when it equals <paramref name="avoid"/> the next one is
    /// taken, and when that would lie past the end the first one (a single entry is always taken).
    /// </summary>
    public static int DrawAvoiding(GameRandom random, int count, int avoid) => SkipPlayerModel(random.Range(0, count), count, avoid);

    /// <summary>The drawn index, or the one after it when it is the player's model (the first after the last).</summary>
    public static int SkipPlayerModel(int drawn, int count, int avoid)
        => drawn != avoid ? drawn : drawn + 1 < count ? drawn + 1 : 0;

    public override void OnInteract(PlayerBase player)
    {
        if (vehicleHitTakesAllEnergy && player.myType != PlayerType.Human)
        {
            HitByVehicle(player);
            return;
        }
        AddScore(scoreValue);
        player.ApplyDamage(damage);
        if (scoreValue < 0) SetCollision();
        myParticle?.Play();
        ShowPopup(myPopup);
        PlayOwnSound();
        if (myCollider is not null) myCollider.enabled = false;
        Fire("Death");
    }

    /// <summary>
    /// Nothing on the road is worth a person: the popup says why, then the whole energy goes and the
    /// score setter ends the game (the first game over still offers the quiz).
    /// </summary>
    private void HitByVehicle(PlayerBase player)
    {
        player.ApplyDamage(damage);
        SetCollision();
        myParticle?.Play();
        ShowPopup(myPopup, vehicleHitVariant);
        PlayOwnSound();
        if (myCollider is not null) myCollider.enabled = false;
        Fire("Death");
        if (GameManager.instance is not { } gm) return;
        gm.CurrentScore = 0;
        // The score setter names the energy; this names what took it.
        gm.DoGameOver(GameOverCause.PersonHit);
    }

    private void Fire(string trigger)
    {
        if (selected < 0 || selected >= visuals.Count) return;
        _animators.Clear();
        visuals[selected].GetComponentsInChildren(_animators, true);
        for (int i = 0; i < _animators.Count; i++) _animators[i].SetTrigger(trigger);
    }
}
