/*
 * Synthesises the one-shot effects. Each method sizes a fresh non-looping SampleBuffer, mixes
 * tones into it by start time and duration, and turns the result into a clip named by its
 * SoundContent constant. Samples past the buffer's end are dropped, so a longer or later tone
 * needs a longer buffer too.
 */
namespace Gunline.Game.Content.Sound;

/// <summary>The short effects, each a few synthesised tones.</summary>
public static class SoundEffects
{
    public static AudioClip Shot()
    {
        var b = new SampleBuffer(0.09f);
        b.Tone(0f, 0.05f, 0f, 0f, Wave.Noise, 0.45f, 0.001f, 0.03f);
        // The glide falls two octaves, 880 to 220 Hz, and outlasts the noise click by 0.04 s.
        b.Tone(0f, 0.09f, 880f, 220f, Wave.Square, 0.18f, 0.001f, 0.04f);
        return b.ToClip(SoundContent.Shot);
    }

    public static AudioClip Hit()
    {
        var b = new SampleBuffer(0.16f);
        b.Tone(0f, 0.16f, 200f, 60f, Wave.Sine, 0.7f, 0.002f, 0.08f);
        b.Tone(0f, 0.07f, 0f, 0f, Wave.Noise, 0.35f, 0.001f, 0.05f);
        return b.ToClip(SoundContent.Hit);
    }

    public static AudioClip LevelUp()
    {
        var b = new SampleBuffer(0.36f);
        int[] notes = { 72, 76, 79, 84 };
        for (var i = 0; i < notes.Length; i++)
        {
            var hz = Pitch.Hz(notes[i]);
            // Notes start every 0.07 s and last 0.08 s, overlapping slightly; the last runs from
            // 0.21 to 0.36 s, exactly the buffer's length.
            b.Tone(i * 0.07f, i == notes.Length - 1 ? 0.15f : 0.08f, hz, hz, Wave.Square, 0.3f, 0.003f, 0.03f);
        }

        return b.ToClip(SoundContent.LevelUp);
    }

    public static AudioClip Coin()
    {
        var b = new SampleBuffer(0.26f);
        b.Tone(0f, 0.06f, Pitch.Hz(83), Pitch.Hz(83), Wave.Square, 0.28f, 0.002f, 0.01f);
        // Starts as the first note ends, five semitones higher, and fills the buffer: 0.06 + 0.2 =
        // 0.26 s.
        b.Tone(0.06f, 0.2f, Pitch.Hz(88), Pitch.Hz(88), Wave.Square, 0.28f, 0.002f, 0.12f);
        return b.ToClip(SoundContent.Coin);
    }

    public static AudioClip Gate()
    {
        var b = new SampleBuffer(0.42f);
        b.Tone(0f, 0.42f, 260f, 1040f, Wave.Triangle, 0.35f, 0.02f, 0.15f);
        b.Tone(0f, 0.3f, 0f, 0f, Wave.Noise, 0.12f, 0.08f, 0.2f);
        return b.ToClip(SoundContent.Gate);
    }

    public static AudioClip Win()
    {
        var b = new SampleBuffer(1.3f);
        int[] notes = { 67, 72, 76, 79 };
        for (var i = 0; i < notes.Length; i++)
        {
            var hz = Pitch.Hz(notes[i]);
            var held = i == notes.Length - 1;
            // The held last note starts at 3 * 0.13 = 0.39 s and ends at 1.29 s, just inside the
            // buffer.
            b.Tone(i * 0.13f, held ? 0.9f : 0.14f, hz, hz, Wave.Square, 0.16f, 0.004f, held ? 0.4f : 0.03f);
            // Half the frequency doubles the note an octave below.
            b.Tone(i * 0.13f, held ? 0.9f : 0.14f, hz / 2f, hz / 2f, Wave.Triangle, 0.25f, 0.004f, held ? 0.4f : 0.03f);
        }

        return b.ToClip(SoundContent.Win);
    }

    public static AudioClip Lose()
    {
        var b = new SampleBuffer(1.1f);
        int[] notes = { 67, 66, 65 };
        for (var i = 0; i < notes.Length; i++)
        {
            var hz = Pitch.Hz(notes[i]);
            b.Tone(i * 0.25f, 0.24f, hz, hz, Wave.Saw, 0.26f, 0.01f, 0.05f);
        }

        // Takes the fourth 0.25 s step and continues the descent, sliding from note 64 to 62 until
        // the buffer ends at 1.1 s.
        b.Tone(0.75f, 0.35f, Pitch.Hz(64), Pitch.Hz(62), Wave.Saw, 0.26f, 0.01f, 0.2f);
        return b.ToClip(SoundContent.Lose);
    }
}
