/*
 * Turns definitions into float samples by adding tones into one buffer. Effect and Music both size
 * the buffer first, let AddTone sum each voice into it, and run Limit last, because limiting has
 * to see the finished mix. Music lays out sixteenth-note steps and gets its pitches from Midi, its
 * tune from Melody and its percussion from Drums. Random numbers come from generators with fixed
 * seeds, so a definition gives the same sound on each call, and adding or reordering draws changes
 * what is heard.
 */
namespace Ironmerge.Engine.Audio;

/// <summary>Makes the game's sounds from small definitions: layered effect tones and looping tunes (mono, 22 kHz).</summary>
public static class SoundSynth
{
    public const int SampleRate = 22050;

    private static readonly int[] s_major = [0, 2, 4, 5, 7, 9, 11];
    private static readonly int[] s_minor = [0, 2, 3, 5, 7, 8, 10];
    private static readonly int[] s_arpeggio = [0, 2, 4, 2];

    /// <summary>An effect: the layers mixed, softly limited.</summary>
    public static AudioClip Effect(string name, params ToneLayer[] layers)
    {
        var end = 0f;
        foreach (var l in layers) end = Math.Max(end, l.Start + l.Duration);
        // The buffer reaches to the end of the latest layer; the extra sample means that even an
        // effect without layers gets one silent sample.
        var samples = new float[(int)(end * SampleRate) + 1];
        // The seed depends on the name's length only, so se_hit and se_die draw the same random
        // sequence. The layers share the generator in order, so a noise layer affects the values
        // drawn by those after it.
        var noise = new Random(name.Length * 7919 + 17);
        foreach (var l in layers) AddTone(samples, l, noise);
        Limit(samples);
        return new AudioClip(name, samples, SampleRate);
    }

    private static void AddTone(float[] buffer, in ToneLayer l, Random noise)
    {
        var start = (int)(l.Start * SampleRate);
        var count = (int)(l.Duration * SampleRate);
        var phase = 0.0;
        var held = 0f;
        for (var i = 0; i < count && start + i < buffer.Length; i++)
        {
            var t = i / (float)SampleRate;
            var k = count > 1 ? i / (float)(count - 1) : 0f;
            // The glide is exponential, so equal times cover equal musical intervals: 880 to 1320
            // Hz passes about 1078 Hz halfway, not 1100. The floor of 1 avoids dividing by zero
            // when From is 0.
            var freq = l.From * MathF.Pow(l.To / Math.Max(1f, l.From), k);
            // Phase is summed sample by sample because the frequency changes; multiplying the
            // current frequency by the time would bend the glide.
            phase += freq / SampleRate;
            var p = (float)(phase - Math.Floor(phase));
            float v;
            switch (l.Wave)
            {
                case Waveform.Square: v = p < 0.5f ? 0.6f : -0.6f; break;
                case Waveform.Triangle: v = 4f * MathF.Abs(p - 0.5f) - 1f; break;
                case Waveform.Saw: v = (2f * p - 1f) * 0.6f; break;
                // A phase smaller than one increment means a cycle has just wrapped, and only then
                // is a new value drawn: at 3000 Hz about every 7 samples. The first sample's phase
                // equals the increment, so i == 0 is needed to draw the opening value.
                case Waveform.Noise:
                    // Sample-and-hold noise: its pitch follows the frequency.
                    if (p < freq / SampleRate || i == 0) held = noise.NextSingle() * 2 - 1;
                    v = held;
                    break;
                default: v = MathF.Sin(p * MathF.Tau); break;
            }
            buffer[start + i] += v * l.Volume * Envelope(t, l.Duration, l.Attack, l.Release);
        }
    }

    private static float Envelope(float t, float duration, float attack, float release)
    {
        var a = attack > 0 ? Math.Min(1f, t / attack) : 1f;
        // With a duration of 0.06 and a release of 0.04, the level is full until 0.02 s and half
        // at 0.04 s.
        var r = release > 0 ? Math.Clamp((duration - t) / release, 0f, 1f) : 1f;
        return a * r;
    }

    private static void Limit(float[] samples)
    {
        for (var i = 0; i < samples.Length; i++)
        {
            var x = samples[i];
            // Quiet samples gain about 1.2 times while loud ones are squeezed: 1.2 becomes about
            // 0.84. The output passes 1 once the input exceeds about 1.67, and WavCodec.Encode
            // clamps that.
            samples[i] = x / (1f + MathF.Abs(x) * 0.6f) * 1.2f;
        }
    }

    /// <summary>A tune that loops without a seam: its length is exactly its bars.</summary>
    public static AudioClip Music(MusicLoop m)
    {
        var beat = 60f / m.Tempo;
        var step = beat / 4f;
        var steps = m.Bars * 16;
        // At tempo 120 a step is 0.125 s and a bar 44100 samples. A lead note on the last step
        // outlasts the buffer, and AddTone drops its tail to keep this length.
        var length = (int)MathF.Round(steps * step * SampleRate);
        var samples = new float[length];
        var scale = m.Minor ? s_minor : s_major;
        var rng = new Random(m.Seed);
        var noise = new Random(m.Seed + 1);
        var lead = Melody(m, rng);

        for (var s = 0; s < steps; s++)
        {
            var bar = s / 16;
            var inBar = s % 16;
            var chord = m.Chords[bar % m.Chords.Length];
            var t0 = s * step;
            // Bass on the beats, the chord's root two octaves down.
            if (inBar % 4 == 0)
                Note(samples, Waveform.Triangle, Midi(m.Root - 24, scale, chord), t0, beat * 0.9f, 0.35f, noise);
            // Arpeggio: root, third, fifth, third in sixteenths.
            Note(samples, Waveform.Square, Midi(m.Root, scale, chord + s_arpeggio[inBar % 4]), t0, step * 0.8f, 0.07f, noise);
            if (lead[s] != int.MinValue)
                Note(samples, Waveform.Square, Midi(m.Root + 12, scale, lead[s]), t0, step * 1.8f, 0.12f, noise);
            Drums(samples, m.Drive, inBar, t0, noise);
        }
        Limit(samples);
        return new AudioClip(m.Name, samples, SampleRate);
    }

    private static int[] Melody(MusicLoop m, Random rng)
    {
        var steps = m.Bars * 16;
        var lead = new int[steps];
        Array.Fill(lead, int.MinValue);
        // A two-bar phrase, repeated with a varied ending every other time.
        var phrase = new int[32];
        var degree = 0;
        for (var i = 0; i < 32; i++)
        {
            // int.MinValue marks a rest because 0 and negative numbers are real degrees. Even
            // steps sound 70% of the time, odd ones 28% (0.4 × 0.7).
            phrase[i] = int.MinValue;
            if (i % 2 == 1 && rng.NextSingle() < 0.6f) continue;
            if (rng.NextSingle() < 0.3f) continue;
            // The upper bound of Next is exclusive, so the tune moves by -2 to 2 degrees from the
            // last note played.
            degree = Math.Clamp(degree + rng.Next(-2, 3), -2, 7);
            phrase[i] = degree;
        }
        for (var s = 0; s < steps; s++)
        {
            var p = phrase[s % 32];
            if (p == int.MinValue) continue;
            var chord = m.Chords[(s / 16) % m.Chords.Length];
            // In the last bar of every four, p & 3 folds the degree to 0..3 above the chord (-2
            // gives 2, 5 gives 1). Elsewhere only the phrase's first step follows the chord.
            lead[s] = s % 64 >= 48 ? chord + (p & 3) : p + (s % 32 == 0 ? chord : 0);
        }
        return lead;
    }

    private static void Drums(float[] samples, int drive, int inBar, float t0, Random noise)
    {
        if (drive <= 0) return;
        if (inBar % 8 == 0 || (drive >= 2 && inBar == 10))
            AddTone(samples, new ToneLayer(Waveform.Sine, 110, 40, t0, 0.16f, 0.55f, 0.002f, 0.1f), noise);
        if (inBar % 8 == 4)
            AddTone(samples, new ToneLayer(Waveform.Noise, 3000, 2000, t0, 0.12f, 0.22f, 0.001f, 0.1f), noise);
        if (inBar % 2 == 0 || drive >= 2)
            AddTone(samples, new ToneLayer(Waveform.Noise, 9000, 9000, t0, 0.03f, inBar % 4 == 2 ? 0.08f : 0.05f, 0.001f, 0.025f), noise);
    }

    private static void Note(float[] samples, Waveform wave, float freq, float t0, float duration, float volume, Random noise) =>
        AddTone(samples, new ToneLayer(wave, freq, freq, t0, duration, volume, 0.004f, duration * 0.5f), noise);

    /// <summary>The frequency of a scale degree (any integer, wrapping into octaves) above a MIDI root.</summary>
    private static float Midi(int root, int[] scale, int degree)
    {
        // Floor keeps d within 0..6 for negative degrees too: in major on root 60, degree -2 gives
        // octave -1 and d 5, so note 57, or 220 Hz. Plain integer division would leave d at -2,
        // outside the scale.
        var octave = (int)Math.Floor(degree / 7.0);
        var d = degree - octave * 7;
        var note = root + octave * 12 + scale[d];
        return 440f * MathF.Pow(2f, (note - 69) / 12f);
    }
}
