using Trovasca.Engine;

namespace Trovasca.Game.Traffic;

/// <summary>
/// A traffic light of the road. It mirrors the shared cycle every frame, in every state: the lamp of
/// the current colour is lit, and on yellow and red its crosswalk and light triggers are switched on.
/// </summary>
public sealed class Farol : Component
{
    /// <summary>The crosswalk trigger object (its <see cref="FarolCollider"/> has isFaixa set).</summary>
    public GameObject? colisorDamageFaixa;
    /// <summary>The trigger object of the light itself.</summary>
    public GameObject? colisorGameOver;
    /// <summary>The green, yellow and red lamps.</summary>
    public GameObject?[] visuaisFarois = new GameObject?[3];
    public UIFarol? uiFarol;
    /// <summary>The pedestrians' red figure lit with the yellow: it flashes in step with the HUD's icon.</summary>
    public GameObject? walkerFlashing;

    protected override void Update()
    {
        if (uiFarol is null || uiFarol.IsDestroyed)
        {
            uiFarol = scene.FindFirst<UIFarol>();
            if (uiFarol is null) return;
        }
        Apply(uiFarol.farolState);
        if (uiFarol.farolState == UIFarol.FarolType.Yellow)
            walkerFlashing?.SetActive(uiFarol.FlashLit(uiFarol.currentTempoExibicao));
    }

    public void Apply(UIFarol.FarolType state)
    {
        bool triggers = state != UIFarol.FarolType.Green;
        colisorDamageFaixa?.SetActive(triggers);
        colisorGameOver?.SetActive(triggers);
        for (int i = 0; i < visuaisFarois.Length; i++) visuaisFarois[i]?.SetActive(i == (int)state);
    }
}
