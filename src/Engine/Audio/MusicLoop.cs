namespace Ironmerge.Engine.Audio;

/// <summary>
/// A short looping tune: <see cref="Bars"/> bars of four beats at <see cref="Tempo"/> beats a minute in a key
/// (<see cref="Root"/> as a MIDI note, minor or major), one chord per bar from <see cref="Chords"/> (scale
/// degrees 0..6), with bass, arpeggio, a lead drawn from <see cref="Seed"/> and drums of a <see cref="Drive"/> 0..2.
/// </summary>
public sealed record MusicLoop(string Name, float Tempo, int Root, bool Minor, int[] Chords, int Seed, int Drive = 1, int Bars = 8);
