/*
 * Checks that a remembered window position is made to fit the screens now present, and that it
 * survives a trip through its file. ClampTo works on values alone, while Save and Load use a
 * temporary folder made for each test and deleted in Dispose. Load answers null for whatever it
 * cannot use, so a bad file leads to no placement instead of an exception.
 */
using Gunline.Desktop.Platform;

namespace Gunline.Desktop.Tests.Platform;

public sealed class WindowPlacementTests : IDisposable
{
    private static readonly ScreenArea Laptop = new(0, 0, 1920, 1080);
    /// <summary>
    /// Starts at x 1920, where Laptop ends, so a window can straddle the two.
    /// </summary>
    private static readonly ScreenArea RightMonitor = new(1920, 0, 2560, 1440);
    private readonly string folder = Directory.CreateTempSubdirectory("gunline-placement-").FullName;

    public void Dispose() => Directory.Delete(folder, true);

    /// <summary>
    /// Centring gives (1920 - 540) / 2 = 690 and (1080 - 960) / 2 = 60. Pulling in from the right
    /// gives 1920 - 540 = 1380. The straddling window at x 1800 has 120 of its width on the first
    /// screen and 420 on the second, so it moves to the second. A window never shrinks below 90 by
    /// 90, even on a screen of 80 by 60.
    /// </summary>
    public static TheoryData<string, WindowPlacement, ScreenArea[], WindowPlacement> Cases => new()
    {
        { "fits: unchanged", new(100, 50, 540, 960, false), new[] { Laptop }, new(100, 50, 540, 960, false) },
        { "on the second screen: stays there", new(2500, 200, 540, 960, true), new[] { Laptop, RightMonitor }, new(2500, 200, 540, 960, true) },
        { "second screen unplugged: centred on the first", new(2500, 200, 540, 960, false), new[] { Laptop }, new(690, 60, 540, 960, false) },
        { "hanging off the right edge: pulled in", new(1700, 100, 540, 960, false), new[] { Laptop }, new(1380, 100, 540, 960, false) },
        { "title bar above the screen: pulled down", new(300, -400, 540, 960, false), new[] { Laptop }, new(300, 0, 540, 960, false) },
        { "taller than the screen: shrunk to it", new(0, 0, 1200, 2000, false), new[] { Laptop }, new(0, 0, 1200, 1080, false) },
        { "mostly on the second screen: moved wholly onto it", new(1800, 300, 540, 960, false), new[] { Laptop, RightMonitor }, new(1920, 300, 540, 960, false) },
        { "no screen known: unchanged", new(-5000, -5000, 540, 960, false), Array.Empty<ScreenArea>(), new(-5000, -5000, 540, 960, false) },
        { "screen smaller than the smallest window: at its corner", new(10, 10, 540, 960, false), new[] { new ScreenArea(0, 0, 80, 60) }, new(0, 0, 90, 90, false) },
        { "off a screen smaller than the smallest window: at its corner", new(3000, 10, 540, 960, false), new[] { new ScreenArea(0, 0, 80, 60) }, new(0, 0, 90, 90, false) },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_remembered_window_is_clamped_to_a_screen_that_is_there(string why, WindowPlacement saved, ScreenArea[] screens, WindowPlacement expected)
    {
        // Names the case in the test report only.
        _ = why;
        Assert.Equal(expected, saved.ClampTo(screens));
    }

    [Fact]
    public void A_saved_placement_reads_back_and_a_missing_damaged_or_absurd_file_reads_as_none()
    {
        // The folder is still empty here.
        Assert.Null(WindowPlacement.Load(folder));

        var placement = new WindowPlacement(12, 34, 600, 1000, true);
        placement.Save(folder);
        Assert.Equal(placement, WindowPlacement.Load(folder));
        // Saving must leave no temporary file behind.
        Assert.Empty(Directory.GetFiles(folder, "*.tmp"));

        var path = Path.Combine(folder, WindowPlacement.FileName);
        File.WriteAllText(path, "{ not json");
        Assert.Null(WindowPlacement.Load(folder));
        // Well-formed JSON, refused for its sizes alone.
        File.WriteAllText(path, "{\"x\":0,\"y\":0,\"width\":5,\"height\":999999,\"fullScreen\":false}");
        Assert.Null(WindowPlacement.Load(folder));
    }

    [Fact]
    public void A_placement_file_that_is_no_file_or_too_large_reads_as_none_at_once()
    {
        var path = Path.Combine(folder, WindowPlacement.FileName);
        // The JSON is valid and the padding harmless, so only the size limit can make this null.
        File.WriteAllText(path, "{\"x\":0,\"y\":0,\"width\":500,\"height\":900,\"fullScreen\":false}" + new string(' ', WindowPlacement.MaxFileBytes));
        Assert.Null(WindowPlacement.Load(folder));

        File.Delete(path);
        Directory.CreateDirectory(path);
        Assert.Null(WindowPlacement.Load(folder));

        if (OperatingSystem.IsLinux())
        {
            // The directory has to go first, as mkfifo cannot create a FIFO at a path that exists.
            Directory.Delete(path);
            using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", path))
            {
                // The FIFO must exist before Load runs, or the null would merely mean a missing
                // file.
                mkfifo.WaitForExit();
            }

            // Without a writer, an ordinary open of a FIFO never returns.
            Assert.Null(WindowPlacement.Load(folder));
        }
    }
}
