/*
 * Checks that preferences survive reopening, damage to the file and a killed process.
 * PreferenceStore is static, so each test opens it on a path in its own temporary folder, and a
 * second Open stands for a restart because it reads the file again. Changes reach the file through
 * Tick, or at once through Save. The kill test runs a separate writer program on the same path and
 * compares what it reported with what can be read back.
 */
using System.Diagnostics;

namespace Gunline.Engine.Tests.Core;

public sealed class PreferenceStoreTests : EngineTest
{
    private readonly string dir = Directory.CreateTempSubdirectory("gunline-prefs").FullName;

    private string FilePath => Path.Combine(dir, "prefs.json");

    [Fact]
    public void Values_survive_a_reopen_and_a_key_of_another_kind_reads_as_default()
    {
        PreferenceStore.Open(FilePath);
        PreferenceStore.SetInt("Gold", 120);
        PreferenceStore.SetFloat("Cash", 1.4f);
        PreferenceStore.SetString("Name", "day");
        Assert.Equal(120, PreferenceStore.GetInt("Gold"));
        // Hands the changes to the writer; without it the next Open might find nothing to read.
        Tick();

        PreferenceStore.Open(FilePath);
        Assert.Equal(120, PreferenceStore.GetInt("Gold"));
        Assert.Equal(1.4f, PreferenceStore.GetFloat("Cash"));
        Assert.Equal("day", PreferenceStore.GetString("Name"));
        // Kinds are not converted: a string read as int gives the caller's default 7, and an int
        // read as float gives 0.
        Assert.Equal(7, PreferenceStore.GetInt("Name", 7));
        Assert.Equal(0f, PreferenceStore.GetFloat("Gold"));
    }

    [Fact]
    public void Opening_another_file_forgets_the_keys_of_the_one_before()
    {
        PreferenceStore.Open(FilePath);
        PreferenceStore.SetInt("Gold", 120);
        Tick();

        PreferenceStore.Open(Path.Combine(dir, "other.json"));

        Assert.False(PreferenceStore.HasKey("Gold"));
        Assert.Equal(0, PreferenceStore.GetInt("Gold"));
    }

    [Fact]
    public void A_change_is_handed_to_the_writer_once_and_quiet_ticks_write_nothing()
    {
        PreferenceStore.Open(FilePath);
        // Lets anything pending from the opening settle before the count is taken as the baseline.
        Tick();
        var changes = PreferenceStore.ChangeCount;

        // Two changes within one tick make one hand-over with the last value, and the 20 quiet
        // ticks add none.
        PreferenceStore.SetInt("Gold", 120);
        PreferenceStore.SetInt("Gold", 130);
        Tick(20);
        PreferenceStore.Flush();

        Assert.Equal(changes + 1, PreferenceStore.ChangeCount);
        Assert.Equal(130, PreferenceStore.GetInt("Gold"));
    }

    [Fact]
    public void A_corrupt_file_is_logged_set_aside_and_the_backup_is_used()
    {
        PreferenceStore.Open(FilePath);
        PreferenceStore.SetInt("Level", 3);
        PreferenceStore.Save();
        // The second Save writes 4 and leaves the 3 of the first as the backup, so 3 is what must
        // come back below.
        PreferenceStore.SetInt("Level", 4);
        PreferenceStore.Save();
        // JSON cut off in the middle, as an interrupted write would leave it.
        File.WriteAllText(FilePath, "{\"ints\": {\"Level\": 4");

        PreferenceStore.Open(FilePath);
        Assert.True(Log.Contains(LogLevel.Error, "corrupt"));
        Assert.True(File.Exists(FilePath + ".corrupt"));
        Assert.Equal(3, PreferenceStore.GetInt("Level"));
    }

    [Fact]
    public void A_corrupt_file_without_backup_starts_from_defaults()
    {
        // No Save ran before, so there is no backup to fall back on.
        File.WriteAllBytes(FilePath, new byte[] { 0xFF, 0x00, 0x7B });
        PreferenceStore.Open(FilePath);
        Assert.Equal(0, PreferenceStore.GetInt("Level"));
        Assert.True(Log.Contains(LogLevel.Error, "corrupt"));
    }

    [Fact]
    public void Killing_the_writer_mid_write_always_leaves_the_old_or_the_new_value()
    {
        var writer = Path.Combine(AppContext.BaseDirectory, "Gunline.PrefsWriter.dll");
        Assert.True(File.Exists(writer), "the writer program is built beside the tests");
        // A fixed seed gives the same kill points, counted in lines, in every run.
        var rng = new System.Random(5);
        for (var round = 0; round < 12; round++)
        {
            var before = ReadCounter();
            // Starts at the value on disk, so even a round in which no line arrives demands that
            // nothing went backwards.
            var lastPrinted = before;
            using (var process = Process.Start(new ProcessStartInfo("dotnet", new[] { writer, FilePath })
            {
                RedirectStandardOutput = true,
                UseShellExecute = false,
            })!)
            {
                var deadline = DateTime.UtcNow.AddSeconds(20);
                // Between 1 and 39 lines; the upper bound is exclusive.
                var wanted = rng.Next(1, 40);
                string? line;
                while ((line = process.StandardOutput.ReadLine()) != null && DateTime.UtcNow < deadline)
                {
                    lastPrinted = int.Parse(line, System.Globalization.CultureInfo.InvariantCulture);
                    if (--wanted <= 0)
                    {
                        break;
                    }
                }

                process.Kill();
                process.WaitForExit();
            }

            // The writer may get a few more writes in between its last line and the kill: never fewer.
            var after = ReadCounter();
            Assert.True(after >= lastPrinted, $"round {round}: read {after}, but {lastPrinted} was reported written");
            Assert.False(Log.Contains(LogLevel.Error, "corrupt"), "the file was never left half written");
        }
    }

    /// <summary>
    /// JSON has no notation for NaN or the infinities, so such a value must not spoil the file for
    /// the other keys.
    /// </summary>
    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    public void A_number_the_file_cannot_hold_is_kept_out_of_it_and_the_rest_is_saved(float value)
    {
        PreferenceStore.Open(FilePath);
        PreferenceStore.SetInt("Gold", 120);
        PreferenceStore.SetFloat("Odd", value);
        PreferenceStore.Save();
        // Leaving the number out does not count as a failed save; a warning names the key instead.
        Assert.Null(PreferenceStore.SaveProblem);
        Assert.True(Log.Contains(LogLevel.Warning, "'Odd'"));

        PreferenceStore.Open(FilePath);
        Assert.Equal(120, PreferenceStore.GetInt("Gold"));
        Assert.False(PreferenceStore.HasKey("Odd"));
    }

    [Fact]
    public void A_folder_in_place_of_the_file_is_named_and_left_alone()
    {
        Directory.CreateDirectory(FilePath);

        PreferenceStore.Open(FilePath);

        Assert.Equal("it is a folder, not a file", PreferenceStore.OpenProblem);
        Assert.True(PreferenceStore.OpenProblemIsNotAFile);
        Assert.True(Directory.Exists(FilePath));
        PreferenceStore.UseInMemory();
    }

    /// <summary>
    /// Reads the counter as it is on disk, 0 while there is no file. Switching to memory afterwards
    /// takes this process's store off the file while the writer runs.
    /// </summary>
    private int ReadCounter()
    {
        PreferenceStore.Open(FilePath);
        var value = PreferenceStore.GetInt("counter");
        PreferenceStore.UseInMemory();
        return value;
    }
}
