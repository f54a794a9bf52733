using Trovasca.Engine;

namespace Trovasca.Game.Ui;

/// <summary>Hides its object on the platforms it is not meant for.</summary>
public sealed class UIVersionSelector : Component
{
    public bool showOnMobile;
    public bool showOnDesktop = true;

    protected override void Awake()
    {
        bool mobile = scene.Platform.IsMobile;
        if ((mobile && !showOnMobile) || (!mobile && !showOnDesktop)) gameObject.SetActive(false);
    }
}
