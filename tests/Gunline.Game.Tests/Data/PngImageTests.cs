/*
 * Encodes a small image, damages copies of it, and checks that PngImage.Decode answers each with
 * an image or an error text.
 */
using Gunline.Game.Data;

namespace Gunline.Game.Tests.Data;

public sealed class PngImageTests : GameTest
{
    [Fact]
    public void Damaged_image_files_never_make_the_reader_throw()
    {
        var image = new Sprite("fuzz", 4, 3);
        for (var i = 0; i < image.pixels.Length; i++)
        {
            // The cast wraps: index 7 gives 259, stored as 3.
            image.pixels[i] = (byte)(i * 37);
        }

        var good = PngImage.Encode(image);
        var random = new System.Random(7);
        for (var n = 0; n < 3000; n++)
        {
            var bytes = (byte[])good.Clone();
            var flips = random.Next(1, 6);
            for (var f = 0; f < flips; f++)
            {
                // Starts at 8 to leave the PNG signature whole, so damage lands behind it.
                bytes[random.Next(8, bytes.Length)] = (byte)random.Next(256);
            }

            // About half the inputs are also cut short, possibly to nothing.
            var length = random.Next(2) == 0 ? bytes.Length : random.Next(0, bytes.Length);
            var decoded = PngImage.Decode(bytes[..length], "fuzz", out var error);

            Assert.True(decoded != null || error.Length > 0);
        }
    }
}
