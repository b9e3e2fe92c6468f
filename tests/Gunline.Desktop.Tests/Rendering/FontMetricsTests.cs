/*
 * Runs AscentRatio on the bundled font, where the ratio must look like a real baseline, and on
 * bytes that are no font, where it must still be usable.
 */
using Gunline.Desktop.Rendering;

namespace Gunline.Desktop.Tests.Rendering;

public sealed class FontMetricsTests
{
    [Fact]
    public void The_bundled_font_is_there_with_its_licence_and_a_plausible_baseline()
    {
        var font = Path.Combine(AppContext.BaseDirectory, GameFont.RelativePath);
        Assert.True(File.Exists(font), "missing " + font);
        Assert.True(File.Exists(Path.Combine(Path.GetDirectoryName(font)!, "OFL.txt")));

        var ratio = FontMetrics.AscentRatio(File.ReadAllBytes(font));

        Assert.InRange(ratio, 0.65f, 0.9f);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(5)]
    [InlineData(400)]
    public void A_file_that_is_not_a_font_gives_the_fallback(int length)
    {
        var bytes = new byte[length];
        // Seeding with the length repeats the same bytes on each run; length 0 leaves the array
        // empty.
        new Random(length).NextBytes(bytes);

        Assert.InRange(FontMetrics.AscentRatio(bytes), 0.5f, 1f);
    }
}
