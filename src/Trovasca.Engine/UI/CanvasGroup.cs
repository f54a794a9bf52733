namespace Trovasca.Engine;

/// <summary>Alpha and input flags shared by a subtree; multiplied down the tree.</summary>
public sealed class CanvasGroup : Component
{
    public float alpha { get; set; } = 1f;
    public bool interactable { get; set; } = true;
    public bool blocksRaycasts { get; set; } = true;
}
