/*
 * Checks the font path from file bytes to texture: FontFile reads the covered code point ranges,
 * FontFace rasterises chosen code points, GlyphAtlas packs the bitmaps, and FontSet opens a folder
 * and falls back when a face is bad. The character test takes its texts from the string literals
 * in the built assemblies, so a new literal is covered without editing a list here. Several tests
 * feed made-up glyphs of awkward sizes to the packer, and AssertPacked holds the geometric rule
 * they share. Random data comes from fixed seeds to keep a failure repeatable.
 */
using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;
using System.Reflection.PortableExecutable;
using System.Text;
using Courtside.Desktop.Rendering;
using Courtside.Engine;
using Xunit;

namespace Courtside.Tests.Desktop;

/// <summary>The shipped fonts, the character maps read from them and the glyph atlases built from them.</summary>
public sealed class FontTests
{
    private static readonly string Folder = FontSet.DefaultFolder;

    // texts the game shows that come from the system language, not from a literal on every path
    private const string TurkishLetters = "ğĞıİşŞçÇöÖüÜ";
    /// <summary>
    /// These go through the character check as well as the rasterising test, and mix Latin, Turkish
    /// and Japanese so that both faces have glyphs to draw.
    /// </summary>
    private static readonly string[] AlertTexts =
    [
        "Game Centerは利用できません", "プレーヤーがサインインしていません",
        "Game Center hatası", "Oyuncu giriş yapmadı",
        "Game Center Unavailable", "Player is not signed in",
    ];

    private static byte[] Shipped(string file) => File.ReadAllBytes(Path.Combine(Folder, file));
    /// <summary>
    /// A null coverage becomes an exception carrying the file name, so a broken shipped font fails
    /// by name instead of as a null reference further on.
    /// </summary>
    private static (int, int)[] Coverage(string file) => FontFile.ReadCoverage(Shipped(file)) ?? throw new InvalidDataException(file);

    /// <summary>Every string literal compiled into the game, its engine and its host.</summary>
    private static IEnumerable<string> GameLiterals()
    {
        foreach (string dll in new[] { "Courtside.dll", "Courtside.Game.dll", "Courtside.Engine.dll" })
        {
            using var pe = new PEReader(File.OpenRead(Path.Combine(AppContext.BaseDirectory, dll)));
            MetadataReader md = pe.GetMetadataReader();
            // Offset 0 of the user string heap holds the empty entry, so the walk begins at 1 and
            // goes on until GetNextHandle gives a nil handle.
            for (UserStringHandle h = MetadataTokens.UserStringHandle(1); !h.IsNil; h = md.GetNextHandle(h))
                yield return md.GetUserString(h);
        }
    }

    [Fact]
    public void Every_character_the_game_can_show_is_in_the_shipped_fonts_in_both_weights()
    {
        var latin = (Regular: Coverage(FontSet.Regular), Bold: Coverage(FontSet.Bold));
        var japanese = (Regular: Coverage(FontSet.JapaneseRegular), Bold: Coverage(FontSet.JapaneseBold));
        var missing = new SortedSet<string>();
        List<string> literals = GameLiterals().ToList();
        // Guards the test against passing on nothing: if the literals were not read, the loop
        // below would find no missing character.
        Assert.Contains("Ranks Click", literals);
        foreach (string text in literals.Concat(AlertTexts).Append(TurkishLetters))
            foreach (Rune r in text.EnumerateRunes())
            {
                int c = r.Value;
                // Control characters such as line breaks, and the byte order mark U+FEFF, draw no
                // glyph, so the fonts need not hold them.
                if (Rune.IsControl(r) || c == 0xFEFF) continue;
                // The two scripts back each other up within one weight but not across weights: a
                // character found only in a regular face still counts as missing, because bold
                // text would lack it.
                bool regular = FontFile.Contains(latin.Regular, c) || FontFile.Contains(japanese.Regular, c);
                bool bold = FontFile.Contains(latin.Bold, c) || FontFile.Contains(japanese.Bold, c);
                if (!regular || !bold) missing.Add($"U+{c:X4} '{r}' in \"{text}\"");
            }
        Assert.True(missing.Count == 0, "not in the shipped fonts (add them to Fonts/make-subsets.sh):\n" + string.Join("\n", missing));
    }

    [Fact]
    public void The_Latin_faces_carry_the_Turkish_letters_and_the_Japanese_faces_the_kana()
    {
        // the Latin faces must not leave Turkish to the Japanese face, whose Latin letters would not match
        foreach (string face in new[] { FontSet.Regular, FontSet.Bold })
            Assert.All(TurkishLetters, ch => Assert.True(FontFile.Contains(Coverage(face), ch), $"{face} lacks {ch}"));
        foreach (string face in new[] { FontSet.JapaneseRegular, FontSet.JapaneseBold })
            Assert.All("ぁゖァヺー。「」", ch => Assert.True(FontFile.Contains(Coverage(face), ch), $"{face} lacks {ch}"));
        // A common kanji serves as a probe: finding it would mean that a full Japanese font had
        // been shipped in place of the subset.
        Assert.False(FontFile.Contains(Coverage(FontSet.JapaneseRegular), '漢'), "the Japanese face is not cut down");
    }

    [Fact]
    public void The_alert_texts_rasterise_into_glyphs_that_pack_into_one_atlas()
    {
        var glyphs = new List<RasterGlyph>();
        foreach (string file in new[] { FontSet.Regular, FontSet.JapaneseRegular })
        {
            byte[] data = Shipped(file);
            (int, int)[] cov = FontFile.ReadCoverage(data)!;
            // Only code points this face covers are asked for, each once and in order of first
            // appearance; the comparison below then demands the same order back, with none
            // dropped.
            int[] wanted = string.Concat(AlertTexts).EnumerateRunes().Select(r => r.Value).Distinct()
                .Where(c => FontFile.Contains(cov, c)).ToArray();
            List<RasterGlyph> got = FontFace.Rasterize(data, FontFace.BaseSize, wanted)!;
            Assert.Equal(wanted, got.Select(g => g.Codepoint));
            foreach (RasterGlyph g in got)
            {
                Assert.True(g.Advance > 0, $"{file}: U+{g.Codepoint:X4} has no advance");
                // A bitmap of the right size could still be blank, so at least one pixel must be
                // more than half opaque. The space is exempt, having only an advance.
                if (g.Codepoint != ' ') Assert.True(g.Width > 0 && g.Height > 0 && g.Pixels.Any(p => p > 128), $"{file}: U+{g.Codepoint:X4} drew nothing");
            }
            glyphs.AddRange(got);
        }
        // a no-break space and an ideographic space have no outline, yet take up room
        Assert.Equal(FontFace.Rasterize(Shipped(FontSet.Regular), 64, [' '])![0].Advance, FontFace.Rasterize(Shipped(FontSet.Regular), 64, [0xA0])![0].Advance);
        Assert.InRange(FontFace.Rasterize(Shipped(FontSet.JapaneseRegular), 64, [0x3000])![0].Advance, 40, 64);

        // Glyphs of both faces go into one atlas, with 4 pixels of padding and a side limit of
        // 8192. Places follows the order of this list, which is why the sizes below are taken from
        // it unchanged.
        GlyphAtlas atlas = GlyphAtlas.Build(glyphs, 4, 8192)!;
        AssertPacked(glyphs.Select(g => (g.Width, g.Height)).ToArray(), atlas, 4);
    }

    public static TheoryData<string, (int W, int H)[]> AtlasCases()
    {
        // The seed fixes the four hundred sizes. Next leaves out its upper bound but includes 0,
        // so widths run from 0 to 59, heights from 0 to 69, and some glyphs may be empty in one
        // direction only.
        var rng = new Random(5);
        return new()
        {
            // one or two glyphs of a line's height: raylib's own packer wrote past its image here
            { "one glyph a line high", [(40, 64)] },
            { "two small glyphs", [(12, 20), (30, 50)] },
            { "only blank glyphs", [(0, 0), (0, 0)] },
            { "one very wide glyph among small ones", [(700, 10), (5, 5), (8, 60), (0, 0)] },
            { "four hundred glyphs of a Latin face", Enumerable.Range(0, 400).Select(_ => (rng.Next(0, 60), rng.Next(0, 70))).ToArray() },
        };
    }

    [Theory]
    [MemberData(nameof(AtlasCases))]
    public void An_atlas_holds_every_glyph_inside_it_apart_from_the_others(string name, (int W, int H)[] sizes)
    {
        // The name only labels the case in the test report; the discard marks it as used.
        _ = name;
        var rng = new Random(9);
        var glyphs = sizes.Select((s, i) =>
        {
            // Random pixels make a shifted, swapped or transposed bitmap show up, which a solid
            // fill would hide. A blank glyph gets an empty array and is skipped by the copy check,
            // though its place is still checked.
            var px = new byte[s.W * s.H];
            rng.NextBytes(px);
            return new RasterGlyph(0x100 + i, s.W, s.H, 0, 0, s.W, px);
        }).ToList();
        GlyphAtlas atlas = GlyphAtlas.Build(glyphs, 4, 8192)!;
        AssertPacked(sizes, atlas, 4);
        // each bitmap lands where its place says, as alpha on white
        for (int i = 0; i < glyphs.Count; i++)
        {
            RasterGlyph g = glyphs[i];
            var (x, y) = atlas.Places[i];
            for (int row = 0; row < g.Height; row++)
                for (int col = 0; col < g.Width; col++)
                {
                    // The atlas stores two bytes a pixel, gray then alpha, row by row. With a
                    // width of 256, pixel (3, 2) starts at (2 × 256 + 3) × 2 = 1030.
                    int at = ((y + row) * atlas.Width + x + col) * 2;
                    Assert.Equal((byte)255, atlas.GrayAlpha[at]);
                    Assert.Equal(g.Pixels[row * g.Width + col], atlas.GrayAlpha[at + 1]);
                }
        }
    }

    [Fact]
    public void A_baked_outline_covers_what_four_diagonal_copies_would_and_stays_in_its_own_cell()
    {
        // a solid 12x12 block and a lone dot beside it; copies 3.2 pixels along each diagonal
        var block = new RasterGlyph(1, 12, 12, 0, 0, 12, Enumerable.Repeat((byte)255, 144).ToArray());
        var dot = new RasterGlyph(2, 1, 1, 0, 0, 1, [255]);
        // The padding of 8 leaves room for the outline, which goes into the gray byte while the
        // alpha byte keeps the fill.
        GlyphAtlas atlas = GlyphAtlas.Build([block, dot], 8, 1024, 3.2f)!;
        var (bx, by) = atlas.Places[0];
        // Coordinates are relative to the block's top left pixel, so negative ones read the
        // padding around it.
        byte Outline(int x, int y) => atlas.GrayAlpha[((by + y) * atlas.Width + bx + x) * 2];

        Assert.Equal(255, Outline(6, 6));
        // left of the block's middle: two copies reach in fully, then a fifth, then none
        Assert.Equal(255, Outline(-3, 6));
        // Moved left by 3.2, the block covers 0.2 of the pixel from -4 to -3. Row 6 lies inside
        // both the copy moved up and the one moved down, so 0.36 × 255 = 91.8 rounds to 92.
        Assert.Equal(92, Outline(-4, 6)); // 1 − (1 − 0.2)², two copies at a fifth each
        Assert.Equal(0, Outline(-5, 6));
        // the fill stays as it was, and the dot's cell holds only the dot's outline
        Assert.Equal(255, atlas.GrayAlpha[((by + 6) * atlas.Width + bx + 6) * 2 + 1]);
        var (dx, dy) = atlas.Places[1];
        // The loop spans the dot's whole cell, 8 pixels of padding on each side of one pixel. A
        // dot moved by 3.2 touches pixels -4 and -3 or 3 and 4, so anything beyond 4 would have
        // leaked in from the block.
        for (int y = -8; y < 9; y++)
            for (int x = -8; x < 9; x++)
                if (Math.Abs(x) > 4 || Math.Abs(y) > 4) Assert.Equal(0, atlas.GrayAlpha[((dy + y) * atlas.Width + dx + x) * 2]);
        Assert.Throws<ArgumentException>(() => GlyphAtlas.Build([block], 4, 1024, 3.2f));
    }

    [Fact]
    public void Glyphs_that_need_more_than_the_largest_texture_are_refused_not_packed()
    {
        // With padding each glyph takes 208 × 208, and 64 of them need about 2.77 million pixels:
        // more than 1024 × 1024 holds, well within 4096 × 4096.
        var big = Enumerable.Range(0, 64).Select(i => new RasterGlyph(i, 200, 200, 0, 0, 200, new byte[200 * 200])).ToList();
        Assert.Null(GlyphAtlas.Build(big, 4, 1024));
        Assert.NotNull(GlyphAtlas.Build(big, 4, 4096));
        // A glyph whose pixel array does not match its size, 99 bytes for 10 × 10, is a caller's
        // error and throws, unlike a lack of room, which gives null.
        Assert.Throws<ArgumentException>(() => GlyphAtlas.Build([new RasterGlyph(1, 10, 10, 0, 0, 10, new byte[99])], 4, 1024));
    }

    /// <summary>
    /// Requires each glyph, grown by pad on all sides, to stay in the atlas and clear of the other
    /// grown glyphs. Sizes must be in the order the glyphs were given to Build.
    /// </summary>
    private static void AssertPacked((int W, int H)[] sizes, GlyphAtlas atlas, int pad)
    {
        Assert.Equal(atlas.Width * atlas.Height * 2, atlas.GrayAlpha.Length);
        var cells = new List<(int X0, int Y0, int X1, int Y1)>();
        for (int i = 0; i < sizes.Length; i++)
        {
            var (x, y) = atlas.Places[i];
            var cell = (X0: x - pad, Y0: y - pad, X1: x + sizes[i].W + pad, Y1: y + sizes[i].H + pad);
            Assert.True(cell.X0 >= 0 && cell.Y0 >= 0 && cell.X1 <= atlas.Width && cell.Y1 <= atlas.Height,
                $"glyph {i} ({sizes[i].W}x{sizes[i].H}) with its padding at {cell} leaves the {atlas.Width}x{atlas.Height} atlas");
            cells.Add(cell);
        }
        for (int a = 0; a < cells.Count; a++)
            for (int b = a + 1; b < cells.Count; b++)
            {
                var (p, q) = (cells[a], cells[b]);
                // The far edges are exclusive, so cells may touch but not overlap; with a padding
                // of 4, two bitmaps side by side are at least 8 pixels apart.
                bool apart = p.X1 <= q.X0 || q.X1 <= p.X0 || p.Y1 <= q.Y0 || q.Y1 <= p.Y0;
                Assert.True(apart, $"glyphs {a} and {b} overlap: {p} and {q}");
            }
    }

    [Fact]
    public void A_damaged_font_file_reads_as_no_font_and_never_throws()
    {
        byte[] good = Shipped(FontSet.Regular);
        var rng = new Random(3);
        var noise = new byte[4096];
        rng.NextBytes(noise);
        var cases = new List<byte[]> { Array.Empty<byte>(), noise, Encoding.ASCII.GetBytes("not a font at all") };
        foreach (int cut in new[] { 4, 12, 100, 400, good.Length / 3, good.Length / 2 }) cases.Add(good[..cut]);
        // a table directory whose offsets point past the end
        byte[] bent = (byte[])good.Clone();
        // The directory starts after a 12-byte header and has 16 bytes a record, the offset at
        // byte 8. Setting its two high bytes to 7F FF sends twelve offsets beyond 2 billion.
        for (int i = 12 + 8; i < 12 + 16 * 12; i += 16) { bent[i] = 0x7F; bent[i + 1] = 0xFF; }
        cases.Add(bent);

        foreach (byte[] data in cases)
        {
            (int, int)[]? cov = FontFile.ReadCoverage(data);
            // A cut file may still yield a coverage if the tables needed survive, so null is not
            // demanded here; the ranges must only be ordered and within Unicode.
            if (cov != null) Assert.All(cov, r => Assert.True(r.Item1 <= r.Item2 && r.Item2 <= 0x10FFFF));
            _ = FontFile.ReadAdvance(data, 'A', 64);
        }
        Assert.Null(FontFile.ReadCoverage(noise));
        Assert.Null(FontFile.ReadCoverage(good.AsSpan()[..100]));
    }

    [Fact]
    public void A_missing_or_damaged_font_is_logged_and_its_partner_stands_in()
    {
        string dir = GameProcess.TempDir("fonts");
        // The regular Latin face is left out and the regular Japanese one is garbage, while both
        // bold faces are good, so one call meets both kinds of failure.
        File.Copy(Path.Combine(Folder, FontSet.Bold), Path.Combine(dir, FontSet.Bold));
        File.WriteAllText(Path.Combine(dir, FontSet.JapaneseRegular), "damaged");
        File.Copy(Path.Combine(Folder, FontSet.JapaneseBold), Path.Combine(dir, FontSet.JapaneseBold));
        var log = new Log { Capture = true };

        FontSet set = FontSet.Open(dir, log);

        // The same object must serve both weights: the partner is shared, not loaded a second
        // time.
        Assert.Same(set.BoldFace, set.RegularFace);
        Assert.Same(set.JapaneseBoldFace, set.JapaneseRegularFace);
        Assert.NotNull(set.BoldFace);
        Assert.Equal(2, log.ErrorCount);
        Assert.Contains(log.Lines, l => l.Contains($"{FontSet.Regular} could not be loaded (the file is missing); {FontSet.Bold} draws regular text too", StringComparison.Ordinal));
        Assert.Contains(log.Lines, l => l.Contains($"{FontSet.JapaneseRegular} could not be loaded (it is not a font", StringComparison.Ordinal));

        var none = new Log { Capture = true };
        FontSet empty = FontSet.Open(GameProcess.TempDir("nofonts"), none);
        Assert.Null(empty.RegularFace);
        Assert.Null(empty.JapaneseRegularFace);
        // With no partner to fall back on, each of the four missing files counts as one error.
        Assert.Equal(4, none.ErrorCount);
        Assert.Contains(none.Lines, l => l.Contains("raylib's built-in font", StringComparison.Ordinal));
        Assert.Contains(none.Lines, l => l.Contains("Japanese text shows as boxes", StringComparison.Ordinal));
    }
}
