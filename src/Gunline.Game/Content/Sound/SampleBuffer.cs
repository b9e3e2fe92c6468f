namespace Gunline.Game.Content.Sound;

/// <summary>
/// A mono mix bus at <see cref="Rate"/> Hz that tones are added into. A looping buffer wraps what rings past
/// its end onto its start, so that a music loop has no seam.
/// </summary>
public sealed class SampleBuffer
{
    public const int Rate = 22050;

    private readonly float[] mix;
    private readonly bool loop;

    // Noise comes from a private generator so that building a sound never moves the game's random source.
    private uint noiseState = 0x9E3779B9u;

    public SampleBuffer(float seconds, bool loop = false)
    {
        mix = new float[Math.Max(1, (int)MathF.Round(seconds * Rate))];
        this.loop = loop;
    }

    public float Seconds => mix.Length / (float)Rate;

    /// <summary>
    /// Adds a tone from <paramref name="start"/> for <paramref name="duration"/> seconds whose pitch glides from
    /// <paramref name="fromHz"/> to <paramref name="toHz"/>, shaped by a linear attack and an exponential decay
    /// towards silence at its end. Noise has no pitch.
    /// </summary>
    public void Tone(float start, float duration, float fromHz, float toHz, Wave wave, float amplitude, float attack = 0.005f, float release = 0.05f)
    {
        var first = (int)MathF.Round(start * Rate);
        var count = (int)MathF.Round(duration * Rate);
        var phase = 0.0;
        var low = 0f;
        for (var i = 0; i < count; i++)
        {
            var index = first + i;
            if (index >= mix.Length)
            {
                if (!loop)
                {
                    break;
                }

                index %= mix.Length;
            }

            var t = i / (float)Rate;
            var progress = i / (float)count;
            var hz = fromHz + ((toHz - fromHz) * progress);
            phase += hz / Rate;
            phase -= Math.Floor(phase);

            var sample = Oscillate(wave, (float)phase, ref low);
            mix[index] += sample * amplitude * Envelope(t, duration, attack, release);
        }
    }

    /// <summary>The mix as 16-bit samples, gently saturated so that loud passages never wrap around.</summary>
    public short[] ToPcm()
    {
        var pcm = new short[mix.Length];
        for (var i = 0; i < mix.Length; i++)
        {
            pcm[i] = (short)MathF.Round(MathF.Tanh(mix[i]) * short.MaxValue);
        }

        return pcm;
    }

    public AudioClip ToClip(string name) => new(name, ToPcm(), Rate, 1);

    private static float Envelope(float t, float duration, float attack, float release)
    {
        var rise = attack > 0f ? Math.Min(1f, t / attack) : 1f;
        var left = duration - t;
        var fall = release > 0f && left < release ? left / release : 1f;

        // A body that decays by about a third over the tone keeps plucked notes lively.
        var body = MathF.Exp(-t * 1.2f / Math.Max(duration, 0.01f));
        return rise * fall * body;
    }

    private float Oscillate(Wave wave, float phase, ref float low)
    {
        switch (wave)
        {
            case Wave.Sine:
                return MathF.Sin(phase * MathF.Tau);
            case Wave.Square:
                return phase < 0.5f ? 0.8f : -0.8f;
            case Wave.Triangle:
                return phase < 0.5f ? (4f * phase) - 1f : 3f - (4f * phase);
            case Wave.Saw:
                return (2f * phase) - 1f;
            default:
                // Slightly low-passed white noise: bright enough for hats, soft enough not to hiss.
                low += (NextNoise() - low) * 0.6f;
                return low;
        }
    }

    private float NextNoise()
    {
        noiseState ^= noiseState << 13;
        noiseState ^= noiseState >> 17;
        noiseState ^= noiseState << 5;
        return (noiseState / (float)uint.MaxValue * 2f) - 1f;
    }
}
