/*
 * Runs one battle per shipped language and compares the HUD's tower and dungeon captions with the
 * loaded text tables. Load switches the global language and waits for the tables, and Text reads
 * them back, so the expected strings follow whichever language was loaded last. The English texts
 * are kept in a static dictionary as the baseline from which the other languages must differ.
 */
using System.Globalization;
using Ironmerge.Game.Battle.Flow;
using Ironmerge.Game.Core;
using Ironmerge.Game.Core.Services;
using Ironmerge.Game.Core.Types;
using Ironmerge.Game.Screens.Main;
using Ironmerge.Game.Tests.Ui;

namespace Ironmerge.Game.Tests.Battle.Flow;

/// <summary>The side modes' HUD captions and the arena's texts in each language of the shipped text tables.</summary>
public sealed class SideModeTextTests
{
    /// <summary>
    /// Static because xUnit builds a new instance for each case; whichever case runs first fills
    /// it, so the order of languages does not matter.
    /// </summary>
    private static readonly Dictionary<int, string> s_English = [];

    [Theory]
    [MemberData(nameof(ShippedLanguages.All), MemberType = typeof(ShippedLanguages))]
    public void The_tower_and_dungeon_captions_and_the_arena_replies_read_in_the_chosen_language(ELANGUAGE_TYPE language)
    {
        using var b = new MainBattle();
        int[] ids = [HudTexts.TowerFloor, HudTexts.TowerProgress, HudTexts.DungeonCaption, HudTexts.DungeonLevel,
            CGameControlManager.TextBusy, CGameControlManager.TextNoReply];
        // English must come before the case's own language, as the second load replaces the tables
        // that the asserts read.
        if (s_English.Count == 0) Load(b, ELANGUAGE_TYPE.eng, ids);
        Load(b, language, ids);

        Assert.True(b.Mode.LoadTower(0, 4));
        Assert.True(b.Until(() => b.Stage.Target != null && !b.Mode.IsLoading, 5));
        // The floor argument counts from zero and the caption from one: floor 4 reads as 5.
        Assert.Equal(Text(HudTexts.TowerFloor).Replace("{0}", "5", StringComparison.Ordinal), b.Hud.m_StageName.Text);
        Assert.Equal(string.Format(CultureInfo.InvariantCulture, Text(HudTexts.TowerProgress), 1, 3), b.Hud.m_StageValue.Text);
        b.Hud.UpdateDataWorldBossStageAndMonster(10);
        Assert.Equal(Text(HudTexts.DungeonCaption), b.Hud.m_StageName.Text);
        Assert.Contains("10", b.Hud.m_StageValue.Text, StringComparison.Ordinal);
        foreach (var id in ids)
        {
            Assert.False(string.IsNullOrWhiteSpace(Text(id)), $"text {id} is empty in {language}");
            if (language != ELANGUAGE_TYPE.eng) Assert.NotEqual(s_English[id], Text(id));
        }
    }

    private static void Load(MainBattle b, ELANGUAGE_TYPE language, int[] ids)
    {
        GlobalLocal.SetSelectLanguage(language);
        var done = false;
        Global.DataMgr.ReloadLanguage(() => done = true);
        Assert.True(b.Until(() => done, 2), "the language did not load");
        // Only the first English load is stored, so later cases compare against the same baseline.
        if (language != ELANGUAGE_TYPE.eng || s_English.Count != 0) return;
        foreach (var id in ids) s_English[id] = Text(id);
    }

    /// <summary>
    /// A missing text becomes an empty string, which the whitespace check then reports with its id
    /// and language.
    /// </summary>
    private static string Text(int id) => Global.DataMgr.GetInterFaceText(id) ?? "";
}
