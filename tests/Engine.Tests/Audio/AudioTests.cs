/*
 * Exercises audio playback on a headless host, whose device records what it is told to play, so
 * time passes only when a test steps the host. Sources are started, paused, re-pitched and
 * stopped, then checked through their own state or through the device's records. Sixty steps make
 * one second, so each step count decides whether a clip should still sound. The last two tests
 * cover the wave codec and the built-in sound bank.
 */
using Ironmerge.Engine.Audio;
using Ironmerge.Engine.Hosting;
using Ironmerge.Engine.Objects;

namespace Ironmerge.Engine.Tests.Audio;

public sealed class AudioTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private NullAudioDevice Device => (NullAudioDevice)_host.Audio;

    /// <summary>
    /// At 1000 samples a second the sample count equals the length in milliseconds: 0.5 s gives 500
    /// samples, peaking at half volume.
    /// </summary>
    private static AudioClip Tone(string name, float seconds) =>
        new(name, Enumerable.Range(0, (int)(seconds * 1000)).Select(i => MathF.Sin(i * 0.3f) * 0.5f).ToArray(), 1000);

    [Fact]
    public void Music_streams_and_loops_one_shots_overlap_and_pitch_reaches_what_still_sounds()
    {
        var go = new GameObject("sound");
        var music = go.AddComponent<AudioSource>();
        var effects = go.AddComponent<AudioSource>();
        music.Clip = Tone("bgm", 2f);
        music.Loop = true;
        music.Volume = 0.7f;
        music.Play();
        Assert.True(music.IsPlaying);
        _host.Step(300); // 5 s: a loop keeps going
        Assert.True(music.IsPlaying);

        var hit = Tone("hit", 0.5f);
        effects.PlayOneShot(hit);
        effects.PlayOneShot(hit);
        Assert.Equal(2, effects.OneShotsPlaying);
        Assert.False(effects.IsPlaying);
        // The new pitch must reach voices already sounding: 0.5 s / 1.5 is 0.33 s, or 20 steps.
        // After 15 steps both still sound; after 21 both are over, where pitch 1 would need 30.
        effects.Pitch = 1.5f;
        Assert.All(Device.OneShots, s => Assert.Equal(1f, s.Pitch));
        _host.Step(15); // at pitch 1.5 the half-second clip lasts a third of a second
        Assert.Equal(2, effects.OneShotsPlaying);
        _host.Step(6); // 0.35 s: over at the new pitch, still sounding at the old one
        Assert.Equal(0, effects.OneShotsPlaying);
        // The device keeps the pitch each shot started with, and keeps the entry after the shot
        // has ended.
        Assert.Equal([("hit", 1f, 1f), ("hit", 1f, 1f)], Device.OneShots);

        music.Pause();
        Assert.False(music.IsPlaying);
        music.UnPause();
        Assert.True(music.IsPlaying);
        music.Enabled = false;
        Assert.False(music.IsPlaying);
        music.Enabled = true;
        music.Play();
        // Two starts for two Play calls: resuming from a pause carries on the old stream instead
        // of opening another.
        Assert.Equal(2, Device.StreamStarts.Count);
        Assert.Equal(0.7f, Device.StreamVolume(1));
    }

    [Fact]
    public void Among_many_one_shots_short_and_long_ones_end_each_at_its_own_time()
    {
        var src = new GameObject("s").AddComponent<AudioSource>();
        var blip = Tone("blip", 0.1f);
        var hum = Tone("hum", 1f);
        // Interleaved, so ended and sounding voices sit side by side when the finished ones are dropped.
        for (var i = 0; i < 40; i++) src.PlayOneShot(i % 2 == 0 ? blip : hum);
        Assert.Equal(40, src.OneShotsPlaying);
        _host.Step(12); // 0.2 s: the blips are over
        for (var i = 0; i < 20; i++) src.PlayOneShot(blip);
        // The 20 hums left over plus 20 new blips; the first 20 blips no longer count.
        Assert.Equal(40, src.OneShotsPlaying);
        src.Pitch = 2f;
        // At double speed a blip lasts 0.05 s, or 3 steps. The hums have used 0.2 s plus 2 x 0.2
        // s, so 0.6 s of their 1 s.
        _host.Step(12); // the new blips end at double speed, the hums still sound
        Assert.Equal(20, src.OneShotsPlaying);
        // Stop ends one-shots too, not just the source's main clip.
        src.Stop();
        Assert.Equal(0, src.OneShotsPlaying);
    }

    [Fact]
    public void A_clip_that_does_not_loop_ends_after_its_length_and_mute_silences()
    {
        var src = new GameObject("s").AddComponent<AudioSource>();
        src.Clip = Tone("once", 1f);
        src.Mute = true;
        src.Play();
        Assert.Equal(0f, Device.StreamVolume(1));
        _host.Step(30);
        Assert.True(src.IsPlaying);
        // 61 steps in all, just past the one-second clip. Muting changes the volume only, so the
        // clip runs out on time.
        _host.Step(31);
        Assert.False(src.IsPlaying);
    }

    [Fact]
    public void Wav_round_trips_and_broken_files_are_refused()
    {
        var clip = new AudioClip("x", [0f, 0.5f, -0.5f, 1f, -1f, 0.25f], 22050, 2);
        var back = WavCodec.Decode(WavCodec.Encode(clip), "x")!;
        Assert.Equal(2, back.Channels);
        Assert.Equal(22050, back.SampleRate);
        Assert.Equal(clip.Samples.Length, back.Samples.Length);
        // Compared to three decimals, since encoding may round a sample slightly.
        for (var i = 0; i < clip.Samples.Length; i++) Assert.Equal(clip.Samples[i], back.Samples[i], 3);

        var bytes = WavCodec.Encode(clip);
        // Thirty bytes end inside the header, before any sample data.
        Assert.Null(WavCodec.Decode(bytes[..30], "cut"));
        var lying = (byte[])bytes.Clone();
        BitConverter.GetBytes(int.MaxValue).CopyTo(lying, 40); // a data chunk larger than the file
        Assert.Null(WavCodec.Decode(lying, "lying"));
        Assert.Null(WavCodec.Decode("not a wave file at all"u8.ToArray(), "text"));
    }

    [Fact]
    public void The_sound_bank_serves_every_named_sound_as_an_asset()
    {
        Assert.Contains("bgm_battle", SoundBank.Names);
        Assert.Contains("se_hit", SoundBank.Names);
        var hit = _host.World.Assets.Load<AudioClip>(SoundBank.EffectFolder + "se_hit");
        Assert.NotNull(hit);
        Assert.InRange(hit.Length, 0.05f, 2f);
        Assert.True(hit.Samples.Max(MathF.Abs) > 0.1f);
        Assert.True(_host.World.Assets.Exists(SoundBank.MusicFolder + "bgm_title"));
        Assert.Null(_host.World.Assets.Load<AudioClip>(SoundBank.EffectFolder + "se_missing"));
        AudioClip? later = null;
        // The callback arrives by the next step, so the result is read only after stepping.
        _host.World.Assets.LoadAsync<AudioClip>(SoundBank.EffectFolder + "se_coin", c => later = c);
        _host.Step();
        Assert.Equal("se_coin", later?.Name);

        var battle = SoundBank.Make("bgm_battle")!;
        // 32 beats at 132 a minute come to about 14.55 s.
        Assert.Equal(8 * 4 * 60f / 132f, battle.Length, 2); // whole bars, so it loops without a seam
        Assert.All(battle.Samples, s => Assert.InRange(s, -1f, 1f));
    }
}
