/*
 * Checks how the data folder is chosen and how it is made ready for use. The choice is tested
 * through an injected variable lookup, so the process environment stays untouched; preparation is
 * tested on a real temporary folder.
 */
using Gunline.Desktop.CommandLine;

namespace Gunline.Desktop.Tests.CommandLine;

public sealed class DataFolderTests
{
    [Theory]
    [InlineData("/data/xdg", "/home/ann", "/data/xdg/gunline")]
    [InlineData(null, "/home/ann", "/home/ann/.local/share/gunline")]
    [InlineData("", "/home/ann", "/home/ann/.local/share/gunline")]
    [InlineData("relative/xdg", "/home/ann", "/home/ann/.local/share/gunline")]
    public void The_default_folder_follows_XDG_then_the_home_folder(string? xdg, string home, string expected)
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        var folder = DataFolder.Default(name => name switch
        {
            "XDG_DATA_HOME" => xdg,
            "HOME" => home,
            _ => null,
        });

        Assert.Equal(expected, folder);
    }

    [Fact]
    public void Preparing_creates_missing_folders_and_leaves_no_probe_behind()
    {
        var root = Directory.CreateTempSubdirectory("gunline-data-").FullName;
        try
        {
            var folder = Path.Combine(root, "a", "b");

            Assert.True(DataFolder.TryPrepare(folder, out _));
            Assert.True(Directory.Exists(folder));
            // An empty folder shows that whatever was written to test access is gone again.
            Assert.Empty(Directory.GetFileSystemEntries(folder));
        }
        finally
        {
            Directory.Delete(root, true);
        }
    }
}
