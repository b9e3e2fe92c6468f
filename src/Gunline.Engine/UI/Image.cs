using System.Numerics;

namespace Gunline.Engine;

/// <summary>
/// A sprite, or a plain colour when there is none, tinted by <see cref="Graphic.color"/>. With
/// <see cref="preserveAspect"/> the sprite is drawn at its own aspect ratio, centred in the rectangle.
/// </summary>
public sealed class Image : Graphic
{
    public Sprite? sprite;

    public ImageType type = ImageType.Simple;

    public bool preserveAspect;

    /// <summary>Sizes the rectangle to the sprite's pixel size (canvas units).</summary>
    public void SetNativeSize()
    {
        if (sprite is null)
        {
            return;
        }

        rectTransform.SetSize(new Vector2(sprite.width, sprite.height));
    }

    /// <summary>The local rectangle actually covered, after preserving the sprite's aspect.</summary>
    public Rect GetDrawRect()
    {
        var r = rectTransform.rect;
        if (!preserveAspect || sprite is null || sprite.width <= 0 || sprite.height <= 0 || r.width <= 0f || r.height <= 0f)
        {
            return r;
        }

        var spriteAspect = sprite.width / (float)sprite.height;
        var rectAspect = r.width / r.height;
        if (spriteAspect > rectAspect)
        {
            var h = r.width / spriteAspect;
            return new Rect(r.x, r.y + ((r.height - h) * 0.5f), r.width, h);
        }

        var w = r.height * spriteAspect;
        return new Rect(r.x + ((r.width - w) * 0.5f), r.y, w, r.height);
    }

    public override void GetWorldCorners(Span<Vector3> corners)
    {
        var r = GetDrawRect();
        var m = rectTransform.localToWorldMatrix;
        corners[0] = Vector3.Transform(new Vector3(r.xMin, r.yMin, 0f), m);
        corners[1] = Vector3.Transform(new Vector3(r.xMin, r.yMax, 0f), m);
        corners[2] = Vector3.Transform(new Vector3(r.xMax, r.yMax, 0f), m);
        corners[3] = Vector3.Transform(new Vector3(r.xMax, r.yMin, 0f), m);
    }
}
