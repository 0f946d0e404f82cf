/*
 * Pins the playback rules of CSoundAction against fake sources that count plays and list
 * one-shots. The constructor sets up ids that cover each outcome: two tracks and two effects that
 * load, one row whose asset is missing and one id with no row. Sources are made on first use, so a
 * test's first sound decides what index 0 means. Frames move only through Step, which matters
 * because effects are limited per frame.
 */
using Ironmerge.Engine.Objects;
using Ironmerge.Game.Core;
using Ironmerge.Game.Core.Sound;

namespace Ironmerge.Game.Tests.Core.Sound;

public sealed class CSoundActionTests : IDisposable
{
    private const int StageMusic = 160000;
    private const int TowerMusic = 160001;
    private const int Hit = 300;
    private const int Coin = 301;
    private const int NoClip = 302;
    private const int NoRow = 303;

    private readonly CoreFixture _core = new();
    private readonly CSoundAction _sound;

    public CSoundActionTests()
    {
        // Makes a clip that carries the path it was asked for, so assertions can name the sound
        // that was played.
        _core.Host.World.Assets.RegisterDecoder<ISoundClip>((_, path) => new FakeClip(path));
        foreach (var (id, path) in new[] { (StageMusic, "Sounds/BGM/stage"), (TowerMusic, "Sounds/BGM/tower"), (Hit, "Sounds/SFX/hit"), (Coin, "Sounds/SFX/coin") })
        {
            _core.Data.FileList[id] = path;
            // The asset has an extension and the row does not, so loading has to find
            // "Sounds/SFX/hit.ogg" from "Sounds/SFX/hit".
            _core.AddAsset(path + ".ogg");
        }
        _core.Data.FileList[NoClip] = "Sounds/SFX/missing";
        var go = new GameObject("Sound");
        go.AddComponent<CResourcesManager>();
        _sound = go.AddComponent<CSoundAction>();
    }

    public void Dispose() => _core.Dispose();

    /// <summary>
    /// Indexes by creation order: 0 is the effect source if an effect plays first and the music
    /// source if music does.
    /// </summary>
    private FakeSoundSource Source(int i) => _core.Sound.Sources[i];

    [Fact]
    public void One_effect_id_sounds_once_per_frame_and_different_ids_all_sound()
    {
        // The second Hit in the same frame is dropped while Coin still sounds, giving two
        // one-shots. After a step Hit sounds again, giving three.
        _sound.PlaySFX(Hit, 1f);
        _sound.PlaySFX(Hit, 1f);
        _sound.PlaySFX(Coin, 1f);
        var effects = Source(0);
        Assert.Equal(["Sounds/SFX/hit", "Sounds/SFX/coin"], effects.OneShots);

        _core.Host.Step();
        _sound.PlaySFX(Hit, 1f);
        Assert.Equal(3, effects.OneShots.Count);
    }

    [Fact]
    public void An_effect_without_a_row_or_a_clip_plays_nothing_and_stays_playable()
    {
        _sound.PlaySFX(NoRow, 1f);
        _sound.PlaySFX(NoClip, 1f);
        Assert.Empty(Source(0).OneShots);

        _core.Data.FileList[NoRow] = "Sounds/SFX/hit";
        // Still the same frame as the failed attempt, so this also shows that a failure does not
        // use up the id's one play per frame.
        _sound.PlaySFX(NoRow, 1f);
        Assert.Equal(["Sounds/SFX/hit"], Source(0).OneShots);
    }

    [Fact]
    public void The_effect_speed_is_the_pitch_of_the_one_effect_source()
    {
        _sound.PlaySFX(Hit, 1.5f);
        Assert.Equal(1.5f, Source(0).Pitch);
        // Another id is used because a second Hit in this frame would be dropped and leave the
        // pitch unchanged.
        _sound.PlaySFX(Coin, 1f);
        Assert.Equal(1f, Source(0).Pitch);
    }

    [Fact]
    public void Music_asked_for_while_off_plays_once_switched_on_and_replayed()
    {
        _sound.IsBGM = false;
        _sound.PlayBGM(TowerMusic);
        // Asking for music while it is off does not even make a source. The track is remembered
        // and starts on RePlayBGM.
        Assert.Empty(_core.Sound.Sources);

        _sound.IsBGM = true;
        _sound.RePlayBGM();

        var music = Source(0);
        Assert.Equal(new FakeClip("Sounds/BGM/tower"), music.Clip);
        Assert.True(music.Loop);
        Assert.Equal(0.7f, music.Volume);
        Assert.Equal(1, music.Plays);
    }

    [Fact]
    public void Playing_a_track_again_starts_it_over_and_a_new_track_replaces_the_clip()
    {
        _sound.PlayBGM(StageMusic);
        _sound.PlayBGM(StageMusic);
        var music = Source(0);
        // Music has no once-per-frame limit, so both requests count although no frame passed
        // between them.
        Assert.Equal(2, music.Plays);

        _sound.PlayBGM(TowerMusic);
        Assert.Equal("Sounds/BGM/tower", music.Clip!.Name);
        Assert.Single(_core.Sound.Sources);
    }

    [Fact]
    public void Switching_effects_off_silences_the_source_and_plays_no_more_effects()
    {
        _sound.PlaySFX(Hit, 1f);
        var effects = Source(0);
        // Moves to a new frame, so the silence below comes from the switch and not from the
        // per-frame limit.
        _core.Host.Step();

        _sound.IsSE = false;
        _sound.PlaySFX(Hit, 1f);

        Assert.False(effects.Enabled);
        Assert.Single(effects.OneShots);
    }

    [Fact]
    public void Disabling_sound_stops_and_disables_only_the_switched_on_kinds()
    {
        _sound.PlayBGM(StageMusic);
        _sound.PlaySFX(Hit, 1f);
        // Music was played first, so it is source 0 and effects are source 1.
        var (music, effects) = (Source(0), Source(1));
        _sound.IsSE = false;

        _sound.Enable(false);
        Assert.False(music.Enabled);
        Assert.False(music.IsPlaying);

        _sound.Enable(true);
        Assert.True(music.Enabled);
        // Enable(true) brings back only the kinds whose own switch is on, so effects stay disabled
        // after IsSE was set to false.
        Assert.False(effects.Enabled);
    }
}
