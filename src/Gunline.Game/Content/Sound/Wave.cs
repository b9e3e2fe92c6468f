namespace Gunline.Game.Content.Sound;

/// <summary>The oscillator shapes of the synthesiser.</summary>
public enum Wave
{
    Sine,
    Square,
    Triangle,
    Saw,
    Noise,
}
