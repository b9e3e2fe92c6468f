/*
 * Builds canvases, rectangles and images for the UI tests and turns a click into queued pointer
 * input followed by one engine step.
 */
namespace Gunline.Engine.Tests.UI;

/// <summary>Small builders for UI test scenes.</summary>
internal static class Ui
{
    public static Canvas ScreenCanvas(string name = "Canvas", int sortingOrder = 0)
    {
        var go = new GameObject(name);
        var canvas = go.AddComponent<Canvas>();
        canvas.sortingOrder = sortingOrder;
        return canvas;
    }

    /// <summary>
    /// The size is the whole size only while both anchors coincide; a caller that spreads them
    /// afterwards gets it added to the anchored span.
    /// </summary>
    public static RectTransform Rect(string name, Transform parent, Vector2 anchoredPosition, Vector2 size)
    {
        var go = GameObject.CreateUI(name, parent);
        var rt = (RectTransform)go.transform;
        rt.sizeDelta = size;
        rt.anchoredPosition = anchoredPosition;
        return rt;
    }

    public static RectTransform FullScreen(string name, Transform parent)
    {
        var rt = (RectTransform)GameObject.CreateUI(name, parent).transform;
        rt.StretchToParent();
        return rt;
    }

    /// <summary>
    /// The Image component makes the rectangle something that can be drawn and hit.
    /// </summary>
    public static Image Image(string name, Transform parent, Vector2 anchoredPosition, Vector2 size) =>
        Rect(name, parent, anchoredPosition, size).gameObject.AddComponent<Image>();

    /// <summary>Screen position of the centre of the logical screen plus an offset.</summary>
    public static Vector2 Centre(float dx = 0f, float dy = 0f) => new((Screen.width / 2f) + dx, (Screen.height / 2f) + dy);

    /// <summary>
    /// Both inputs are queued before the single step, so press, release and click are handled when
    /// it returns.
    /// </summary>
    public static void Click(Vector2 at)
    {
        PointerInput.Press(at);
        PointerInput.Release(at);
        EngineLoop.Run(1);
    }
}
