namespace Game.Art.Audio;

/// <summary>The oscillator shapes of the synthesiser.</summary>
internal enum Wave
{
    Sine,
    Square,
    Triangle,
    Saw,
    Noise,
}
