/*
 * Keeps a table from sound names to functions that synthesise them, filled once when the class is
 * first used and only read after that. Register walks the table and hands the asset catalog one
 * generator per name. A generator goes through Make, which runs SoundSynth, and then through
 * WavCodec.Encode, so it yields WAV bytes where a direct call to Make yields a clip. Building the
 * table computes no samples.
 */
using Ironmerge.Engine.Assets;

namespace Ironmerge.Engine.Audio;

/// <summary>
/// The game's sounds, synthesised on first load and served as WAV assets: music under "Sounds/BGM/" and effects
/// under "Sounds/SFX/", by the names the design data uses for its sound entries.
/// </summary>
public static class SoundBank
{
    public const string MusicFolder = "Sounds/BGM/";
    public const string EffectFolder = "Sounds/SFX/";

    private static readonly Dictionary<string, Func<AudioClip>> s_defs = Build();

    public static IEnumerable<string> Names => s_defs.Keys;

    /// <summary>Makes the sound of that name (null when there is none); each call synthesises it again.</summary>
    public static AudioClip? Make(string name) => s_defs.TryGetValue(name, out var make) ? make() : null;

    /// <summary>Serves every sound from the catalog at its folder path, made when first loaded.</summary>
    public static void Register(AssetCatalog assets)
    {
        foreach (var name in s_defs.Keys)
        {
            // The prefix alone picks the folder and stays in the path, so bgm_title is served as
            // Sounds/BGM/bgm_title. A tune named without bgm_ would land among the effects.
            var folder = name.StartsWith("bgm_", StringComparison.Ordinal) ? MusicFolder : EffectFolder;
            var n = name;
            assets.RegisterGenerated(folder + name, () => Make(n) is { } clip ? WavCodec.Encode(clip) : null);
        }
    }

    private static Dictionary<string, Func<AudioClip>> Build()
    {
        // Ordinal keys make lookups case-sensitive: Make("SE_HIT") returns null.
        var d = new Dictionary<string, Func<AudioClip>>(StringComparer.Ordinal);
        // The lambda puts off the synthesis until Make calls it. Assigning through the indexer
        // lets a repeated name replace the earlier entry, where Add would throw.
        void Music(MusicLoop m) => d[m.Name] = () => SoundSynth.Music(m);
        void Fx(string name, params ToneLayer[] layers) => d[name] = () => SoundSynth.Effect(name, layers);

        // One short loop per mode: the key, pace and drive tell them apart.
        Music(new MusicLoop("bgm_title", 96, 60, false, [0, 5, 3, 4], 11, 0));
        // The bracketed lists are chords written as scale degrees from 0, one per bar, starting
        // over when the tune has more bars than entries: 0 is the chord on the key's root, 5 the
        // one on its sixth note.
        Music(new MusicLoop("bgm_battle", 132, 57, true, [0, 5, 2, 6], 23, 1));
        Music(new MusicLoop("bgm_infinite", 120, 55, true, [0, 3, 5, 4], 31, 1));
        Music(new MusicLoop("bgm_boss", 150, 52, true, [0, 0, 5, 6], 41, 2));
        Music(new MusicLoop("bgm_tower", 126, 62, true, [0, 6, 5, 4], 53, 1));
        Music(new MusicLoop("bgm_dungeon", 112, 50, true, [0, 1, 0, 6], 67, 2));
        Music(new MusicLoop("bgm_arena", 140, 64, false, [0, 4, 5, 3], 79, 2));

        // After the wave come start and end pitch in Hz, then start time, duration, volume, attack
        // and release, with times in seconds. Here the pitch climbs from 880 to 1320 Hz in 0.06 s,
        // and the 0.04 s release means the fade begins at 0.02 s.
        Fx("se_button", new ToneLayer(Waveform.Square, 880, 1320, 0, 0.06f, 0.25f, 0.002f, 0.04f));
        Fx("se_popup", new ToneLayer(Waveform.Triangle, 520, 880, 0, 0.12f, 0.4f), new ToneLayer(Waveform.Sine, 1040, 1040, 0.06f, 0.1f, 0.2f));
        Fx("se_close", new ToneLayer(Waveform.Triangle, 880, 440, 0, 0.1f, 0.35f));
        Fx("se_hit", new ToneLayer(Waveform.Noise, 1800, 600, 0, 0.09f, 0.5f, 0.001f, 0.06f), new ToneLayer(Waveform.Sine, 180, 80, 0, 0.1f, 0.5f));
        Fx("se_critical", new ToneLayer(Waveform.Noise, 2600, 500, 0, 0.16f, 0.6f, 0.001f, 0.1f), new ToneLayer(Waveform.Square, 300, 90, 0, 0.18f, 0.35f),
            new ToneLayer(Waveform.Sine, 1600, 2400, 0.02f, 0.12f, 0.2f));
        Fx("se_slash", new ToneLayer(Waveform.Noise, 6000, 1500, 0, 0.14f, 0.45f, 0.01f, 0.1f));
        Fx("se_arrow", new ToneLayer(Waveform.Noise, 4000, 7000, 0, 0.12f, 0.3f, 0.01f, 0.08f), new ToneLayer(Waveform.Sine, 900, 600, 0, 0.1f, 0.15f));
        Fx("se_magic", new ToneLayer(Waveform.Sine, 600, 1800, 0, 0.35f, 0.35f, 0.02f, 0.2f), new ToneLayer(Waveform.Triangle, 1200, 2400, 0.05f, 0.3f, 0.2f, 0.02f, 0.2f));
        Fx("se_heal", new ToneLayer(Waveform.Sine, 660, 660, 0, 0.15f, 0.3f), new ToneLayer(Waveform.Sine, 880, 880, 0.1f, 0.15f, 0.3f),
            new ToneLayer(Waveform.Sine, 1320, 1320, 0.2f, 0.25f, 0.3f));
        Fx("se_coin", new ToneLayer(Waveform.Square, 1320, 1320, 0, 0.06f, 0.2f), new ToneLayer(Waveform.Square, 1760, 1760, 0.06f, 0.14f, 0.2f));
        Fx("se_merge", new ToneLayer(Waveform.Triangle, 440, 880, 0, 0.15f, 0.4f), new ToneLayer(Waveform.Square, 880, 1760, 0.1f, 0.15f, 0.15f));
        Fx("se_summon", new ToneLayer(Waveform.Saw, 220, 880, 0, 0.4f, 0.25f, 0.02f, 0.15f), new ToneLayer(Waveform.Sine, 1760, 1760, 0.35f, 0.3f, 0.25f));
        // Four notes of a C major chord (C, E, G, C), each starting as the one before ends; the
        // last is held three times as long.
        Fx("se_levelup", new ToneLayer(Waveform.Square, 523, 523, 0, 0.1f, 0.2f), new ToneLayer(Waveform.Square, 659, 659, 0.1f, 0.1f, 0.2f),
            new ToneLayer(Waveform.Square, 784, 784, 0.2f, 0.1f, 0.2f), new ToneLayer(Waveform.Square, 1046, 1046, 0.3f, 0.3f, 0.25f));
        Fx("se_reward", new ToneLayer(Waveform.Triangle, 784, 784, 0, 0.12f, 0.35f), new ToneLayer(Waveform.Triangle, 1046, 1046, 0.1f, 0.3f, 0.35f));
        Fx("se_die", new ToneLayer(Waveform.Saw, 300, 60, 0, 0.45f, 0.35f, 0.005f, 0.2f), new ToneLayer(Waveform.Noise, 800, 200, 0, 0.3f, 0.2f));
        Fx("se_boss_die", new ToneLayer(Waveform.Saw, 200, 30, 0, 1.2f, 0.4f, 0.01f, 0.5f), new ToneLayer(Waveform.Noise, 1200, 100, 0, 1.0f, 0.4f, 0.01f, 0.5f));
        // The rising noise ends at 0.5 s, exactly where the impact's noise and low sine start, so
        // these three times must move together. The impact's noise runs longest and sets the
        // clip's length at 1.1 s.
        Fx("se_meteor", new ToneLayer(Waveform.Noise, 300, 3000, 0, 0.5f, 0.3f, 0.1f, 0.05f), new ToneLayer(Waveform.Noise, 2000, 100, 0.5f, 0.6f, 0.6f, 0.001f, 0.4f),
            new ToneLayer(Waveform.Sine, 90, 35, 0.5f, 0.5f, 0.6f));
        Fx("se_explosion", new ToneLayer(Waveform.Noise, 2500, 150, 0, 0.6f, 0.6f, 0.001f, 0.4f), new ToneLayer(Waveform.Sine, 100, 30, 0, 0.5f, 0.6f));
        Fx("se_stun", new ToneLayer(Waveform.Sine, 1200, 900, 0, 0.1f, 0.25f), new ToneLayer(Waveform.Sine, 1400, 1000, 0.1f, 0.1f, 0.25f),
            new ToneLayer(Waveform.Sine, 1200, 900, 0.2f, 0.1f, 0.25f));
        Fx("se_teleport", new ToneLayer(Waveform.Sine, 200, 2000, 0, 0.5f, 0.3f, 0.05f, 0.2f), new ToneLayer(Waveform.Noise, 5000, 9000, 0.2f, 0.3f, 0.08f));
        Fx("se_error", new ToneLayer(Waveform.Square, 220, 220, 0, 0.12f, 0.25f), new ToneLayer(Waveform.Square, 180, 180, 0.14f, 0.16f, 0.25f));
        // The second layer starts at the time and pitch where the first ends (0.35 s, 600 Hz), so
        // the two read as one howl that rises and then falls.
        Fx("se_wolf", new ToneLayer(Waveform.Saw, 300, 600, 0, 0.35f, 0.25f, 0.08f, 0.1f), new ToneLayer(Waveform.Saw, 600, 380, 0.35f, 0.5f, 0.25f, 0.02f, 0.3f));
        return d;
    }
}
