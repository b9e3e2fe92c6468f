/*
 * Stores a value under one key as one kind, reads it back as another, and expects the caller's
 * default. The theory rows are the six ordered pairs of different kinds, so one body with two
 * switches serves them all. The closing read, made as the stored kind, shows that the mismatched
 * read neither removed nor converted the value.
 */
namespace Gunline.Engine.Tests.Core;

/// <summary>A key holds one kind of value: read as another kind it gives the caller's default, never 0 or null.</summary>
public sealed class PreferenceKindTests : EngineTest
{
    public enum Kind
    {
        Int,
        Float,
        String,
    }

    [Theory]
    [InlineData(Kind.Int, Kind.Float)]
    [InlineData(Kind.Int, Kind.String)]
    [InlineData(Kind.Float, Kind.Int)]
    [InlineData(Kind.Float, Kind.String)]
    [InlineData(Kind.String, Kind.Int)]
    [InlineData(Kind.String, Kind.Float)]
    public void A_key_read_as_another_kind_gives_the_default_and_keeps_its_value(Kind stored, Kind read)
    {
        switch (stored)
        {
            case Kind.Int:
                PreferenceStore.SetInt("Key", 12);
                break;
            case Kind.Float:
                PreferenceStore.SetFloat("Key", 0.25f);
                break;
            default:
                PreferenceStore.SetString("Key", "day");
                break;
        }

        // The defaults differ from zero, from null and from the stored values, so a converted or
        // zeroed result fails: an int 12 read as a float must give 2.5, not 12 or 0.
        switch (read)
        {
            case Kind.Int:
                Assert.Equal(-5, PreferenceStore.GetInt("Key", -5));
                break;
            case Kind.Float:
                Assert.Equal(2.5f, PreferenceStore.GetFloat("Key", 2.5f));
                break;
            default:
                Assert.Equal("none", PreferenceStore.GetString("Key", "none"));
                break;
        }

        Assert.True(PreferenceStore.HasKey("Key"));
        switch (stored)
        {
            case Kind.Int:
                Assert.Equal(12, PreferenceStore.GetInt("Key", -5));
                break;
            case Kind.Float:
                Assert.Equal(0.25f, PreferenceStore.GetFloat("Key", 2.5f));
                break;
            default:
                Assert.Equal("day", PreferenceStore.GetString("Key", "none"));
                break;
        }
    }
}
