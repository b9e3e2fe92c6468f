namespace Gunline.Game.Content.Sound;

/// <summary>
/// The music: eight bars at 150 beats a minute (12.8 s) over C, G, A minor and F, twice, with a square lead,
/// a triangle bass, a soft chord pulse and a drum kit; it loops without a seam.
/// </summary>
public static class MusicLoop
{
    private const float Beat = 60f / 150f;
    private const float Eighth = Beat / 2f;
    private const float Bar = Beat * 4f;
    private const int Bars = 8;
    private const int Rest = -1;

    // One chord per bar as its root, third and fifth.
    private static readonly int[][] chords =
    {
        new[] { 48, 52, 55 },
        new[] { 43, 47, 50 },
        new[] { 45, 48, 52 },
        new[] { 41, 45, 48 },
    };

    // Eight eighths per bar; the second half answers the first and comes home to C.
    private static readonly int[][] lead =
    {
        new[] { 76, 79, 76, 72, 74, 76, 79, Rest },
        new[] { 74, 79, 74, 71, 74, Rest, 79, 77 },
        new[] { 76, 72, 69, 72, 76, Rest, 81, 79 },
        new[] { 77, 76, 74, 72, 74, Rest, 72, Rest },
        new[] { 76, 79, 84, 79, 76, 79, 84, Rest },
        new[] { 83, 79, 74, 79, 83, Rest, 86, 83 },
        new[] { 81, 76, 72, 76, 81, 79, 76, Rest },
        new[] { 77, 81, 79, 77, 76, 74, 72, Rest },
    };

    public static float Length => Bar * Bars;

    public static AudioClip Build()
    {
        var b = new SampleBuffer(Length, loop: true);
        for (var bar = 0; bar < Bars; bar++)
        {
            var at = bar * Bar;
            var chord = chords[bar % chords.Length];
            AddBass(b, at, chord[0]);
            AddChordPulse(b, at, chord);
            AddLead(b, at, lead[bar]);
            AddDrums(b, at, bar == Bars - 1);
        }

        return b.ToClip(SoundContent.Music);
    }

    private static void AddBass(SampleBuffer b, float at, int root)
    {
        for (var i = 0; i < 8; i++)
        {
            var note = i % 2 == 0 ? root : root + 12;
            var hz = Pitch.Hz(note - 12);
            b.Tone(at + (i * Eighth), Eighth * 0.9f, hz, hz, Wave.Triangle, 0.32f, 0.004f, 0.03f);
        }
    }

    private static void AddChordPulse(SampleBuffer b, float at, int[] chord)
    {
        // On the off-beats, an octave above the bass: it bounces without crowding the lead.
        for (var beat = 0; beat < 4; beat++)
        {
            foreach (var note in chord)
            {
                var hz = Pitch.Hz(note + 12);
                b.Tone(at + (beat * Beat) + Eighth, Eighth * 0.8f, hz, hz, Wave.Sine, 0.06f, 0.01f, 0.06f);
            }
        }
    }

    private static void AddLead(SampleBuffer b, float at, int[] notes)
    {
        for (var i = 0; i < notes.Length; i++)
        {
            if (notes[i] == Rest)
            {
                continue;
            }

            // A note followed by a rest rings on into it.
            var length = i + 1 < notes.Length && notes[i + 1] == Rest ? Eighth * 1.8f : Eighth * 0.85f;
            var hz = Pitch.Hz(notes[i]);
            b.Tone(at + (i * Eighth), length, hz, hz, Wave.Square, 0.09f, 0.005f, 0.04f);
        }
    }

    private static void AddDrums(SampleBuffer b, float at, bool fill)
    {
        for (var beat = 0; beat < 4; beat++)
        {
            var t = at + (beat * Beat);
            if (beat % 2 == 0)
            {
                b.Tone(t, 0.16f, 150f, 45f, Wave.Sine, 0.6f, 0.001f, 0.05f);
            }
            else
            {
                b.Tone(t, 0.12f, 0f, 0f, Wave.Noise, 0.28f, 0.001f, 0.08f);
                b.Tone(t, 0.08f, 220f, 160f, Wave.Sine, 0.18f, 0.001f, 0.04f);
            }

            b.Tone(t + Eighth, 0.03f, 0f, 0f, Wave.Noise, 0.1f, 0.001f, 0.02f);
        }

        if (fill)
        {
            for (var i = 0; i < 4; i++)
            {
                b.Tone(at + (3 * Beat) + (i * Eighth / 2f), 0.06f, 0f, 0f, Wave.Noise, 0.2f, 0.001f, 0.04f);
            }
        }
    }
}
