/*
 * Tests reading a font's character map into the set of characters it has. The first test writes a
 * minimal font by hand, byte by byte, so the expected set is known exactly. The second reads the
 * interface fonts installed on the machine and checks that together they cover sample text in each
 * language.
 */
using System.Buffers.Binary;
using Ironmerge.Engine.Rendering;

namespace Ironmerge.Engine.Tests.Rendering;

public sealed class FontCoverageTests
{
    /// <summary>A font file holding only a character map: one format-4 segment 'A'..'C' and 0x4E00 unmapped.</summary>
    private static byte[] TinyFont()
    {
        // The sum is 72 bytes: file header, one table record, cmap header, one encoding record and
        // a subtable of 32 bytes. Fields not written below stay zero.
        var f = new byte[12 + 16 + 4 + 8 + 32];
        var s = f.AsSpan();
        BinaryPrimitives.WriteUInt32BigEndian(s, 0x00010000);
        BinaryPrimitives.WriteUInt16BigEndian(s[4..], 1);
        "cmap"u8.CopyTo(s[12..]);
        var cmap = 28;
        // The table starts at 12 + 16 = 28, right behind the header and its one record.
        BinaryPrimitives.WriteUInt32BigEndian(s[20..], (uint)cmap);
        BinaryPrimitives.WriteUInt16BigEndian(s[(cmap + 2)..], 1);
        BinaryPrimitives.WriteUInt16BigEndian(s[(cmap + 4)..], 3);
        BinaryPrimitives.WriteUInt16BigEndian(s[(cmap + 6)..], 1);
        // Counted from the start of the cmap table: 4 + 8 = 12.
        BinaryPrimitives.WriteUInt32BigEndian(s[(cmap + 8)..], 12);
        var sub = cmap + 12;
        BinaryPrimitives.WriteUInt16BigEndian(s[sub..], 4);
        // Format 4 stores twice the number of segments.
        BinaryPrimitives.WriteUInt16BigEndian(s[(sub + 6)..], 4); // two segments
        // end codes, pad, start codes, deltas, range offsets
        BinaryPrimitives.WriteUInt16BigEndian(s[(sub + 14)..], 'C');
        BinaryPrimitives.WriteUInt16BigEndian(s[(sub + 16)..], 0xFFFF);
        BinaryPrimitives.WriteUInt16BigEndian(s[(sub + 20)..], 'A');
        BinaryPrimitives.WriteUInt16BigEndian(s[(sub + 22)..], 0xFFFF);
        // The delta is added to the character code to get the glyph: 'A' is 65, and 65 - 62 = 3,
        // so A to C become glyphs 3 to 5.
        BinaryPrimitives.WriteInt16BigEndian(s[(sub + 24)..], (short)(3 - 'A'));
        // The closing segment 0xFFFF plus 1 wraps to glyph 0, which means missing, so it must not
        // appear in the set.
        BinaryPrimitives.WriteInt16BigEndian(s[(sub + 26)..], 1);
        return f;
    }

    [Fact]
    public void The_character_map_tells_which_characters_a_face_has()
    {
        var set = FontCoverage.Read(TinyFont());
        Assert.NotNull(set);
        Assert.Equal([(int)'A', 'B', 'C'], set.Order());
        // Twenty bytes end just before the table's offset, so there is no map to follow.
        Assert.Null(FontCoverage.Read(TinyFont().AsSpan()[..20]));
        Assert.Null(FontCoverage.Read("not a font"u8.ToArray()));
    }

    [Fact]
    public void The_installed_interface_faces_together_cover_all_eight_languages()
    {
        // Only where the Debian font packages are installed (./test installs them when it can).
        if (FontLocator.Find(["NotoSans-Regular.ttf"]) == null || FontLocator.Find(["DroidSansFallback.ttf"]) == null
            || FontLocator.Find(["DejaVuSans.ttf"]) == null) return;
        // The order of the list matters, since the last check picks a face by index.
        var faces = FontLocator.InterfaceFonts().Select(f => FontCoverage.Read(File.ReadAllBytes(f))!).ToList();
        Assert.Equal(4, faces.Count);
        string[] lines =
        [
            "한국어 영웅을 합쳐 더 강하게", "English heroes", "Deutsch Größe Übung", "日本語 英雄を合体して強くなろう カタカナ",
            "繁體中文 合併英雄變得更強", "简体中文 合并英雄变得更强", "Русский Объединяй героев", "Français héros à l'œuvre",
            "(▲ 25) (▼ 25)", // the arena's rank change
        ];
        foreach (var line in lines)
            foreach (var c in line.Where(c => c != ' '))
                Assert.True(faces.Any(f => f.Contains(c)), $"no face has '{c}' (U+{(int)c:X4})");
        Assert.DoesNotContain('한', faces[1]); // the full fallback face lacks Hangul: the basic one must follow it
    }
}
