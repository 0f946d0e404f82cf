namespace Ironmerge.Engine.Audio;

/// <summary>
/// One voice of a synthesised effect: a wave gliding from <see cref="From"/> to <see cref="To"/> Hz, starting at
/// <see cref="Start"/> seconds for <see cref="Duration"/>, with a short attack and a release at its end.
/// </summary>
public readonly record struct ToneLayer(Waveform Wave, float From, float To, float Start, float Duration, float Volume = 0.5f,
    float Attack = 0.005f, float Release = 0.08f);
