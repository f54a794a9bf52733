/*
 * Changes score and health on contact, then switches its own collider off, so touching it again
 * has no effect until DoSpawn arms it for the next placement.
 */
using Trovasca.Engine;
using Trovasca.Game.Core;
using Trovasca.Game.Player;
using Trovasca.Game.World;

namespace Trovasca.Game.Traffic;

/// <summary>A road object that costs score and hurts the player once per placement: a distraction.</summary>
public sealed class Damage : BaseInteractable
{
    public POPUP_TYPE myPopup = POPUP_TYPE._00_Cerebro;
    public int damage = 1;
    public int scoreValue = -100;
    public ParticleEffect? myParticle;
    public GameObject? myVisual;
    public Collider? myCollider;

    public override void OnInteract(PlayerBase player)
    {
        AddScore(scoreValue);
        player.ApplyDamage(damage);
        // Only a negative value is reported as a collision: -100 is, 0 or a bonus is not.
        if (scoreValue < 0) SetCollision();
        myVisual?.SetActive(false);
        myParticle?.Play();
        ShowPopup(myPopup);
        PlayOwnSound();
        if (myCollider is not null) myCollider.enabled = false;
    }

    public override void DoSpawn(Spawner spawner)
    {
        // The mode filter may switch the whole object off here; the resets below still run.
        base.DoSpawn(spawner);
        myParticle?.Stop();
        myVisual?.SetActive(true);
        if (myCollider is not null) myCollider.enabled = true;
    }
}
