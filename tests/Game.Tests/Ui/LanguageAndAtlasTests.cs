/*
 * Checks how interface texts follow the chosen language, and how atlas names resolve. Each test
 * gets a new WindowFixture and starts in English with texts loaded; Fixed then builds labels bound
 * to text ids. A switch takes two moves, selecting the language and calling ChangeLanguage on the
 * window manager, and the tests step the host before they read the result. Language and text table
 * are static state, so Dispose puts the language back and leaves the table with a header line
 * only.
 */
using Ironmerge.Engine.Logging;
using Ironmerge.Engine.Objects;
using Ironmerge.Engine.Rendering;
using Ironmerge.Engine.Ui;
using Ironmerge.Game.Core;
using Ironmerge.Game.Core.Services;
using Ironmerge.Game.Core.Types;
using Ironmerge.Game.Screens.Main;
using Ironmerge.Game.Ui;

namespace Ironmerge.Game.Tests.Ui;

/// <summary>The language switch and the fixed labels over the shipped interface texts, and the shared atlases.</summary>
public sealed class LanguageAndAtlasTests : IDisposable
{
    /// <summary>
    /// Read by a field initialiser, which runs before the constructor body, so it holds the
    /// language in force before the switch to English.
    /// </summary>
    private readonly ELANGUAGE_TYPE _language = GlobalLocal.SelectLanguage;
    private readonly WindowFixture _ui = new();

    public LanguageAndAtlasTests() => Use(ELANGUAGE_TYPE.eng);

    public void Dispose()
    {
        _ui.Dispose();
        GlobalLocal.SetSelectLanguage(_language);
        Global.DataMgr.LoadInterFaceTextList(new StringReader("Id\tText\n"));
    }

    /// <summary>
    /// Selection comes before the reload, because the reload is given no language of its own. The
    /// step then lets the host run a frame before the test looks at any label.
    /// </summary>
    private void Use(ELANGUAGE_TYPE language)
    {
        GlobalLocal.SetSelectLanguage(language);
        Global.DataMgr.ReloadLanguage(null);
        _ui.Host.Step();
    }

    /// <summary>
    /// The id is assigned after the control is attached, so callers step the host before they
    /// expect a text. Id 0 leaves the label empty.
    /// </summary>
    private UiLabel Fixed(GameObject parent, int id)
    {
        var go = UiTools.AddChild(parent, "label" + id);
        var label = go.AddComponent<UiLabel>();
        go.AddComponent<CLabelControl>().m_InterfaceTextID = id;
        return label;
    }

    [Fact]
    public void A_language_change_refreshes_started_labels_shown_or_hidden_and_a_never_shown_label_takes_it_when_shown()
    {
        var screen = UiTools.AddChild(_ui.Root.m_MainUIRoot!, "screen");
        var hiddenLater = UiTools.AddChild(_ui.Root.m_MainUIRoot!, "hiddenLater");
        var neverShown = UiTools.AddChild(_ui.Root.m_MainUIRoot!, "neverShown");
        // Switched off before its label is added, so the first step does not fill that label: it
        // reads as empty while its neighbours show their texts.
        neverShown.SetActive(false);
        var shown = Fixed(screen, WindowLayouts.TextYes);
        var empty = Fixed(screen, 0);
        var hidden = Fixed(hiddenLater, WindowLayouts.TextNo);
        var later = Fixed(neverShown, WindowLayouts.TextOk);
        _ui.Host.Step();
        // Hidden only after the step that filled its label. That is the difference from
        // neverShown: this label must still follow a language change while inactive.
        hiddenLater.SetActive(false);
        Assert.Equal(["Yes", "", "No", ""], new[] { shown, empty, hidden, later }.Select(l => l.Text));
        var options = _ui.Show<OptionsProbe>(EWINDOW_ID.OptionWindow);

        GlobalLocal.SetSelectLanguage(ELANGUAGE_TYPE.kor);
        _ui.Mgr.ChangeLanguage();
        // The overlay is up as soon as ChangeLanguage returns, and comes down during the next step
        // together with the new texts.
        Assert.True(_ui.Waiting.IsActive);
        _ui.Host.Step();

        Assert.False(_ui.Waiting.IsActive);
        Assert.Equal(["예", "", "아니요", ""], new[] { shown, empty, hidden, later }.Select(l => l.Text));
        GlobalLocal.SetSelectLanguage(ELANGUAGE_TYPE.eng);
        _ui.Mgr.ChangeLanguage();
        _ui.Host.Step();
        Assert.Equal("Yes", shown.Text);
        // One entry per change, each with the overlay already down and the Yes label already
        // translated. Windows can therefore rely on finished labels when their own refresh runs.
        Assert.Equal([(false, "예"), (false, "Yes")], options.Seen);
        neverShown.SetActive(true);
        _ui.Host.Step();
        Assert.Equal("OK", later.Text);
    }

    [Fact]
    public void A_language_without_a_text_file_keeps_the_texts_and_still_hides_the_overlay()
    {
        // No texts are loaded for this value, so the English ones from the constructor must
        // survive the failed change.
        GlobalLocal.SetSelectLanguage(ELANGUAGE_TYPE.none);
        _ui.Mgr.ChangeLanguage();
        _ui.Host.Step();

        Assert.False(_ui.Waiting.IsActive);
        Assert.Equal("Yes", Global.DataMgr.GetInterFaceText(WindowLayouts.TextYes));
    }

    [Theory]
    [MemberData(nameof(ShippedLanguages.All), MemberType = typeof(ShippedLanguages))]
    public void Every_caption_and_title_of_the_box_layouts_has_a_shipped_text_in_each_language(ELANGUAGE_TYPE language)
    {
        Use(language);
        _ui.Mgr.CreateMsgBox("x", EMSG_BOX_STYLE.YES_NO, null, null);
        _ui.Mgr.CreateMsgBox("x", EMSG_BOX_STYLE.OK, null, null);
        _ui.Mgr.CreateMsgBoxReview(null);
        _ui.Host.Step();

        // The true argument includes inactive objects, such as the buttons a box style hides. The
        // fixed count below keeps the loop from passing on too few labels.
        var labels = _ui.Root.m_PopupUIRoot!.GetComponentsInChildren<CLabelControl>(true);
        // The three boxes and the save-failed notice that stands over every window.
        Assert.Equal(11, labels.Length);
        foreach (var label in labels)
        {
            var text = Global.DataMgr.GetInterFaceText(label.m_InterfaceTextID);
            Assert.False(string.IsNullOrEmpty(text) || text.StartsWith("Err-INTERFACE", StringComparison.Ordinal), $"{label.m_InterfaceTextID}: {text}");
            // Only labels active in the hierarchy are compared with the table; for hidden ones it
            // is enough that their id has a text.
            if (label.GameObject.ActiveInHierarchy) Assert.Equal(text, label.GetComponent<UiLabel>()!.Text);
        }
    }

    [Fact]
    public void A_label_control_without_a_label_reports_it_and_stays_inert()
    {
        using var log = new LogRecorder();
        var control = UiTools.AddChild(_ui.Root.m_MainUIRoot!, "bare").AddComponent<CLabelControl>();
        control.m_InterfaceTextID = WindowLayouts.TextYes;
        _ui.Host.Step();

        // An explicit update on the broken control must neither throw nor log again, so the error
        // list still holds a single entry.
        control.UpdateText();

        Assert.Equal(["m_Label == null"], log.Of(LogType.Error));
    }

    /// <summary>
    /// An index of -1 means no atlas. The lower-case ui_01 row shows that matching is
    /// case-sensitive.
    /// </summary>
    [Theory]
    [InlineData("UI_01", 0)]
    [InlineData("UI_02", 1)]
    [InlineData("UI_unit01", 2)]
    [InlineData("UI_Icon01", 3)]
    [InlineData("ui_01", -1)]
    [InlineData("UI_03", -1)]
    public void The_shared_atlases_answer_to_their_exact_names_for_the_window_layer_and_the_design_data(string name, int index)
    {
        var atlases = Enumerable.Range(0, 4).Select(i => new Atlas("a" + i, Texture.FromPixels("t" + i, 1, 1, new byte[4]))).ToArray();
        (_ui.Root.m_AtlasDef, _ui.Root.m_AtlasDef2, _ui.Root.m_AtlasIconUnit, _ui.Root.m_AtlasIcon01) = (atlases[0], atlases[1], atlases[2], atlases[3]);
        using var log = new LogRecorder();

        var expected = index < 0 ? null : atlases[index];
        Assert.Same(expected, _ui.Mgr.GetAtlasName(name));
        Assert.Same(expected, Global.DataMgr.GetAtlasName(name));
        // The name is asked for twice, once through each manager, so an unknown name leaves two
        // warnings and a known one none.
        Assert.Equal(index < 0 ? 2 : 0, log.Of(LogType.Warning).Count(m => m == "check system... Name:" + name));
    }

    [Fact]
    public void Repainted_shared_atlases_reach_the_live_window_root()
    {
        // The root keeps what the library held when it was made; painting the data's icons later replaces them.
        var stale = new Atlas("stale", Texture.FromPixels("stale", 1, 1, new byte[4]));
        // Placing a foreign atlas in both fields first makes the result meaningful: without it the
        // root might already hold the library's atlases and the reread would prove nothing.
        _ui.Root.m_AtlasIconUnit = stale;
        _ui.Root.m_AtlasIcon01 = stale;

        CWindowRoot.RereadAtlases();

        Assert.Same(AtlasLibrary.Get("UI_unit01"), _ui.Mgr.GetAtlasName("UI_unit01"));
        Assert.Same(AtlasLibrary.Get("UI_Icon01"), _ui.Mgr.GetAtlasName("UI_Icon01"));
        Assert.NotSame(stale, _ui.Mgr.GetAtlasName("UI_unit01"));
    }

    /// <summary>
    /// Stands in for the options window and records the state at the moment the manager calls its
    /// refresh, which the test could not see afterwards.
    /// </summary>
    private sealed class OptionsProbe : COptionWindow
    {
        /// <summary>What the refresh saw: whether the overlay still showed, and a Yes label's text.</summary>
        public List<(bool Overlay, string Yes)> Seen { get; } = [];

        /// <summary>
        /// First throws when no control with the Yes id has a label, so a test using this probe
        /// must create one before changing the language.
        /// </summary>
        public override void ReloadUIChangeLanguage() => Seen.Add((Global.WindowMgr.WaitingWindow!.IsActive,
            CLabelControl.All.First(l => l.m_Label != null && l.m_InterfaceTextID == WindowLayouts.TextYes).m_Label!.Text));
    }
}
