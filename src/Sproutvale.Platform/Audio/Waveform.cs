namespace Sproutvale.Platform.Audio;

/// <summary>Shapes of the synthesiser's oscillator, from the softest to the brightest.</summary>
public enum Waveform
{
    Sine,
    Triangle,
    Square,
    Saw,
}
