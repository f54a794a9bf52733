/*
 * Contact applies the score, hides the visual and switches off the collider; the next DoSpawn
 * restores both, so the same instance can be hit again.
 */
using Trovasca.Engine;
using Trovasca.Game.Core;
using Trovasca.Game.Player;
using Trovasca.Game.World;

namespace Trovasca.Game.Traffic;

/// <summary>A road object that changes the score once per placement: usually a good item.</summary>
public sealed class Scorer : BaseInteractable
{
    public POPUP_TYPE popupType = POPUP_TYPE.None;
    public int scoreValue = 100;
    public ParticleEffect? myParticle;
    public GameObject? myVisual;
    public Collider? myCollider;

    public override void OnInteract(PlayerBase player)
    {
        // The sign picks the side effect: -100 registers a collision, 100 adds one token whatever
        // its size, and 0 does neither.
        if (scoreValue < 0) SetCollision();
        else if (scoreValue > 0 && InfractionCounter.instance is { } c) c.tokens++;
        AddScore(scoreValue);
        myVisual?.SetActive(false);
        myParticle?.Play();
        ShowPopup(popupType);
        PlayOwnSound();
        // With the collider off, staying in contact cannot score again before the next placement.
        if (myCollider is not null) myCollider.enabled = false;
    }

    public override void DoSpawn(Spawner spawner)
    {
        base.DoSpawn(spawner);
        // Ends an effect still playing from the previous contact.
        myParticle?.Stop();
        myVisual?.SetActive(true);
        if (myCollider is not null) myCollider.enabled = true;
    }
}
