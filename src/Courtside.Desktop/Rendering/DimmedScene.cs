using Courtside.Engine;
using Raylib_cs;
using EImage = Courtside.Engine.Image;
using ERect = Courtside.Engine.Rect;
using RColor = Raylib_cs.Color;

namespace Courtside.Desktop.Rendering;

/// <summary>
/// The 3D scene under a full-window dim (the menu's backdrop): drawn at half the window's size
/// each way into a texture, then stretched over the window by one opaque quad that applies the
/// dim's colours as it goes. Behind the dim the softer picture reads as depth of field, and it
/// saves three quarters of the scene's fill and the blend of the whole window.
/// </summary>
internal sealed class DimmedScene : IDisposable
{
    /// <summary>The window's size over the scene picture's, each way.</summary>
    public const int Divisor = 2;
    /// <summary>A dim fainter than this at either end shows the scene too plainly to draw it soft.</summary>
    public const float MinAlpha = 0.35f;

    private readonly Log _log;
    private Shader _shader;
    private Shader _copy;
    private RenderTexture2D _target;
    // the picture drawn the frame before, shown while the newest is still being drawn
    private RenderTexture2D _before;
    private bool _late;
    private int _frame, _drawnAt = int.MinValue;
    private bool _drawn;
    // the small picture stretched and dimmed at the window's size, and what it was made from
    private RenderTexture2D _full;
    private int _pictures;
    // what the kept picture shows, and what was stretched straight into the window last
    private Look _fullOf = new(-1, default, default, default, default), _last = new(-1, default, default, default, default);
    private readonly ERect[] _pieces = new ERect[4];

    public DimmedScene(Log log) => _log = log;

    /// <summary>The dim this frame's scene was drawn under, or null when it was drawn plainly.</summary>
    public EImage? Dim { get; private set; }

    /// <summary>
    /// The dim to draw the scene under, or null: the first graphic of the draw list that shows,
    /// marked as a scene dim, a plain unrotated rect over the whole window, dark enough at both
    /// ends. Anything drawn before it would be covered by the opaque quad, so it must come first.
    /// </summary>
    public static EImage? Pick(IReadOnlyList<Component> drawList, float scale, int width, int height) => Pick(drawList, scale, width, height, out _);

    private static EImage? Pick(IReadOnlyList<Component> drawList, float scale, int width, int height, out int index)
    {
        index = -1;
        for (int i = 0; i < drawList.Count; i++)
        {
            if (drawList[i] is not Graphic g || !g.enabled || !g.IsAlive || !g.gameObject.activeInHierarchy) continue;
            if (g.EffectiveAlpha <= 0.002f) continue;
            RectTransform? rt = g.gameObject.GetComponent<RectTransform>();
            if (rt == null) continue;
            if (g is not EImage img || !img.dimsScene || img.shape != ImageShape.Rect || img.fillAmount < 0.999f || img.rotation != 0f) return null;
            if (img.outlineWidth > 0 && img.outlineColor.A > 0) return null;
            if (g.EffectiveAlpha < MinAlpha || (img.gradientColor is Courtside.Engine.Color gc && g.EffectiveAlpha * gc.A < MinAlpha)) return null;
            ERect r = rt.rect;
            bool covers = r.x * scale <= 0.5f && r.y * scale <= 0.5f && r.xMax * scale >= width - 0.5f && r.yMax * scale >= height - 0.5f;
            index = i;
            return covers && !Masked(img) ? img : null;
        }
        return null;
    }

    private static bool Masked(EImage img)
    {
        for (Courtside.Engine.Transform? t = img.transform.parent; t != null; t = t.parent)
            if (t.gameObject.GetComponent<RectMask>() is { IsAlive: true }) return true;
        return false;
    }

    /// <summary>Picks this frame's dim; true when the scene is to be drawn small (between <see cref="Begin"/> and <see cref="End"/>).</summary>
    public bool Choose(World world, int renderWidth, int renderHeight)
    {
        _drawn = false;
        _late = false;
        _frame++;
        Dim = Pick(world.Ui.DrawList, world.Ui.Scale, world.Input.screenWidth, world.Input.screenHeight, out int at);
        if (Dim == null)
        {
            // a frame drawn plainly leaves the small picture behind
            Stamp.Invalidate();
            return false;
        }
        Covered = UiRenderer.OpaquePanel(world.Ui.DrawList, at + 1, world.Ui.Scale);
        if (_shader.Id == 0) _shader = Shaders.Load(Shaders.DimmedScene, _log);
        int w = Math.Max(1, (renderWidth + Divisor - 1) / Divisor), h = Math.Max(1, (renderHeight + Divisor - 1) / Divisor);
        if (_target.Id == 0 || _target.Texture.Width != w || _target.Texture.Height != h)
        {
            // a resized window gets a picture of its new size
            if (_target.Id != 0) Raylib.UnloadRenderTexture(_target);
            if (_before.Id != 0) Raylib.UnloadRenderTexture(_before);
            _before = default;
            _target = Made(w, h);
            _drawnAt = int.MinValue;
            Stamp.Invalidate();
        }
        return true;
    }

    /// <summary>The window rect this frame's largest opaque panel over the dim hides for sure: the
    /// small picture is not shown there.</summary>
    public ERect Covered { get; private set; }

    /// <summary><see cref="Covered"/> in the small picture's pixels, for a given window size.</summary>
    public ERect CoveredInPicture(int windowWidth, int windowHeight)
    {
        float sx = Width / (float)Math.Max(1, windowWidth), sy = Height / (float)Math.Max(1, windowHeight);
        ERect c = Covered;
        return new ERect(c.x * sx, c.y * sy, c.width * sx, c.height * sy);
    }

    public int Width => _target.Texture.Width;
    public int Height => _target.Texture.Height;

    /// <summary>
    /// Starts drawing this frame's small picture. Drawn the frame before too, it goes into the
    /// other target and the window shows the one before it, a frame late: sampling a picture the
    /// rasteriser is still drawing made the window's draw wait for it. Drawn after a pause, the
    /// picture before may be older than one frame, so the new one is shown as it is.
    /// </summary>
    public void Begin()
    {
        _late = _drawnAt == _frame - 1;
        if (_late)
        {
            if (_before.Id == 0) _before = Made(_target.Texture.Width, _target.Texture.Height);
            (_target, _before) = (_before, _target);
        }
        Raylib.BeginTextureMode(_target);
    }

    public void End()
    {
        Raylib.EndTextureMode();
        _drawn = true;
        _drawnAt = _frame;
        _pictures++;
    }

    /// <summary>The small picture the window shows this frame, and its number.</summary>
    private RenderTexture2D Shown => _late ? _before : _target;
    private int ShownPicture => _late ? _pictures - 1 : _pictures;

    private static RenderTexture2D Made(int w, int h)
    {
        RenderTexture2D rt = Raylib.LoadRenderTexture(w, h);
        Raylib.SetTextureFilter(rt.Texture, TextureFilter.Bilinear);
        return rt;
    }

    /// <summary>What the small picture was last drawn from: unchanged, it is shown again as it is.</summary>
    public PictureStamp Stamp { get; } = new();

    /// <summary>Shows the last small picture again this frame instead of drawing it.</summary>
    public void Keep() => _drawn = true;

    /// <summary>
    /// Draws the small scene over the window rect with the dim's top and bottom colours (alpha is
    /// the dim's cover), in place of the dim itself, leaving out the part the opaque panel drawn
    /// later covers; false if no scene was drawn small this frame. While the small picture or the
    /// dim changes from frame to frame it is stretched straight into the window; once both have
    /// held for a frame the stretched, dimmed picture is kept at the window's size and copied
    /// pixel for pixel: stretching it again each frame cost more than the court it shows, and
    /// stretching a changing one into the kept picture and copying that cost two passes over the
    /// window and a target switch a frame.
    /// </summary>
    public bool Composite(Painter painter, ERect window, RColor top, RColor bottom)
    {
        if (!_drawn) return false;
        painter.Flush();
        Rlgl.DrawRenderBatchActive();
        int w = Math.Max(1, (int)MathF.Ceiling(window.width - 0.01f)), h = Math.Max(1, (int)MathF.Ceiling(window.height - 0.01f));
        // whole pixels: a copy that lines up with the window's pixels reads each texel once
        int pieces = Uncovered(Covered, w, h, _pieces);
        var now = new Look(ShownPicture, Packed(top), Packed(bottom), window, Covered);
        bool kept = _full.Id != 0 && _full.Texture.Width == w && _full.Texture.Height == h && now == _fullOf;
        if (!kept && now != _last)
        {
            // a picture seen for the first time: it may be gone next frame, so it is not kept
            _last = now;
            StretchInto(window, top, bottom, pieces, flipAt: -1f);
        }
        else
        {
            if (!kept) KeepStretched(window, top, bottom, w, h, pieces, now);
            Copy(w, h, pieces);
        }
        painter.NoteBreak(triangles: 2);
        return true;
    }

    /// <summary>Stretches the small picture into the kept one, the covered part left out, as it is shown now.</summary>
    private void KeepStretched(ERect window, RColor top, RColor bottom, int w, int h, int pieces, Look now)
    {
        if (_full.Id == 0 || _full.Texture.Width != w || _full.Texture.Height != h)
        {
            if (_full.Id != 0) Raylib.UnloadRenderTexture(_full);
            _full = Raylib.LoadRenderTexture(w, h);
            Raylib.SetTextureFilter(_full.Texture, TextureFilter.Point);
        }
        Raylib.BeginTextureMode(_full);
        StretchInto(new ERect(0f, 0f, window.width, window.height), top, bottom, pieces, flipAt: _full.Texture.Height);
        Raylib.EndTextureMode();
        _fullOf = now;
    }

    private void Copy(int w, int h, int pieces)
    {
        if (_copy.Id == 0) _copy = Shaders.Load(Shaders.Copy, _log);
        Rlgl.DisableColorBlend();
        Raylib.BeginShaderMode(_copy);
        Rlgl.SetTexture(_full.Texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        var whole = new ERect(0f, 0f, w, h);
        var plain = Gradient.Solid(RColor.White);
        for (int i = 0; i < pieces; i++)
        {
            ERect p = _pieces[i];
            Piece(whole, plain, p.x, p.y, p.xMax, p.yMax, topFirst: true);
        }
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Raylib.EndShaderMode();
        Rlgl.SetTexture(0);
        Rlgl.EnableColorBlend();
    }

    /// <summary>The small picture stretched over <paramref name="at"/> in the current target, the
    /// dim applied as it goes, only where the pieces are (window pixels from the window's corner).</summary>
    private void StretchInto(ERect at, RColor top, RColor bottom, int pieces, float flipAt)
    {
        Rlgl.DisableColorBlend();
        Raylib.BeginShaderMode(_shader);
        Rlgl.SetTexture(Shown.Texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        var g = new Gradient(top, bottom, at.y, at.yMax);
        for (int i = 0; i < pieces; i++)
        {
            ERect p = _pieces[i];
            Piece(at, g, at.x + p.x, at.y + p.y, at.x + p.xMax, at.y + p.yMax, flipAt: flipAt);
        }
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Raylib.EndShaderMode();
        Rlgl.SetTexture(0);
        Rlgl.EnableColorBlend();
    }

    /// <summary>
    /// The parts of a w x h picture around <paramref name="covered"/> (a band above, one below,
    /// one each side between them), in whole pixels; the whole picture when nothing is covered.
    /// Returns how many were written.
    /// </summary>
    public static int Uncovered(ERect covered, int w, int h, ERect[] into)
    {
        float ax = MathF.Max(0f, MathF.Ceiling(covered.x)), ay = MathF.Max(0f, MathF.Ceiling(covered.y));
        float bx = MathF.Min(w, MathF.Floor(covered.xMax)), by = MathF.Min(h, MathF.Floor(covered.yMax));
        if (ax >= bx || ay >= by)
        {
            into[0] = new ERect(0f, 0f, w, h);
            return 1;
        }
        int n = 0;
        if (ay > 0f) into[n++] = new ERect(0f, 0f, w, ay);
        if (by < h) into[n++] = new ERect(0f, by, w, h - by);
        if (ax > 0f) into[n++] = new ERect(0f, ay, ax, by - ay);
        if (bx < w) into[n++] = new ERect(bx, ay, w - bx, by - ay);
        return n;
    }

    /// <summary>What a stretched picture is made from: which small picture, the dim, the window and the panel's cover.</summary>
    private readonly record struct Look(int Picture, uint Top, uint Bottom, ERect Window, ERect Covered);

    private static uint Packed(RColor c) => UiVertexStream.Pack(c.R, c.G, c.B, c.A);

    /// <summary>A quad of the window rect showing the same part of a picture stored bottom row
    /// first (a render texture as drawn), or top row first.</summary>
    private static void Piece(ERect window, Gradient g, float x0, float y0, float x1, float y1, bool topFirst = false, float flipAt = -1f)
    {
        Rlgl.CheckRenderBatchLimit(4);
        Corner(window, g, x0, y0, topFirst, flipAt);
        Corner(window, g, x0, y1, topFirst, flipAt);
        Corner(window, g, x1, y1, topFirst, flipAt);
        Corner(window, g, x1, y0, topFirst, flipAt);
    }

    private static void Corner(ERect window, Gradient g, float x, float y, bool topFirst, float flipAt)
    {
        RColor c = g.At(y);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        float v = (y - window.y) / window.height;
        Rlgl.TexCoord2f((x - window.x) / window.width, topFirst ? v : 1f - v);
        // drawn upside down into a render texture, a picture is stored top row first
        Rlgl.Vertex2f(x, flipAt >= 0f ? flipAt - y : y);
    }

    public void Dispose()
    {
        if (_target.Id != 0) Raylib.UnloadRenderTexture(_target);
        _target = default;
        if (_before.Id != 0) Raylib.UnloadRenderTexture(_before);
        _before = default;
        if (_full.Id != 0) Raylib.UnloadRenderTexture(_full);
        _full = default;
        if (_shader.Id != 0 && _shader.Id != Rlgl.GetShaderIdDefault()) Raylib.UnloadShader(_shader);
        _shader = default;
        if (_copy.Id != 0 && _copy.Id != Rlgl.GetShaderIdDefault()) Raylib.UnloadShader(_copy);
        _copy = default;
    }
}
