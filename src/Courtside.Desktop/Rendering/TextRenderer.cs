using System.Numerics;
using Courtside.Engine;
using RColor = Raylib_cs.Color;

namespace Courtside.Desktop.Rendering;

/// <summary>
/// Draws the UI's text with the shipped fonts: Latin faces first, the Japanese face for what they
/// lack, raylib's built-in font if nothing else could be loaded, and a box for characters no font
/// has (logged once). Glyphs go out as quads of the font atlas, so a run of labels is one draw call.
/// </summary>
internal sealed class TextRenderer : IDisposable
{
    private const int MaxLines = 128;
    /// <summary>An outline's width (each diagonal copy's offset) as a share of the text's size.</summary>
    public const float OutlineWidth = 0.05f;
    private static readonly int[] Punctuation =
        [0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2122, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2713];

    // the Turkish letters outside Latin-1, so a Turkish text does not wait a frame for them
    private static readonly int[] TurkishLetters = [0x011E, 0x011F, 0x0130, 0x0131, 0x015E, 0x015F];

    /// <summary>
    /// Static fields initialise in textual order, so this must stay below Punctuation and
    /// TurkishLetters; above them BuildStartSet would pass null to AddRange and throw.
    /// </summary>
    private static readonly int[] StartSet = BuildStartSet();

    /// <summary>
    /// Union removes duplicates, so a face that serves both regular and bold text is reloaded and
    /// disposed once.
    /// </summary>
    private readonly FontFace[] _faces;
    private readonly FontFace[] _regularChain;
    private readonly FontFace[] _boldChain;
    private readonly Log _log;
    private readonly HashSet<int> _missing = new();
    /// <summary>
    /// Scratch for the current layout: line l runs from _lineStart[l] up to but not including
    /// _lineEnd[l] and is _lineWidth[l] pixels wide. Slots past the returned line count are stale.
    /// </summary>
    private readonly int[] _lineStart = new int[MaxLines];
    private readonly int[] _lineEnd = new int[MaxLines];
    private readonly float[] _lineWidth = new float[MaxLines];

    /// <summary>Needs the window to be open (glyph textures, raylib's built-in font).</summary>
    public TextRenderer(Log log, string? fontFolder = null)
    {
        _log = log;
        FontSet set = FontSet.Open(fontFolder ?? FontSet.DefaultFolder, log);
        FontFace builtIn = FontFace.BuiltIn(log);
        // Each style tries the other weight before the Japanese faces, so without a bold face
        // Latin text still comes out in the regular one. The built-in face closes both chains,
        // which is why Find can rely on chain[0].
        _regularChain = Chain(set.RegularFace, set.BoldFace, set.JapaneseRegularFace, set.JapaneseBoldFace, builtIn);
        _boldChain = Chain(set.BoldFace, set.RegularFace, set.JapaneseBoldFace, set.JapaneseRegularFace, builtIn);
        _faces = _regularChain.Union(_boldChain).ToArray();
        // Everything is requested first and loaded after, so a face reloads at most once here
        // instead of once per character.
        foreach (int cp in StartSet)
        {
            Prefetch(_regularChain, cp);
            Prefetch(_boldChain, cp);
        }
        LoadRequested();
    }

    private static FontFace[] Chain(params FontFace?[] faces) => faces.OfType<FontFace>().Distinct().ToArray();

    private static void Prefetch(FontFace[] chain, int cp)
    {
        foreach (FontFace f in chain) if (f.Request(cp)) return;
    }

    private static int[] BuildStartSet()
    {
        var l = new List<int>();
        for (int c = 32; c < 127; c++) l.Add(c);
        for (int c = 0xA0; c <= 0xFF; c++) l.Add(c);
        l.AddRange(Punctuation);
        l.AddRange(TurkishLetters);
        return l.ToArray();
    }

    /// <summary>Loads glyphs asked for since the last frame (once per new set of characters).</summary>
    public void LoadRequested()
    {
        foreach (FontFace f in _faces) if (f.HasPending) f.Reload();
    }

    private enum GlyphState { Ready, Coming, Missing }

    /// <summary>
    /// Earlier faces win. A face that accepts the request ends the search, so a character does not
    /// appear in a later fallback face while it loads. Only Ready gives a usable glyph; callers
    /// must test the state before reading it.
    /// </summary>
    private GlyphState Find(int cp, bool bold, out FontFace face, out Glyph glyph)
    {
        FontFace[] chain = bold ? _boldChain : _regularChain;
        for (int i = 0; i < chain.Length; i++)
        {
            face = chain[i];
            if (face.TryGlyph(cp, out glyph)) return GlyphState.Ready;
            if (face.Request(cp)) return GlyphState.Coming;
        }
        if (_missing.Add(cp))
            _log.Warning($"Text: no font has a glyph for U+{cp:X4}; it shows as a box");
        face = chain[0];
        glyph = default;
        return GlyphState.Missing;
    }

    /// <summary>
    /// Scales the face's own advance to the drawn size: 24 units in a face of size 48 give 10
    /// pixels at px 20. A glyph that is not ready takes 0.6 of px, the same step as in DrawRun, so
    /// a placeholder is measured as wide as it is drawn.
    /// </summary>
    private float Advance(int cp, bool bold, float px)
    {
        if (cp == '\t') cp = ' ';
        GlyphState s = Find(cp, bold, out FontFace face, out Glyph g);
        if (s != GlyphState.Ready) return px * 0.6f;
        return g.Advance * (px / face.Size);
    }

    /// <summary>
    /// A surrogate pair gives one code point and width 2 (D83D DE00 becomes U+1F600); a lone
    /// surrogate comes back as its own value with width 1, so the caller still moves on.
    /// </summary>
    private static int CodepointAt(string s, int i, out int width)
    {
        char c = s[i];
        if (char.IsHighSurrogate(c) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1])) { width = 2; return char.ConvertToUtf32(c, s[i + 1]); }
        width = 1;
        return c;
    }

    /// <summary>Width in pixels of s[start..end) on one line.</summary>
    public float Measure(string s, int start, int end, bool bold, float px)
    {
        float w = 0;
        for (int i = start; i < end;)
        {
            int cp = CodepointAt(s, i, out int n);
            i += n;
            w += Advance(cp, bold, px);
        }
        return w;
    }

    /// <summary>Splits into lines at newlines and, when wrapping, at spaces before maxWidth.</summary>
    private int Layout(string s, bool bold, float px, bool wrap, float maxWidth)
    {
        int lines = 0;
        int lineStart = 0;
        int i = 0;
        // i runs up to s.Length inclusive, so the last line, which has no newline after it, is
        // added too; a text ending in a newline gets an empty last line.
        while (i <= s.Length && lines < MaxLines)
        {
            if (i == s.Length || s[i] == '\n')
            {
                lines = AddLine(lines, s, lineStart, i, bold, px, wrap, maxWidth);
                lineStart = i + 1;
                i++;
                continue;
            }
            i++;
        }
        return lines;
    }

    private int AddLine(int lines, string s, int start, int end, bool bold, float px, bool wrap, float maxWidth)
    {
        if (!wrap || maxWidth <= 0)
        {
            _lineStart[lines] = start; _lineEnd[lines] = end; _lineWidth[lines] = Measure(s, start, end, bold, px);
            return lines + 1;
        }
        int ls = start;
        while (ls <= end && lines < MaxLines)
        {
            float w = 0;
            int lastBreak = -1;
            float widthAtBreak = 0;
            int i = ls;
            while (i < end)
            {
                int cp = CodepointAt(s, i, out int n);
                float a = Advance(cp, bold, px);
                // Noted before the width test, so a space that itself overflows can still end the
                // line. The width is the one before the space, because the space is dropped at the
                // break.
                if (cp == ' ') { lastBreak = i; widthAtBreak = w; }
                // i > ls lets the first character of a line through however narrow maxWidth is;
                // without it a line could end where it began and the text would never advance.
                if (w + a > maxWidth && i > ls) break;
                w += a;
                i += n;
            }
            if (i >= end)
            {
                _lineStart[lines] = ls; _lineEnd[lines] = end; _lineWidth[lines] = w;
                return lines + 1;
            }
            // With 10-pixel characters and maxWidth 50, "abc def" overflows at e: the line becomes
            // "abc", 30 wide, and the next one starts at d. With no space after the line's first
            // character, the word is cut at i instead.
            if (lastBreak > ls) { _lineStart[lines] = ls; _lineEnd[lines] = lastBreak; _lineWidth[lines] = widthAtBreak; ls = lastBreak + 1; }
            else { _lineStart[lines] = ls; _lineEnd[lines] = i; _lineWidth[lines] = w; ls = i; }
            lines++;
        }
        return lines;
    }

    /// <summary>Draws a text into a rect of window pixels with the text's alignment.</summary>
    public void Draw(Painter painter, Text text, float x, float y, float w, float h, float px, RColor color, RColor shadow, RColor outline) =>
        Draw(painter, text.text, text.alignment, text.bold, text.wrap, x, y, w, h, px, color, text.shadow ? shadow : default, outline);

    /// <summary>Draws a string into a rect of window pixels; a shadow or outline colour of alpha 0 draws none.</summary>
    public void Draw(Painter painter, string s, TextAnchor alignment, bool bold, bool wrap, float x, float y, float w, float h, float px, RColor color, RColor shadow, RColor outline)
    {
        if (string.IsNullOrEmpty(s) || px < 1f) return;
        int lines = Layout(s, bold, px, wrap, w);
        float lineAdvance = px * 1.18f;
        float blockH = lines * lineAdvance;
        int col = (int)alignment % 3, row = (int)alignment / 3;
        float top = row == 0 ? y : row == 1 ? y + (h - blockH) * 0.5f : y + h - blockH;
        // raylib's glyph offsets hang from the top of a line of baseSize; centre that in the advance
        top += (lineAdvance - px) * 0.5f;

        if (shadow.A > 0)
        {
            float o = MathF.Max(1f, px * (outline.A > 0 ? 0.1f : 0.06f));
            DrawLines(painter, s, lines, x, w, top, lineAdvance, col, bold, px, new Vector2(o, o), shadow, Layer.Fill);
        }
        if (outline.A > 0)
        {
            // four diagonal copies read as an outline at UI sizes, at half the fill of eight; from
            // the size where the copy moves by the width the atlas baked, they are one baked layer
            float o = MathF.Max(1f, px * OutlineWidth);
            if (px * OutlineWidth >= 1f) DrawLines(painter, s, lines, x, w, top, lineAdvance, col, bold, px, Vector2.Zero, outline, Layer.Outline);
            else
            {
                for (int k = 0; k < 4; k++)
                {
                    var d = new Vector2((k & 1) == 0 ? -o : o, (k & 2) == 0 ? -o : o);
                    DrawLines(painter, s, lines, x, w, top, lineAdvance, col, bold, px, d, outline, Layer.Fill);
                }
            }
        }
        DrawLines(painter, s, lines, x, w, top, lineAdvance, col, bold, px, Vector2.Zero, color, Layer.Fill);
    }

    /// <summary>What a run of glyphs draws: the glyphs themselves, or their outline.</summary>
    private enum Layer { Fill, Outline }

    private void DrawLines(Painter painter, string s, int lines, float x, float w, float top, float lineAdvance, int col, bool bold, float px, Vector2 offset, RColor color, Layer layer)
    {
        for (int l = 0; l < lines; l++)
        {
            float lw = _lineWidth[l];
            float penX = col == 0 ? x : col == 1 ? x + (w - lw) * 0.5f : x + w - lw;
            DrawRun(painter, s, _lineStart[l], _lineEnd[l], penX + offset.X, top + l * lineAdvance + offset.Y, bold, px, color, layer);
        }
    }

    private void DrawRun(Painter painter, string s, int start, int end, float penX, float lineTop, bool bold, float px, RColor color, Layer layer)
    {
        for (int i = start; i < end;)
        {
            int cp = CodepointAt(s, i, out int n);
            i += n;
            if (cp == ' ' || cp == '\t' || cp == '\r') { penX += Advance(' ', bold, px); continue; }
            GlyphState state = Find(cp, bold, out FontFace face, out Glyph g);
            if (state != GlyphState.Ready)
            {
                if (state == GlyphState.Missing) DrawBox(painter, penX, lineTop, px, color);
                penX += px * 0.6f;
                continue;
            }
            float k = px / face.Size;
            if (g.W > 0 && g.H > 0)
            {
                if (layer == Layer.Fill) DrawGlyph(painter, face, g, penX, lineTop, k, Vector2.Zero, face.Padding, color, false);
                else if (face.OutlinePadding > 0) DrawGlyph(painter, face, g, penX, lineTop, k, Vector2.Zero, face.OutlinePadding, color, true);
                else
                {
                    // a face without a baked outline (raylib's own) draws the four copies
                    float o = px * OutlineWidth;
                    for (int c = 0; c < 4; c++)
                        DrawGlyph(painter, face, g, penX, lineTop, k, new Vector2((c & 1) == 0 ? -o : o, (c & 2) == 0 ? -o : o), face.Padding, color, false);
                }
            }
            penX += g.Advance * k;
        }
    }

    private static void DrawGlyph(Painter painter, FontFace face, Glyph g, float penX, float lineTop, float k, Vector2 offset, float pad, RColor color, bool outline)
    {
        float tw = face.TextureWidth, th = face.TextureHeight;
        var tl = new Vector2(penX + offset.X + (g.OffsetX - pad) * k, lineTop + offset.Y + (g.OffsetY - pad) * k);
        var br = new Vector2(tl.X + (g.W + 2 * pad) * k, tl.Y + (g.H + 2 * pad) * k);
        var uv0 = new Vector2((g.X - pad) / tw, (g.Y - pad) / th);
        var uv1 = new Vector2((g.X + g.W + pad) / tw, (g.Y + g.H + pad) / th);
        painter.Glyph(face.TextureId, tl, br, uv0, uv1, color, outline);
    }

    private static void DrawBox(Painter painter, float x, float lineTop, float px, RColor c)
    {
        // Starting 0.05 of px in, the box ends at 0.55, inside the 0.6 step DrawRun takes for it.
        float bw = px * 0.5f, bh = px * 0.7f, t = MathF.Max(1f, px * 0.07f);
        float bx = x + px * 0.05f, by = lineTop + px * 0.15f;
        painter.Rect(bx, by, bw, t, c);
        painter.Rect(bx, by + bh - t, bw, t, c);
        painter.Rect(bx, by, t, bh, c);
        painter.Rect(bx + bw - t, by, t, bh, c);
    }

    public void Dispose()
    {
        foreach (FontFace f in _faces) f.Dispose();
    }
}
