namespace Velmora.Engine;

/// <summary>The shape of a synthesised tone.</summary>
public enum Waveform
{
    Sine,
    Square,
    Triangle,
    Saw,

    /// <summary>Random values held for one period of the tone's frequency (white noise at 0 Hz or at the sample rate).</summary>
    Noise,
}
