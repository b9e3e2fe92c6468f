using Gunline.Engine;

namespace Gunline.Desktop.TestScene;

/// <summary>Sounds for the test scene, synthesised: a soft looping chord and a short pop.</summary>
internal static class Tones
{
    private const int Rate = 22050;

    public static AudioClip Chord()
    {
        // Two seconds of whole cycles of each partial, so the loop has no seam.
        var samples = new short[Rate * 2];
        for (var i = 0; i < samples.Length; i++)
        {
            var t = i / (double)Rate;
            var v = Math.Sin(2 * Math.PI * 220 * t) + (0.6 * Math.Sin(2 * Math.PI * 277.5 * t)) + (0.5 * Math.Sin(2 * Math.PI * 330 * t));
            samples[i] = (short)(v / 2.1 * short.MaxValue * 0.5);
        }

        return new AudioClip("Chord", samples, Rate);
    }

    public static AudioClip Pop()
    {
        var samples = new short[Rate / 8];
        for (var i = 0; i < samples.Length; i++)
        {
            var t = i / (double)Rate;
            var envelope = Math.Exp(-t * 40);
            samples[i] = (short)(Math.Sin(2 * Math.PI * (600 - (2000 * t)) * t) * envelope * short.MaxValue * 0.6);
        }

        return new AudioClip("Pop", samples, Rate);
    }
}
