namespace Gunline.Engine;

/// <summary>
/// Alpha, interactivity and raycast blocking for a UI subtree. Alphas multiply down the tree; a group that
/// is not interactable makes the buttons below it not interactable; a group that does not block raycasts
/// hides its subtree from hit tests (pointer events pass to what lies beneath). A group with
/// <see cref="ignoreParentGroups"/> stops the effect of the groups above it.
/// </summary>
public sealed class CanvasGroup : Component
{
    public float alpha = 1f;
    public bool interactable = true;
    public bool blocksRaycasts = true;

    /// <summary>When set, groups above this one do not affect it.</summary>
    public bool ignoreParentGroups;

    /// <summary>The product of the alphas of the groups on <paramref name="t"/> and its ancestors.</summary>
    public static float GetAlpha(Transform t)
    {
        var a = 1f;
        for (var x = t; x is not null; x = x.m_parent)
        {
            var g = x.m_gameObject.GetComponent<CanvasGroup>();
            if (g is not null)
            {
                a *= g.alpha;
                if (g.ignoreParentGroups)
                {
                    break;
                }
            }
        }

        return a;
    }

    /// <summary>False when a group on <paramref name="t"/> or above is not interactable.</summary>
    public static bool IsInteractable(Transform t)
    {
        for (var x = t; x is not null; x = x.m_parent)
        {
            var g = x.m_gameObject.GetComponent<CanvasGroup>();
            if (g is not null)
            {
                if (!g.interactable)
                {
                    return false;
                }

                if (g.ignoreParentGroups)
                {
                    break;
                }
            }
        }

        return true;
    }

    /// <summary>False when a group on <paramref name="t"/> or above does not block raycasts.</summary>
    public static bool BlocksRaycasts(Transform t)
    {
        for (var x = t; x is not null; x = x.m_parent)
        {
            var g = x.m_gameObject.GetComponent<CanvasGroup>();
            if (g is not null)
            {
                if (!g.blocksRaycasts)
                {
                    return false;
                }

                if (g.ignoreParentGroups)
                {
                    break;
                }
            }
        }

        return true;
    }
}
