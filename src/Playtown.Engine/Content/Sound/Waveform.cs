namespace Playtown.Engine.Content.Sound;

/// <summary>The shapes a synthesized voice can have.</summary>
public enum Waveform
{
    Sine,
    Square,
    Triangle,
    Saw,
    Noise,
}
