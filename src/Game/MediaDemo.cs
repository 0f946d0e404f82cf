/*
 * Draws a framed panel of sample sentences in several languages and scripts; Build registers
 * DrawPanel with the world for the PostRender phase, and DrawPanel reads the shared s_languages
 * table.
 */
using System.Numerics;
using Ironmerge.Engine.Hosting;
using Ironmerge.Engine.Objects;
using Ironmerge.Engine.Rendering;

namespace Ironmerge.Game;

/// <summary>The engine's media at a glance (run with --demo media): figures, particles, meshes, lines and text.</summary>
internal static class MediaDemo
{
    /// <summary>
    /// One entry per row, 46 units apart from y 880: the eighth starts at 1202, while a ninth would
    /// start at 1248 and overrun the panel's bottom edge at 1260.
    /// </summary>
    internal static readonly string[] s_languages =
    [
        "한국어: 영웅을 합쳐 더 강하게! 전투 시작",
        "English: Merge heroes, grow stronger!",
        "Deutsch: Helden vereinen – Größe, Mut, Übung",
        "日本語: 英雄を合体して強くなろう！ カタカナ",
        "繁體中文: 合併英雄，變得更強！戰鬥開始",
        "简体中文: 合并英雄，变得更强！战斗开始",
        "Русский: Объединяй героев, становись сильнее!",
        "Français: Fusionnez vos héros, à l'œuvre !",
    ];

    public static void Build(World world) => world.AddSystem(FramePhase.PostRender, DrawPanel);

    private static void DrawPanel(World world)
    {
        // Without a current host or its graphics, the panel is skipped.
        var g = GameHost.Current?.Graphics;
        if (g == null) return;
        var panel = new Rect(20, 860, 680, 400);
        g.DrawRoundedRect(panel, 18, Color.FromHex(0x10161F).WithAlpha(0.9f));
        g.DrawRectOutline(panel, 3, Color.FromHex(0xE0B85A));
        for (var i = 0; i < s_languages.Length; i++)
            g.DrawText(g.DefaultFont, s_languages[i], new Vector2(40, 880 + i * 46), 32, Color.White);
    }
}
