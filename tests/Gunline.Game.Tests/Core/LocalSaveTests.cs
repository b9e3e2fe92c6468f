/*
 * Checks LocalSave, the typed layer over PreferenceStore: booleans are kept as integers, an enum
 * value serves as a key through its name, and absent keys yield the caller's default.
 */
using Gunline.Game.Core;
using Gunline.Game.Data;

namespace Gunline.Game.Tests.Core;

public sealed class LocalSaveTests : GameTest
{
    /// <summary>
    /// The default passed below is true, so the false for 2 and -1 shows that a stored value other
    /// than 1 never falls back to the default.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    [InlineData(-1, false)]
    public void Only_a_stored_one_reads_as_true(int stored, bool expected)
    {
        LocalSave.SetInt("OpenMusic", stored);

        Assert.Equal(expected, LocalSave.GetBool("OpenMusic", true));
    }

    [Fact]
    public void A_boolean_is_stored_as_one_or_zero()
    {
        LocalSave.SetBool("OpenMusic", false);
        LocalSave.SetBool("OpenVirate", true);

        Assert.False(LocalSave.GetBool("OpenMusic", true));
        // The default of 5 is neither 0 nor 1, so a missing key can't pass for a stored boolean.
        Assert.Equal(0, PreferenceStore.GetInt("OpenMusic", 5));
        Assert.Equal(1, PreferenceStore.GetInt("OpenVirate", 5));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_absent_boolean_reads_its_default(bool defaultValue)
    {
        Assert.Equal(defaultValue, LocalSave.GetBool("NewItemId3", defaultValue));
    }

    [Fact]
    public void An_enumeration_value_is_its_own_key()
    {
        LocalSave.SetInt(TaskType.BestScore, 7);

        // Read back with plain text to show that both forms reach the same entry.
        Assert.Equal(7, LocalSave.GetInt("BestScore", 0));
        Assert.Equal(7, LocalSave.GetInt(TaskType.BestScore, 0));
    }

    [Fact]
    public void Floats_and_strings_round_trip_and_missing_keys_give_defaults()
    {
        LocalSave.SetFloat("f", 1.5f);
        LocalSave.SetString("s", "text");

        Assert.Equal(1.5f, LocalSave.GetFloat("f", 0));
        Assert.Equal("text", LocalSave.GetString("s", ""));
        Assert.Equal("none", LocalSave.GetString("missing", "none"));
        Assert.True(LocalSave.HasKey("s"));

        LocalSave.DeleteAll();

        Assert.False(LocalSave.HasKey("s"));
        // The key held a float before; once deleted it yields the integer default like an unknown
        // key.
        Assert.Equal(3, LocalSave.GetInt("f", 3));
    }
}
