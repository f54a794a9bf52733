using Trovasca.Engine;
using Trovasca.Game.Core;

namespace Trovasca.Game.Ui;

/// <summary>Shows the child made for the chosen mode and hides the others (pictures, names, texts per mode).</summary>
public sealed class ModeVariants : Component
{
    /// <summary>Indexed by <see cref="PlayerType"/>.</summary>
    public GameObject?[] perMode = new GameObject?[3];
    private int _shown = -1;

    protected override void OnEnable()
    {
        _shown = -1;
        Apply();
    }

    protected override void LateUpdate() => Apply();

    private void Apply()
    {
        int mode = (int)(GameManager.instance?.selectedType ?? PlayerType.Human);
        if (mode == _shown) return;
        _shown = mode;
        for (int i = 0; i < perMode.Length; i++) perMode[i]?.SetActive(i == mode);
    }
}
