/*
 * Checks the painting of shapes into sprite pixels, and how an Image derives its drawn rectangle
 * and colour from its sprite, its own settings and the canvas groups around it.
 */
namespace Gunline.Engine.Tests.UI;

public sealed class SpriteTests : EngineTest
{
    [Fact]
    public void Shapes_cover_their_inside_fully_and_leave_the_outside_untouched()
    {
        var sprite = new Sprite("coin", 64, 64);
        SpritePainter.FillCircle(sprite, new Vector2(32, 32), 20, new Color(1, 1, 0));
        SpritePainter.Ring(sprite, new Vector2(32, 32), 30, 26, Color.red);

        Assert.Equal(255, sprite.GetPixel(32, 32).a);
        Assert.Equal(255, sprite.GetPixel(32, 32).r);
        Assert.Equal(0, sprite.GetPixel(32, 32).b);
        // The disc reaches 20 from the centre and the ring covers 26 to 30. Pixel y 8 is about 24
        // away, in the gap, while y 4 is about 28 away, on the ring.
        Assert.Equal(0, sprite.GetPixel(32, 8).a);
        Assert.Equal(255, sprite.GetPixel(32, 4).a);
        Assert.Equal(0, sprite.GetPixel(1, 1).a);
        Assert.True(sprite.version > 0);
    }

    [Fact]
    public void A_rounded_rectangle_cuts_its_corners()
    {
        var sprite = new Sprite("panel", 40, 40);
        SpritePainter.FillRoundedRect(sprite, 0, 0, 40, 40, 12, Color.white);

        // The corner pixel is about 16 from the arc's centre at (12, 12), beyond the radius of 12.
        // The middle of the edge has no rounding.
        Assert.Equal(0, sprite.GetPixel(0, 0).a);
        Assert.Equal(255, sprite.GetPixel(20, 0).a);
        Assert.Equal(255, sprite.GetPixel(20, 20).a);
    }

    [Fact]
    public void An_image_can_take_its_sprites_size_and_keep_its_aspect()
    {
        var canvas = Ui.ScreenCanvas();
        var image = Ui.Image("icon", canvas.transform, Vector2.Zero, new Vector2(300, 100));
        image.sprite = new Sprite("wide", 40, 20);

        image.preserveAspect = true;
        // The sprite is 2:1 and the height is the limit: 100 / 20 = 5, so the width is 40 * 5 =
        // 200, centred in the 300.
        Assert.Equal(new Rect(-100, -50, 200, 100), image.GetDrawRect());

        image.SetNativeSize();
        Assert.Equal(new Vector2(40, 20), image.rectTransform.rect.size);
    }

    [Fact]
    public void An_image_draws_with_the_alpha_of_every_canvas_group_above_it()
    {
        var canvas = Ui.ScreenCanvas();
        var panel = Ui.Rect("panel", canvas.transform, Vector2.Zero, new Vector2(100, 100));
        panel.gameObject.AddComponent<CanvasGroup>().alpha = 0.5f;
        var image = Ui.Image("icon", panel, Vector2.Zero, new Vector2(10, 10));
        image.gameObject.AddComponent<CanvasGroup>().alpha = 0.5f;
        image.color = new Color(1, 0, 0, 0.8f);

        // The group on the image's own object counts too: 0.8 * 0.5 * 0.5 = 0.2.
        Assert.Equal(new Color(1, 0, 0, 0.2f), image.GetDrawColor());
        var drawn = new List<Graphic>();
        canvas.CollectGraphics(drawn);
        // The panel has a group but no graphic, so it is not collected.
        Assert.Equal(new Graphic[] { image }, drawn);
    }
}
