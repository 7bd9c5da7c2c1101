using Courtside.Engine;
using Raylib_cs;

namespace Courtside.Desktop.Rendering;

/// <summary>Where a glyph is in its face's atlas (pixels, without the padding) and how it sits on the line.</summary>
internal readonly record struct Glyph(float X, float Y, float W, float H, float OffsetX, float OffsetY, float Advance);

/// <summary>
/// One font: a TrueType/OpenType file the game ships, or raylib's built-in font as the last resort.
/// Glyphs are loaded for the characters the game actually shows: asking for a new one queues it,
/// and <see cref="Reload"/> rasterises what was queued and packs every glyph so far into a new atlas.
/// </summary>
internal sealed unsafe class FontFace : IDisposable
{
    /// <summary>Pixel size glyphs are rasterised at; the UI scales them down (with mipmaps).</summary>
    public const int BaseSize = 64;
    /// <summary>How far (in atlas pixels) each diagonal copy of an outline is moved: the text's
    /// outline width at the size glyphs are rasterised at.</summary>
    public const float OutlineOffset = TextRenderer.OutlineWidth * BaseSize;
    private const int QuadPadding = 4;
    // room for the baked outline around each glyph, and a pixel more for filtering
    private const int AtlasPadding = 8;
    private const int MaxAtlasSide = 8192;

    private static readonly (int, int)[] BuiltInCoverage = [(32, 126)];

    private readonly byte[]? _file;
    private readonly (int Lo, int Hi)[] _coverage;
    private readonly Log _log;
    private readonly Dictionary<int, Glyph> _glyphs = new();
    private List<RasterGlyph> _rasters = new();
    private readonly List<int> _pending = new();
    private readonly HashSet<int> _asked = new();
    private readonly HashSet<int> _failed = new();
    private Texture2D _texture;
    private readonly bool _ownsTexture;
    private bool _broken;

    private FontFace(string name, byte[] file, (int, int)[] coverage, Log log)
    {
        Name = name;
        _file = file;
        _coverage = coverage;
        _log = log;
        Size = BaseSize;
        Padding = QuadPadding;
        OutlinePadding = AtlasPadding;
        _ownsTexture = true;
    }

    private FontFace(Font builtIn, Log log)
    {
        Name = "raylib's built-in font";
        _coverage = BuiltInCoverage;
        _log = log;
        _texture = builtIn.Texture;
        Size = builtIn.BaseSize;
        Padding = builtIn.GlyphPadding;
        for (int i = 0; i < builtIn.GlyphCount; i++)
        {
            GlyphInfo g = builtIn.Glyphs[i];
            Rectangle r = builtIn.Recs[i];
            if (FontFile.Contains(_coverage, g.Value))
                _glyphs.TryAdd(g.Value, new Glyph(r.X, r.Y, r.Width, r.Height, g.OffsetX, g.OffsetY, g.AdvanceX != 0 ? g.AdvanceX : r.Width));
        }
    }

    public string Name { get; }
    /// <summary>Pixel size the glyph metrics are in.</summary>
    public float Size { get; }
    /// <summary>Clear pixels around each glyph in the atlas, drawn with it so edges filter cleanly.</summary>
    public float Padding { get; }
    /// <summary>Clear pixels around each glyph that its baked outline may fill; 0 when the face has
    /// no outline baked (its text draws the outline as four copies).</summary>
    public float OutlinePadding { get; }
    public uint TextureId => _texture.Id;
    public float TextureWidth => _texture.Width;
    public float TextureHeight => _texture.Height;
    public bool HasPending => _pending.Count > 0;

    /// <summary>
    /// Reads a font file and its character map; no GPU work. Null, with the reason, when the file is
    /// missing, unreadable or not a font.
    /// </summary>
    public static FontFace? Open(string path, Log log, out string? problem)
    {
        byte[] data;
        try
        {
            data = File.ReadAllBytes(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or System.Security.SecurityException)
        {
            problem = ex is FileNotFoundException or DirectoryNotFoundException ? "the file is missing" : ex.Message;
            return null;
        }
        (int, int)[]? coverage = FontFile.ReadCoverage(data);
        if (coverage == null)
        {
            problem = "it is not a font with a Unicode character map";
            return null;
        }
        problem = null;
        return new FontFace(Path.GetFileName(path), data, coverage, log);
    }

    /// <summary>raylib's own font (ASCII only); needs the window to be open.</summary>
    public static FontFace BuiltIn(Log log) => new(Raylib.GetFontDefault(), log);

    public bool Covers(int cp) => !_broken && FontFile.Contains(_coverage, cp) && !_failed.Contains(cp);

    public bool TryGlyph(int cp, out Glyph glyph) => _glyphs.TryGetValue(cp, out glyph);

    /// <summary>Asks for a glyph this face has but has not loaded yet; true if it will come.</summary>
    public bool Request(int cp)
    {
        if (!Covers(cp)) return false;
        if (_file != null && _asked.Add(cp)) _pending.Add(cp);
        return true;
    }

    /// <summary>Rasterises the glyphs asked for since the last time and rebuilds the atlas with them.</summary>
    public void Reload()
    {
        if (_pending.Count == 0 || _file == null) return;
        int[] codepoints = _pending.ToArray();
        _pending.Clear();
        List<RasterGlyph>? fresh = Rasterize(_file, BaseSize, codepoints);
        if (fresh == null)
        {
            _broken = true;
            _log.Error($"Text: raylib could not read the font {Name}; the next font draws its characters");
            return;
        }

        var all = new List<RasterGlyph>(_rasters.Count + fresh.Count);
        all.AddRange(_rasters);
        List<int>? empty = null;
        foreach (RasterGlyph g in fresh)
        {
            if (g.Advance > 0 || g.Width > 0) all.Add(g);
            else { _failed.Add(g.Codepoint); (empty ??= new List<int>()).Add(g.Codepoint); }
        }
        if (empty != null)
            _log.Warning($"Text: {Name} lists {string.Join(", ", empty.Select(c => $"U+{c:X4}"))} but has no glyph to draw; the next font is asked");

        GlyphAtlas? atlas = GlyphAtlas.Build(all, AtlasPadding, MaxAtlasSide, OutlineOffset);
        if (atlas == null)
        {
            foreach (RasterGlyph g in fresh) _failed.Add(g.Codepoint);
            _log.Error($"Text: {all.Count} glyphs of {Name} do not fit in one texture; the newest {fresh.Count} are left out");
            return;
        }
        Texture2D texture;
        fixed (byte* pixels = atlas.GrayAlpha)
        {
            var image = new Raylib_cs.Image { Data = pixels, Width = atlas.Width, Height = atlas.Height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha };
            texture = Raylib.LoadTextureFromImage(image);
        }
        if (texture.Id == 0)
        {
            foreach (RasterGlyph g in fresh) _failed.Add(g.Codepoint);
            _log.Error($"Text: the {atlas.Width}x{atlas.Height} glyph texture of {Name} could not be made; its newest {fresh.Count} glyphs are left out");
            return;
        }
        Raylib.GenTextureMipmaps(ref texture);
        // bilinear within the nearest mip level: sharp enough, and half the texture reads of trilinear
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        if (_texture.Id != 0) Raylib.UnloadTexture(_texture);
        _texture = texture;
        _rasters = all;
        _glyphs.Clear();
        for (int i = 0; i < all.Count; i++)
        {
            RasterGlyph g = all[i];
            var (x, y) = atlas.Places[i];
            _glyphs[g.Codepoint] = new Glyph(x, y, g.Width, g.Height, g.OffsetX, g.OffsetY, g.Advance);
        }
    }

    /// <summary>
    /// Rasterises glyphs with raylib's TrueType reader (CPU only, no window needed) into bitmaps the
    /// game owns; null when raylib cannot read the file. Packing is left to <see cref="GlyphAtlas"/>.
    /// </summary>
    internal static List<RasterGlyph>? Rasterize(byte[] file, int size, int[] codepoints)
    {
        if (codepoints.Length == 0) return new List<RasterGlyph>();
        GlyphInfo* info;
        fixed (byte* data = file)
        fixed (int* cps = codepoints)
            info = Raylib.LoadFontData(data, file.Length, size, cps, codepoints.Length, FontType.Default);
        if (info == null) return null;
        try
        {
            var list = new List<RasterGlyph>(codepoints.Length);
            for (int i = 0; i < codepoints.Length; i++)
            {
                GlyphInfo g = info[i];
                int w = g.Image.Width, h = g.Image.Height;
                byte[] pixels = [];
                // the space comes back as a blank bitmap a line high: its advance is all it needs
                if (codepoints[i] == ' ' || g.Image.Data == null || w <= 0 || h <= 0 || g.Image.Format != PixelFormat.UncompressedGrayscale) w = h = 0;
                else
                {
                    pixels = new byte[w * h];
                    new ReadOnlySpan<byte>(g.Image.Data, w * h).CopyTo(pixels);
                }
                int advance = g.AdvanceX;
                // raylib measures only glyphs it drew: a blank one (a no-break or ideographic space) gets its width from the file
                if (advance == 0 && w == 0) advance = FontFile.ReadAdvance(file, codepoints[i], size) ?? 0;
                list.Add(new RasterGlyph(codepoints[i], w, h, g.OffsetX, g.OffsetY, advance, pixels));
            }
            return list;
        }
        finally
        {
            Raylib.UnloadFontData(info, codepoints.Length);
        }
    }

    public void Dispose()
    {
        if (_ownsTexture && _texture.Id != 0) Raylib.UnloadTexture(_texture);
        _texture = default;
    }
}
