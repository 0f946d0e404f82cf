/*
 * Exercises a scene switch end to end: LoadLevel_Scene is called from the login scene, frames are
 * stepped by hand, and the outcome is read from fakes for the overlay, sound and battle. The
 * constructor leaves the world standing in login with both sound sources made, so each test starts
 * from the same state. Scene builders write their names to a shared list, which shows what was
 * built and in which order. Callbacks passed to the switch sample global state at the moment the
 * battle would start.
 */
using Ironmerge.Engine.Logging;
using Ironmerge.Engine.Objects;
using Ironmerge.Game.Core.Scenes;
using Ironmerge.Game.Core.Services;
using Ironmerge.Game.Core.Sound;
using Ironmerge.Game.Core.Types;

namespace Ironmerge.Game.Tests.Core.Scenes;

public sealed class CSceneManagerTests : IDisposable
{
    private readonly CoreFixture _core = new();
    private readonly List<string> _built = [];
    private readonly CSceneManager _scenes;
    private readonly CSoundAction _sound;

    public CSceneManagerTests()
    {
        // Each builder records its name and leaves a root object, so a later assertion on the list
        // proves that a scene was really built, not just requested.
        foreach (var name in new[] { "login", "loading", "play" })
            _core.Host.World.Scenes.Register(name, () => { _built.Add(name); _ = new GameObject(name + " root"); });
        _core.Host.World.Scenes.Load("login");
        // Loading login has already added "login" to the list. Clearing it means the tests see
        // only what their own switches build.
        _built.Clear();
        var managers = new GameObject("Managers");
        _scenes = managers.AddComponent<CSceneManager>();
        _sound = managers.AddComponent<CSoundAction>();
        _sound.CreateBGM();
        _sound.CreateSE();
    }

    public void Dispose() => _core.Dispose();

    /// <summary>
    /// Sources are indexed in the order they were made: the constructor calls CreateBGM before
    /// CreateSE, so swapping those calls would swap Music and Effects.
    /// </summary>
    private FakeSoundSource Music => _core.Sound.Sources[0];

    private FakeSoundSource Effects => _core.Sound.Sources[1];

    [Fact]
    public void A_battle_start_up_that_throws_still_ends_the_switch_and_its_overlay()
    {
        using var log = new LogRecorder();
        var calls = 0;

        _scenes.LoadLevel_Scene(EMAP.play, () =>
        {
            calls++;
            throw new InvalidOperationException("start-up failed");
        });
        _core.Host.Step(60);

        Assert.Equal(1, calls);
        // The exception surfaces as one log entry instead of escaping Step, and the switch still
        // clears the loading flag and stops the overlay.
        Assert.Single(log.Of(LogType.Exception));
        Assert.False(Global.IsLoading);
        Assert.Equal(["Play(True,True,False,none)", "Stop(0)"], _core.Ui.Calls);
        Assert.True(_scenes.IsGameScene());
    }

    [Fact]
    public void The_switch_goes_through_loading_to_play_and_starts_the_battle_while_still_loading()
    {
        Assert.Equal(EMAP.login, _scenes.CurrentFieldID);
        Assert.IsType<CSceneLogin>(_scenes.CurSceneBase);
        Music.Clip = new FakeClip("title");
        var calls = 0;
        var sliderAtCallback = -1;
        bool loadingAtCallback = false, soundOnAtCallback = false;
        EMAP fieldAtCallback = EMAP.None;
        List<string> uiAtCallback = [];
        // Runs for each preload and fails if the callback has already run, which pins the order:
        // monster pools first, battle start second.
        _core.Battle.OnPreload = _ => Assert.Equal(0, calls);

        _scenes.LoadLevel_Scene(EMAP.play, () =>
        {
            calls++;
            sliderAtCallback = _core.Ui.Slider.Count;
            loadingAtCallback = Global.IsLoading;
            fieldAtCallback = _scenes.CurrentFieldID;
            soundOnAtCallback = Music.Enabled;
            uiAtCallback = [.. _core.Ui.Calls];
        });
        // No frame has been stepped yet, so these four checks cover what LoadLevel_Scene does
        // synchronously: drop the clip, raise the flag, disable both sources and note the target.
        Assert.Null(Music.Clip);
        Assert.True(Global.IsLoading);
        Assert.False(Music.Enabled || Effects.Enabled);
        Assert.Equal(EMAP.play, _scenes.LoadingFieldID);

        Assert.True(_core.Host.StepUntil(() => calls > 0, 60));
        // The callback fires while the switch is still loading. The extra frames let it finish, so
        // that "Stop(0)" and the reset of LoadingFieldID can be observed.
        _core.Host.Step(3);

        Assert.Equal(["loading", "play"], _built);
        Assert.Equal(1, calls);
        Assert.True(loadingAtCallback);
        Assert.Equal(EMAP.play, fieldAtCallback);
        Assert.True(soundOnAtCallback);
        Assert.Equal(["Play(True,True,False,none)"], uiAtCallback);
        Assert.Equal(["Play(True,True,False,none)", "Stop(0)"], _core.Ui.Calls);
        Assert.False(Global.IsLoading);
        Assert.Equal(EMAP.None, _scenes.LoadingFieldID);
        Assert.IsType<CSceneGame>(_scenes.CurSceneBase);
        Assert.True(_scenes.IsGameScene());
        Assert.True(_scenes.IsAlive);

        var slider = _core.Ui.Slider;
        // An equal count means the bar received no value after the callback. With the checks
        // below, it climbs from at least 0.2 to exactly 1 without stepping back.
        Assert.Equal(sliderAtCallback, slider.Count);
        Assert.Equal(1f, slider[^1]);
        Assert.All(slider, v => Assert.InRange(v, 0.2f, 1f));
        for (var i = 1; i < slider.Count; i++) Assert.True(slider[i] >= slider[i - 1]);
        Assert.True(slider.Count > 2);

        // Ids 1 to 11 and then 1000 to 1005, 17 in all, in exactly this order.
        Assert.Equal([.. Enumerable.Range(1, 11), .. Enumerable.Range(1000, 6)], _core.Battle.PreloadedMonsters);
    }

    [Fact]
    public void The_bar_reaches_1_a_frame_before_the_battle_starts()
    {
        var frameOfOne = -1;
        var frameOfCallback = -1;
        _scenes.LoadLevel_Scene(EMAP.play, () => frameOfCallback = _core.Host.World.Clock.FrameCount);
        for (var i = 0; i < 60 && frameOfCallback < 0; i++)
        {
            _core.Host.Step();
            if (frameOfOne < 0 && _core.Ui.Slider.Count > 0 && _core.Ui.Slider[^1] == 1f)
                frameOfOne = _core.Host.World.Clock.FrameCount;
        }
        // Both start at -1, so a run in which neither event happened compares 0 with -1 and fails
        // instead of passing by accident.
        Assert.Equal(frameOfOne + 1, frameOfCallback);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(6)]
    public void A_second_switch_calls_off_the_first_load_and_replaces_its_callback(int framesBetween)
    {
        var first = 0;
        var second = 0;
        _scenes.LoadLevel_Scene(EMAP.play, () => first++);
        _core.Host.Step(framesBetween);
        // With 0 frames between, nothing is built yet. With 1 or 6, the first switch has built
        // "loading" but not "play", so the second one interrupts it at different depths.
        var builtBefore = _built.Count;
        _scenes.LoadLevel_Scene(EMAP.play, () => second++);

        _core.Host.Step(60);

        Assert.Equal(0, first);
        Assert.Equal(1, second);
        Assert.False(Global.IsLoading);
        // Only the switch that runs builds its scenes: the first one's queued load never lands.
        Assert.Equal(["loading", "play"], _built.Skip(builtBefore));
        Assert.Equal(builtBefore == 0 ? [] : ["loading"], _built.Take(builtBefore));
    }

    [Fact]
    public void Music_switched_off_in_the_options_stays_off_after_the_switch()
    {
        _sound.IsBGM = false;
        _scenes.LoadLevel_Scene(EMAP.play, null);
        _core.Host.Step(60);

        // The switch disables both sources while loading and enables them again at the end.
        // Effects coming back shows that step ran, while music follows its option.
        Assert.False(Music.Enabled);
        Assert.True(Effects.Enabled);
    }

    [Fact]
    public void The_monster_pools_are_not_prepared_outside_the_play_scene()
    {
        using var log = new LogRecorder();
        var ran = false;
        _scenes.PreloadPoolFromMonster(() => ran = true);

        // The world is still in login here, so the call logs one error, prepares no pool and drops
        // the callback without running it.
        Assert.False(ran);
        Assert.Empty(_core.Battle.PreloadedMonsters);
        Assert.Equal(["Out of Range"], log.Of(LogType.Error));
    }
}
