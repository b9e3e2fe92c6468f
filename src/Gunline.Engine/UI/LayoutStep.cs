namespace Gunline.Engine;

/// <summary>Re-places the children of layout groups whose children changed, and keeps screen canvases on the screen frame.</summary>
internal static class LayoutStep
{
    private static readonly List<LayoutGroup> dirty = new(16);
    private static readonly List<LayoutGroup> working = new(16);

    /// <summary>The layout step of the tick.</summary>
    internal static void Step()
    {
        Canvas.ApplyScreenFrames();

        // Placing children may dirty nested groups; a few rounds settle any sane nesting.
        for (var round = 0; round < 8 && dirty.Count > 0; round++)
        {
            working.Clear();
            working.AddRange(dirty);
            dirty.Clear();
            for (var i = 0; i < working.Count; i++)
            {
                var g = working[i];
                g.queued = false;
                if (!g.destroyed && g.isActiveAndEnabled)
                {
                    try
                    {
                        g.SetLayoutNow();
                    }
                    catch (Exception e)
                    {
                        Log.Exception(e, "layout group on '" + g.name + "'");
                    }
                }
            }
        }

        working.Clear();
    }

    /// <summary>The children of <paramref name="rect"/> changed: its layout group (if any) is placed in the layout step.</summary>
    internal static void MarkChanged(RectTransform rect)
    {
        var go = rect.m_gameObject;
        if (go is null || go.destroyed)
        {
            return;
        }

        var group = go.GetComponent<LayoutGroup>();
        if (group is not null)
        {
            Enqueue(group);
        }
    }

    /// <summary>A child changed its activity or size: the parent's layout group is placed in the layout step.</summary>
    internal static void MarkParentChanged(RectTransform child)
    {
        if (child.m_parent is RectTransform parent)
        {
            MarkChanged(parent);
        }
    }

    internal static void Enqueue(LayoutGroup group)
    {
        if (!group.queued && !group.arranging)
        {
            group.queued = true;
            dirty.Add(group);
        }
    }

    internal static void Reset()
    {
        dirty.Clear();
        working.Clear();
        Canvas.ResetRegistry();
        TextMesh.ResetRegistry();
    }
}
