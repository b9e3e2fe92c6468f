namespace Gunline.Game.Content;

/// <summary>World-space canvases that float over things in the level (the road enemies' level badges).</summary>
internal static class WorldUi
{
    /// <summary>Canvas units per world unit of these small canvases.</summary>
    private const float UnitsPerMetre = 80f;

    public static GameObject Canvas(GameObject parent, string name, Vector3 localPosition)
    {
        var go = GameObject.CreateUI(name, parent.transform);

        // A new canvas snaps onto the screen frame until it is told it lives in the world: place it after that.
        go.AddComponent<Canvas>().renderMode = RenderMode.WorldSpace;
        go.transform.localPosition = localPosition;
        go.transform.localRotation = Quaternion.Identity;
        go.transform.localScale = new Vector3(1f / UnitsPerMetre, 1f / UnitsPerMetre, 1f / UnitsPerMetre);
        ((RectTransform)go.transform).sizeDelta = new Vector2(200f, 100f);
        go.AddComponent<FaceCamera>();
        return go;
    }

    public static GameObject Image(GameObject canvas, string name, Sprite? sprite, Vector2 size)
    {
        var go = GameObject.CreateUI(name, canvas.transform);
        ((RectTransform)go.transform).sizeDelta = size;
        var image = go.AddComponent<Image>();
        image.sprite = sprite;
        image.raycastTarget = false;
        return go;
    }

    public static Text Label(GameObject canvas, string name, string text, int fontSize)
    {
        var go = GameObject.CreateUI(name, canvas.transform);
        ((RectTransform)go.transform).sizeDelta = new Vector2(200f, 80f);
        var label = go.AddComponent<Text>();
        label.text = text;
        label.fontSize = fontSize;
        label.alignment = TextAnchor.MiddleCenter;
        label.color = Color.white;
        label.raycastTarget = false;
        return label;
    }
}
