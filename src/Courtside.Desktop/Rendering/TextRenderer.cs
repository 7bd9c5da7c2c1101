using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Courtside.Engine;
using Raylib_cs;
using Font = Raylib_cs.Font;
using RColor = Raylib_cs.Color;

namespace Courtside.Desktop.Rendering;

/// <summary>
/// One TrueType file, with the glyphs loaded so far. Glyphs are loaded for the characters the game
/// actually shows: a new character asks for a reload, which happens once for the whole new set.
/// </summary>
internal sealed unsafe class FontFace : IDisposable
{
    public const int BaseSize = 64;

    private readonly (int Lo, int Hi)[]? _coverage;
    private readonly Dictionary<int, int> _index = new();
    private readonly List<int> _codepoints = new();
    private readonly List<int> _pending = new();
    private readonly HashSet<int> _asked = new();

    public FontFace(string? path, (int, int)[]? coverage)
    {
        Path = path;
        _coverage = coverage;
    }

    public string? Path { get; }
    public Font Font;
    public bool IsLoaded { get; private set; }
    public bool HasPending => _pending.Count > 0;
    public int Reloads { get; private set; }

    public bool Covers(int cp)
    {
        if (Path == null) return cp >= 32 && cp < 127;
        if (_coverage == null) return true;
        int lo = 0, hi = _coverage.Length - 1;
        while (lo <= hi)
        {
            int mid = (lo + hi) >> 1;
            if (cp < _coverage[mid].Lo) hi = mid - 1;
            else if (cp > _coverage[mid].Hi) lo = mid + 1;
            else return true;
        }
        return false;
    }

    public bool TryGlyph(int cp, out int index) => _index.TryGetValue(cp, out index);

    /// <summary>Asks for a glyph this face has but has not loaded yet; true if it will come.</summary>
    public bool Request(int cp)
    {
        if (!Covers(cp)) return false;
        if (_asked.Add(cp)) _pending.Add(cp);
        return true;
    }

    /// <summary>Loads the atlas again with every glyph asked for so far.</summary>
    public void Reload()
    {
        if (IsLoaded && Path != null) Raylib.UnloadFont(Font);
        _codepoints.AddRange(_pending);
        _pending.Clear();
        _codepoints.Sort();
        if (Path == null) Font = Raylib.GetFontDefault();
        else
        {
            int[] cps = _codepoints.ToArray();
            Font = Raylib.LoadFontEx(Path, BaseSize, cps, cps.Length);
            if (Font.Texture.Id != 0)
            {
                Raylib.GenTextureMipmaps(ref Font.Texture);
                // bilinear within the nearest mip level: sharp enough, and half the texture reads of trilinear
                Raylib.SetTextureFilter(Font.Texture, TextureFilter.Bilinear);
            }
        }
        _index.Clear();
        for (int i = 0; i < Font.GlyphCount; i++)
        {
            int v = Font.Glyphs[i].Value;
            if (Path == null || _asked.Contains(v)) _index.TryAdd(v, i);
        }
        IsLoaded = true;
        Reloads++;
    }

    public void Dispose()
    {
        if (IsLoaded && Path != null) Raylib.UnloadFont(Font);
        IsLoaded = false;
    }

    /// <summary>Reads the characters a font file has from fontconfig ("20-7e a0-2e9 ..."); null when unknown.</summary>
    public static (int, int)[]? QueryCoverage(string path)
    {
        string? text = Fontconfig.Run("fc-query", "--format", "%{charset}", path);
        if (string.IsNullOrWhiteSpace(text)) return null;
        var list = new List<(int, int)>();
        foreach (string part in text.Split(' ', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            int dash = part.IndexOf('-');
            string a = dash < 0 ? part : part[..dash], b = dash < 0 ? part : part[(dash + 1)..];
            if (int.TryParse(a, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out int lo)
                && int.TryParse(b, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out int hi))
                list.Add((lo, hi));
        }
        if (list.Count == 0) return null;
        list.Sort();
        return list.ToArray();
    }
}

/// <summary>Finds font files through fontconfig.</summary>
internal static class Fontconfig
{
    public static string? Match(string pattern)
    {
        string? file = Run("fc-match", "-f", "%{file}", pattern);
        return !string.IsNullOrWhiteSpace(file) && File.Exists(file.Trim()) ? file.Trim() : null;
    }

    public static string? Run(string tool, params string[] args)
    {
        try
        {
            var psi = new ProcessStartInfo(tool) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (string a in args) psi.ArgumentList.Add(a);
            using Process? p = Process.Start(psi);
            if (p == null) return null;
            string output = p.StandardOutput.ReadToEnd();
            if (!p.WaitForExit(5000)) { p.Kill(); return null; }
            return p.ExitCode == 0 ? output : null;
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return null;
        }
    }
}

/// <summary>
/// Draws the UI's text: DejaVu Sans regular and bold (or whatever fontconfig offers), a Japanese
/// font as fallback where one is installed, and a box for characters no font has (logged once).
/// Glyphs go out as quads of the font atlas, so a run of labels is one draw call.
/// </summary>
internal sealed class TextRenderer : IDisposable
{
    private const int MaxLines = 128;
    private static readonly int[] StartSet = BuildStartSet();

    private readonly FontFace _regular;
    private readonly FontFace _bold;
    private readonly FontFace? _cjk;
    private readonly FontFace[] _faces;
    private readonly Log _log;
    private readonly HashSet<int> _missing = new();
    private readonly int[] _lineStart = new int[MaxLines];
    private readonly int[] _lineEnd = new int[MaxLines];
    private readonly float[] _lineWidth = new float[MaxLines];

    public TextRenderer(Log log)
    {
        _log = log;
        string? regular = Fontconfig.Match("DejaVu Sans") ?? FirstExisting("/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf");
        string? bold = Fontconfig.Match("DejaVu Sans:bold") ?? FirstExisting("/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf") ?? regular;
        if (regular == null) log.Warning("Text: no TrueType font found through fontconfig; using raylib's built-in font");
        _regular = new FontFace(regular, regular != null ? FontFace.QueryCoverage(regular) : null);
        _bold = bold == regular ? _regular : new FontFace(bold, bold != null ? FontFace.QueryCoverage(bold) : null);
        string? ja = Fontconfig.Match(":lang=ja");
        if (ja != null && ja != regular && ja != bold)
        {
            var cov = FontFace.QueryCoverage(ja);
            var face = new FontFace(ja, cov);
            if (cov != null && face.Covers(0x3042)) _cjk = face;
        }
        var faces = new List<FontFace> { _regular };
        if (_bold != _regular) faces.Add(_bold);
        if (_cjk != null) faces.Add(_cjk);
        _faces = faces.ToArray();
        foreach (FontFace f in _faces)
        {
            foreach (int cp in StartSet) f.Request(cp);
            f.Reload();
        }
    }

    public int Reloads { get { int n = 0; foreach (FontFace f in _faces) n += f.Reloads; return n; } }

    private static string? FirstExisting(string path) => File.Exists(path) ? path : null;

    private static int[] BuildStartSet()
    {
        var l = new List<int>();
        for (int c = 32; c < 127; c++) l.Add(c);
        for (int c = 0xA0; c <= 0xFF; c++) l.Add(c);
        l.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2122, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2713]);
        return l.ToArray();
    }

    /// <summary>Loads glyphs asked for since the last frame (once per new set of characters).</summary>
    public void LoadRequested()
    {
        foreach (FontFace f in _faces) if (f.HasPending) f.Reload();
    }

    private enum GlyphState { Ready, Coming, Missing }

    private GlyphState Find(int cp, bool bold, out FontFace face, out int index)
    {
        face = bold ? _bold : _regular;
        if (face.TryGlyph(cp, out index)) return GlyphState.Ready;
        if (face.Request(cp)) return GlyphState.Coming;
        for (int i = 0; i < _faces.Length; i++)
        {
            face = _faces[i];
            if (face.TryGlyph(cp, out index)) return GlyphState.Ready;
            if (face.Request(cp)) return GlyphState.Coming;
        }
        if (_missing.Add(cp))
            _log.Warning($"Text: no font has a glyph for U+{cp:X4}; it shows as a box");
        index = -1;
        return GlyphState.Missing;
    }

    private unsafe float Advance(int cp, bool bold, float px)
    {
        if (cp == '\t') cp = ' ';
        GlyphState s = Find(cp, bold, out FontFace face, out int i);
        if (s != GlyphState.Ready) return px * 0.6f;
        float k = px / face.Font.BaseSize;
        GlyphInfo g = face.Font.Glyphs[i];
        return (g.AdvanceX != 0 ? g.AdvanceX : face.Font.Recs[i].Width) * k;
    }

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
                if (cp == ' ') { lastBreak = i; widthAtBreak = w; }
                if (w + a > maxWidth && i > ls) break;
                w += a;
                i += n;
            }
            if (i >= end)
            {
                _lineStart[lines] = ls; _lineEnd[lines] = end; _lineWidth[lines] = w;
                return lines + 1;
            }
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
            DrawLines(painter, s, lines, x, w, top, lineAdvance, col, bold, px, new Vector2(o, o), shadow);
        }
        if (outline.A > 0)
        {
            // four diagonal copies read as an outline at UI sizes, at half the fill of eight
            float o = MathF.Max(1f, px * 0.05f);
            for (int k = 0; k < 4; k++)
            {
                var d = new Vector2((k & 1) == 0 ? -o : o, (k & 2) == 0 ? -o : o);
                DrawLines(painter, s, lines, x, w, top, lineAdvance, col, bold, px, d, outline);
            }
        }
        DrawLines(painter, s, lines, x, w, top, lineAdvance, col, bold, px, Vector2.Zero, color);
    }

    private void DrawLines(Painter painter, string s, int lines, float x, float w, float top, float lineAdvance, int col, bool bold, float px, Vector2 offset, RColor color)
    {
        for (int l = 0; l < lines; l++)
        {
            float lw = _lineWidth[l];
            float penX = col == 0 ? x : col == 1 ? x + (w - lw) * 0.5f : x + w - lw;
            DrawRun(painter, s, _lineStart[l], _lineEnd[l], penX + offset.X, top + l * lineAdvance + offset.Y, bold, px, color);
        }
    }

    private unsafe void DrawRun(Painter painter, string s, int start, int end, float penX, float lineTop, bool bold, float px, RColor color)
    {
        for (int i = start; i < end;)
        {
            int cp = CodepointAt(s, i, out int n);
            i += n;
            if (cp == ' ' || cp == '\t' || cp == '\r') { penX += Advance(' ', bold, px); continue; }
            GlyphState state = Find(cp, bold, out FontFace face, out int gi);
            if (state != GlyphState.Ready)
            {
                if (state == GlyphState.Missing) DrawBox(painter, penX, lineTop, px, color);
                penX += px * 0.6f;
                continue;
            }
            ref Font f = ref face.Font;
            float k = px / f.BaseSize;
            GlyphInfo g = f.Glyphs[gi];
            Rectangle r = f.Recs[gi];
            float pad = f.GlyphPadding;
            if (r.Width > 0 && r.Height > 0)
            {
                float tw = f.Texture.Width, th = f.Texture.Height;
                var tl = new Vector2(penX + (g.OffsetX - pad) * k, lineTop + (g.OffsetY - pad) * k);
                var br = new Vector2(tl.X + (r.Width + 2 * pad) * k, tl.Y + (r.Height + 2 * pad) * k);
                var uv0 = new Vector2((r.X - pad) / tw, (r.Y - pad) / th);
                var uv1 = new Vector2((r.X + r.Width + pad) / tw, (r.Y + r.Height + pad) / th);
                painter.Textured(f.Texture.Id, tl, br, uv0, uv1, color);
            }
            penX += (g.AdvanceX != 0 ? g.AdvanceX : r.Width) * k;
        }
    }

    private static void DrawBox(Painter painter, float x, float lineTop, float px, RColor c)
    {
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
