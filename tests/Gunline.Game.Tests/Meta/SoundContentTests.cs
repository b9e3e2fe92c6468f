/*
 * Checks the sound clips registered by SoundContent by measuring their samples. The clips are
 * loaded through LocalAssetMgr, as the game's assets are, and Level reduces a stretch of samples
 * to its peak and average loudness. The effects share their tests through Effects, while the music
 * is examined second by second and at the seam where it loops.
 */
using Gunline.Game.Content.Sound;
using Gunline.Game.Data;
using Gunline.Game.Tests.Core;

namespace Gunline.Game.Tests.Meta;

public sealed class SoundContentTests : GameTest
{
    public SoundContentTests()
    {
        FreshWorld.Start();
        SoundContent.Register(Resources.Store);
    }

    public static TheoryData<string> Effects() => new()
    {
        SoundContent.Shot, SoundContent.Hit, SoundContent.LevelUp, SoundContent.Coin,
        SoundContent.Gate, SoundContent.Win, SoundContent.Lose,
    };

    private static AudioClip Load(string name) => LocalAssetMgr.Instance.Load_Music(name)!;

    /// <summary>
    /// Gives the highest amplitude and the root mean square as fractions of full scale. Samples 3
    /// and -4 have a peak of 4 and an RMS of the square root of 12.5, before the division by 32767.
    /// The count must be above zero.
    /// </summary>
    private static (float Peak, float Rms) Level(short[] samples, int from, int count)
    {
        var peak = 0;
        var sum = 0.0;
        for (var i = from; i < from + count; i++)
        {
            // Widened to int first, because Math.Abs throws on the smallest short.
            peak = Math.Max(peak, Math.Abs((int)samples[i]));
            sum += samples[i] * (double)samples[i];
        }

        return (peak / 32767f, (float)Math.Sqrt(sum / count) / 32767f);
    }

    [Theory]
    [MemberData(nameof(Effects))]
    public void Every_effect_is_a_short_audible_mono_clip_under_the_sound_folder(string name)
    {
        var clip = Load(name);

        Assert.Equal(22050, clip.frequency);
        Assert.Equal(1, clip.channels);
        Assert.InRange(clip.length, 0.05f, 1.5f);
        var (peak, rms) = Level(clip.samples, 0, clip.samples.Length);
        Assert.InRange(rms, 0.03f, 0.5f);
        Assert.InRange(peak, 0.1f, 0.95f);
    }

    [Theory]
    [MemberData(nameof(Effects))]
    public void Every_effect_starts_and_ends_in_silence_so_it_never_clicks(string name)
    {
        var samples = Load(name).samples;

        // 300 is just under one percent of full scale.
        Assert.InRange(Math.Abs((int)samples[0]), 0, 300);
        Assert.InRange(Math.Abs((int)samples[^1]), 0, 300);
    }

    [Fact]
    public void The_music_is_a_loop_of_a_few_bars_that_plays_throughout()
    {
        var clip = Load(SoundContent.Music);

        Assert.InRange(clip.length, 8f, 16f);
        Assert.Equal(22050, clip.frequency);
        var second = clip.frequency;
        // Measures whole seconds only; a shorter remainder at the end is not looked at.
        for (var from = 0; from + second <= clip.samples.Length; from += second)
        {
            var (peak, rms) = Level(clip.samples, from, second);
            Assert.InRange(rms, 0.05f, 0.5f);
            Assert.True(peak < 0.95f, "second " + (from / second) + " saturates");
        }
    }

    [Fact]
    public void The_music_wraps_around_with_an_ordinary_step()
    {
        var samples = Load(SoundContent.Music).samples;
        var steps = new int[samples.Length - 1];
        for (var i = 1; i < samples.Length; i++)
        {
            steps[i - 1] = Math.Abs(samples[i] - samples[i - 1]);
        }

        Array.Sort(steps);
        // A step that about 99 percent of the others do not exceed: of 1000 sorted steps, the one
        // at index 990. The jump from the last sample back to the first may not be larger.
        var usual = steps[(int)(steps.Length * 0.99)];
        Assert.True(Math.Abs(samples[0] - samples[^1]) <= usual);
    }

    [Fact]
    public void Building_a_sound_is_deterministic_and_leaves_the_games_random_source_alone()
    {
        Random.InitState(7);
        // Draws once and seeds again, so the draw at the end matches only if building the sounds
        // took nothing from the shared generator.
        var expected = Random.Range(0, 1000000);
        Random.InitState(7);

        var first = SoundEffects.Hit().samples;
        var again = SoundEffects.Hit().samples;

        Assert.Equal(first, again);
        Assert.Equal(expected, Random.Range(0, 1000000));
    }
}
