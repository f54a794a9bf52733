using System.Numerics;
using Trovasca.Engine;

namespace Trovasca.Game.Player;

/// <summary>The driver: a lane change flashes the turn signal on that side.</summary>
public sealed class PlayerCar : PlayerBase
{
    public GameObject?[] setasLights = new GameObject?[2];
    public string nomeSetaDireita = "Luz_DIR";
    public string nomeSetaEsquerda = "Luz_ESQ";

    /// <summary>The body shown, then its turn signals, off until a lane change (again at every game: the body may be another).</summary>
    public override void SelectVisual()
    {
        base.SelectVisual();
        if (setasLights.Length != 2) setasLights = new GameObject?[2];
        setasLights[0] = setasLights[1] = null;
        FindLights(transform);
        for (int i = 0; i < 2; i++)
            if (setasLights[i] is { } light) light.transform.localScale = Vector3.Zero;
    }

    private void FindLights(Transform t)
    {
        if (!t.gameObject.activeInHierarchy) return;
        var name = t.gameObject.name;
        if (name == nomeSetaEsquerda) setasLights[0] = t.gameObject;
        if (name == nomeSetaDireita) setasLights[1] = t.gameObject;
        for (int i = 0; i < t.childCount; i++) FindLights(t.GetChild(i));
    }

    public override void ShowSwipePopup(OnGestureProperties gesture)
    {
        if (gesture.sideHorizontal == 0) return;
        var light = setasLights[gesture.sideHorizontal < 0 ? 0 : 1];
        if (light is null) return;
        Tween.Cancel(light);
        Tween.Scale(light, Vector3.One, 0.1f).SetEase(Ease.OutQuad);
        Tween.Scale(light, Vector3.Zero, 0.1f).SetDelay(1f).SetEase(Ease.InQuad);
    }
}
