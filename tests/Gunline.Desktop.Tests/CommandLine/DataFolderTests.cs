/*
 * Covers how DataFolder picks a default folder, describes it in the help and prepares it for use.
 * Environment and account lookups are passed in as functions where the choice is tested, so those
 * cases do not depend on the machine. Tests tied to one system return early elsewhere and then
 * count as passed.
 */
using Gunline.Desktop.CommandLine;

namespace Gunline.Desktop.Tests.CommandLine;

public sealed class DataFolderTests
{
    /// <summary>
    /// An absolute XDG_DATA_HOME wins. Unset, empty and relative values are all passed over:
    /// "relative/xdg" with home "/home/ann" gives "/home/ann/.local/share/gunline".
    /// </summary>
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

    /// <summary>
    /// HOME must be absolute to count, and so must the account's home. With "relative/home" and
    /// "also/relative" both are turned down and the result is null, since a relative path would
    /// resolve against the working folder.
    /// </summary>
    [Theory]
    [InlineData(null, "/home/pw", "/home/pw/.local/share/gunline")]
    [InlineData("", "/home/pw", "/home/pw/.local/share/gunline")]
    [InlineData("relative/home", "/home/pw", "/home/pw/.local/share/gunline")]
    [InlineData(null, null, null)]
    [InlineData("relative/home", "also/relative", null)]
    public void Without_a_usable_HOME_the_account_home_is_used_and_never_the_working_folder(string? home, string? account, string? expected)
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        // The lookup answers null for XDG_DATA_HOME, so the choice falls through to HOME and then
        // to the account function.
        var folder = DataFolder.Default(name => name == "HOME" ? home : null, () => account);

        Assert.Equal(expected, folder);
    }

    [Fact]
    public void The_account_home_comes_from_the_password_database()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        // Whoever runs the tests has an entry; its home is what the system's own tools report.
        var home = DataFolder.AccountHome();
        Assert.NotNull(home);
        Assert.True(Path.IsPathRooted(home), home);
    }

    [Fact]
    public void The_help_names_the_default_folder_of_the_system_it_runs_on()
    {
        // The flag is a parameter, so both descriptions can be checked on either system.
        Assert.Equal(@"%LOCALAPPDATA%\Gunline", DataFolder.DefaultDescription(windows: true));
        Assert.Contains("~/.local/share/gunline", DataFolder.DefaultDescription(windows: false), StringComparison.Ordinal);

        var help = new StringWriter();
        GunlineCommand.Run(["--help"], help, TextWriter.Null, _ => 0);
        Assert.Contains(DataFolder.DefaultDescription(OperatingSystem.IsWindows()), help.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void A_folder_that_is_there_but_takes_no_files_is_refused_with_its_reason()
    {
        // Permissions do not stop every user (an administrator writes anyway); the kernel's own folder stops all.
        if (!OperatingSystem.IsLinux() || !Directory.Exists("/proc/self"))
        {
            return;
        }

        // The folder exists, so creating it is no obstacle; the refusal has to come from trying to
        // put a file there.
        Assert.False(DataFolder.TryPrepare("/proc/self", out var error));
        Assert.StartsWith("cannot use the data folder '/proc/self': ", error, StringComparison.Ordinal);
    }

    [Fact]
    public void Preparing_creates_missing_folders_and_leaves_no_probe_behind()
    {
        var root = Directory.CreateTempSubdirectory("gunline-data-").FullName;
        try
        {
            // Two levels are missing, "a" and "a/b", so the parent has to be created as well.
            var folder = Path.Combine(root, "a", "b");

            Assert.True(DataFolder.TryPrepare(folder, out _));
            Assert.True(Directory.Exists(folder));
            // An empty listing shows that whatever was written to try the folder has been removed
            // again.
            Assert.Empty(Directory.GetFileSystemEntries(folder));
        }
        finally
        {
            Directory.Delete(root, true);
        }
    }
}
