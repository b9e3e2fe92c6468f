namespace Gunline.Game.Screens;

/// <summary>
/// Where UI objects are on the logical screen, found the way a person finds them: by the rectangle they cover,
/// confirmed by the event system's own hit test.
/// </summary>
public static class ScreenRects
{
    // Centre first, then a ring inside the rectangle, for a button whose centre is covered.
    private static readonly Vector2[] probes =
    {
        new(0.5f, 0.5f), new(0.3f, 0.5f), new(0.7f, 0.5f), new(0.5f, 0.3f), new(0.5f, 0.7f),
        new(0.25f, 0.25f), new(0.75f, 0.25f), new(0.25f, 0.75f), new(0.75f, 0.75f),
    };

    /// <summary>The screen rectangle of a UI object (lower-left corner and size), from its world corners on the screen frame.</summary>
    public static Rect ScreenRect(RectTransform rect)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        rect.GetWorldCorners(corners);
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (var i = 0; i < 4; i++)
        {
            var p = Canvas.FrameToScreen(corners[i]);
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }

        return new Rect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    /// <summary>
    /// A point on the screen where a press and release would click <paramref name="button"/>: inside its
    /// rectangle, on screen, and with the button as the click handler the hit test reaches there.
    /// False when the button is hidden, covered, disabled or off screen.
    /// </summary>
    public static bool TryFindTapPoint(Button? button, out Vector2 point)
    {
        point = default;
        if (button == null || !button.IsInteractable() || button.transform is not RectTransform rect)
        {
            return false;
        }

        var r = ScreenRect(rect);
        for (var i = 0; i < probes.Length; i++)
        {
            var p = new Vector2(r.x + (r.width * probes[i].X), r.y + (r.height * probes[i].Y));
            if (p.X < 0f || p.Y < 0f || p.X >= Screen.width || p.Y >= Screen.height)
            {
                continue;
            }

            if (EventSystem.GetEventHandler<IPointerClickHandler>(EventSystem.RaycastTop(p)) == button.gameObject)
            {
                point = p;
                return true;
            }
        }

        return false;
    }

    /// <summary>Where a shown hand's fingertip (its pivot) is on the screen; false when no hand is shown.</summary>
    public static bool TryFindFingertip(RectTransform? hand, out Vector2 tip)
    {
        tip = default;
        if (hand == null || !hand.gameObject.activeInHierarchy)
        {
            return false;
        }

        var r = ScreenRect(hand);
        tip = new Vector2(r.x + (r.width * hand.pivot.X), r.y + (r.height * hand.pivot.Y));
        return true;
    }

    /// <summary>True when a press at <paramref name="point"/> starts a drag on <paramref name="area"/>.</summary>
    public static bool StartsDragOn(Vector2 point, GameObject? area) =>
        area != null && EventSystem.GetEventHandler<IDragHandler>(EventSystem.RaycastTop(point)) == area;
}
