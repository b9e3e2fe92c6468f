namespace Gunline.Game.Content.Sound;

/// <summary>Equal-tempered pitches by note number (60 is middle C, 69 is A at 440 Hz).</summary>
public static class Pitch
{
    public static float Hz(int note) => 440f * MathF.Pow(2f, (note - 69) / 12f);
}
