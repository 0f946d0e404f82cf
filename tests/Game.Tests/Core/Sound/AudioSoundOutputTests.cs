/*
 * Runs CSoundAction through AudioSoundOutput down to the device, instead of through a fake sound
 * output. The constructor copies the shipped rows into the core's file list and then swaps in the
 * output, so ids resolve to shipped file names. Tests play by id and read back what the device
 * recorded: streams for music, one-shots for effects.
 */
using Ironmerge.Engine.Audio;
using Ironmerge.Engine.Objects;
using Ironmerge.Game.Core;
using Ironmerge.Game.Core.Services;
using Ironmerge.Game.Core.Sound;
using Ironmerge.Game.Core.Types;
using Ironmerge.Game.Tests.Data;

namespace Ironmerge.Game.Tests.Core.Sound;

/// <summary>The sound services on the engine's audio layer, with the shipped file list and the null audio device.</summary>
public sealed class AudioSoundOutputTests : IDisposable
{
    private const int StageMusic = 160000;
    private const int TowerMusic = 160001;
    private const int Merge = 150000;
    private const int SwordStrike = 301;

    private readonly CoreFixture _core = new();
    private readonly Dictionary<int, (ERESOURCE_PATH Kind, string File)> _files;
    private readonly CSoundAction _sound;

    public AudioSoundOutputTests()
    {
        // The path type is kept beside the file name because the core's own list holds names
        // alone, and the folder test needs to know which rows are music and which are effects.
        _files = ShippedData.Load().m_FileList.ToDictionary(kv => kv.Key, kv => ((ERESOURCE_PATH)kv.Value.PathType, kv.Value.FileName));
        foreach (var (id, row) in _files) _core.Data.FileList[id] = row.File;
        // Must come before the sound action makes its sources, or they would not be the
        // AudioSoundSource objects the tests look for.
        CoreLinks.Sound = new AudioSoundOutput();
        var go = new GameObject("Sound");
        go.AddComponent<CResourcesManager>();
        _sound = go.AddComponent<CSoundAction>();
    }

    public void Dispose() => _core.Dispose();

    private NullAudioDevice Device => (NullAudioDevice)_core.Host.Audio;

    [Fact]
    public void Every_sound_row_of_the_file_list_names_a_synthesised_sound_of_its_folder()
    {
        AudioSoundOutput.Install(_core.Host.World.Assets);
        var sounds = _files.Where(f => f.Value.Kind is ERESOURCE_PATH.BGM or ERESOURCE_PATH.SFX).ToList();
        // Without this check, a list that held no sound rows would let the loop below pass without
        // testing anything.
        Assert.NotEmpty(sounds);
        foreach (var (id, (kind, file)) in sounds)
        {
            var folder = kind == ERESOURCE_PATH.BGM ? SoundBank.MusicFolder : SoundBank.EffectFolder;
            Assert.True(file.StartsWith(folder, StringComparison.Ordinal), $"row {id}: {file} is not below {folder}");
            var clip = Global.ResMgr!.LoadAudioSource(file);
            // The pattern also rejects null and a clip of length zero, so a row passes only if it
            // yields audible data.
            Assert.True(clip is AudioSoundClip { Clip.Length: > 0 }, $"row {id}: {file} loads no sound");
        }
    }

    [Fact]
    public void Music_streams_in_a_loop_and_switching_it_off_stops_it_and_back_on_replays_it()
    {
        _sound.PlayBGM(StageMusic);
        var music = Assert.IsType<AudioSoundSource>(_sound.BGMSource);
        // The tuple is the stream number, the clip name and whether it loops. The same number is
        // used below to read the volume.
        Assert.Equal((1, "bgm_battle", true), Device.StreamStarts.Single());
        Assert.True(music.IsPlaying);
        Assert.Equal(0.7f, Device.StreamVolume(1), 3);

        _sound.BGMVolume = 0.25f;
        Assert.Equal(0.25f, Device.StreamVolume(1), 3);

        _sound.IsBGM = false;
        Assert.False(music.IsPlaying);
        // While music is off, asking for a track starts no stream but is remembered: the later
        // replay starts bgm_tower, not the battle track that played before.
        _sound.PlayBGM(TowerMusic);
        Assert.Single(Device.StreamStarts);

        _sound.IsBGM = true;
        _sound.RePlayBGM();
        Assert.Equal((1, "bgm_tower", true), Device.StreamStarts[^1]);
        Assert.True(music.IsPlaying);
    }

    [Fact]
    public void Effects_overlap_as_one_shots_at_the_asked_speed_and_a_switched_off_source_is_silent()
    {
        _sound.PlaySFX(Merge, 1f);
        _sound.PlaySFX(SwordStrike, 1.5f);
        Assert.Equal([("se_merge", 1f), ("se_slash", 1.5f)], Device.OneShots.Select(o => (o.Clip, o.Pitch)));
        Assert.IsType<AudioSoundSource>(_sound.SESource);

        _sound.IsSE = true;
        _sound.Enable(false);
        // The frame step matters because an effect id sounds once per frame. Merge has already
        // played in this frame, so without the step its silence would prove nothing about the
        // disabled source.
        _core.Host.Step();
        _sound.PlaySFX(Merge, 1f);
        Assert.Equal(2, Device.OneShots.Count);
    }

    [Fact]
    public void A_source_whose_object_is_gone_keeps_its_settings_and_stays_silent()
    {
        var owner = new GameObject("owner");
        var source = new AudioSoundOutput().AddSource(owner);
        // Set while the owner still lives. The checks below show that the clip outlasts the
        // object, and that playing or disabling the source afterwards neither throws nor reaches
        // the device.
        source.Clip = Global.ResMgr!.LoadAudioSource("Sounds/SFX/se_coin");
        GameObject.Destroy(owner);
        _core.Host.Step();

        source.Play();
        source.PlayOneShot(source.Clip!);
        source.Enabled = false;
        Assert.False(source.IsPlaying);
        Assert.Equal("se_coin", source.Clip!.Name);
        Assert.Empty(Device.OneShots);
    }
}
