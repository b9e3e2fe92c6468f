namespace Gunline.Engine;

/// <summary>One graphic under a screen position, from <see cref="EventSystem.RaycastAll"/>.</summary>
public readonly struct RaycastResult
{
    public RaycastResult(Graphic graphic, Canvas canvas)
    {
        this.graphic = graphic;
        this.canvas = canvas;
    }

    public readonly Graphic graphic;

    /// <summary>The root canvas the graphic is drawn on.</summary>
    public readonly Canvas canvas;

    public GameObject gameObject => graphic.gameObject;
}
