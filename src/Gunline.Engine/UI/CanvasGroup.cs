namespace Gunline.Engine;

/// <summary>Alpha, interactivity and raycast blocking for a UI subtree (multiplied down the tree).</summary>
public sealed class CanvasGroup : Component
{
    public float alpha = 1f;
    public bool interactable = true;
    public bool blocksRaycasts = true;

    /// <summary>When set, groups above this one do not affect it.</summary>
    public bool ignoreParentGroups;
}
