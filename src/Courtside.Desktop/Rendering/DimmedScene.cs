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
    private bool _drawn;
    // the small picture stretched and dimmed at the window's size, and what it was made from
    private RenderTexture2D _full;
    private int _pictures, _fullOf = -1;
    private RColor _top, _bottom;
    private ERect _window;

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
            _target = Raylib.LoadRenderTexture(w, h);
            Stamp.Invalidate();
            Raylib.SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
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

    public void Begin() => Raylib.BeginTextureMode(_target);

    public void End()
    {
        Raylib.EndTextureMode();
        _drawn = true;
        _pictures++;
    }

    /// <summary>What the small picture was last drawn from: unchanged, it is shown again as it is.</summary>
    public PictureStamp Stamp { get; } = new();

    /// <summary>Shows the last small picture again this frame instead of drawing it.</summary>
    public void Keep() => _drawn = true;

    /// <summary>
    /// Draws the small scene over the window rect with the dim's top and bottom colours (alpha is
    /// the dim's cover), in place of the dim itself, leaving out the part the opaque panel drawn
    /// later covers; false if no scene was drawn small this frame. The stretched, dimmed picture
    /// is kept at the window's size and copied pixel for pixel while neither the small picture nor
    /// the dim changes: stretching it again each frame cost more than the court it shows.
    /// </summary>
    public bool Composite(Painter painter, ERect window, RColor top, RColor bottom)
    {
        if (!_drawn) return false;
        painter.Flush();
        Rlgl.DrawRenderBatchActive();
        int w = Math.Max(1, (int)MathF.Ceiling(window.width - 0.01f)), h = Math.Max(1, (int)MathF.Ceiling(window.height - 0.01f));
        if (_full.Id == 0 || _full.Texture.Width != w || _full.Texture.Height != h)
        {
            if (_full.Id != 0) Raylib.UnloadRenderTexture(_full);
            _full = Raylib.LoadRenderTexture(w, h);
            Raylib.SetTextureFilter(_full.Texture, TextureFilter.Point);
            _fullOf = -1;
        }
        if (_fullOf != _pictures || !Same(top, _top) || !Same(bottom, _bottom) || window != _window)
        {
            Stretch(window, top, bottom);
            _fullOf = _pictures;
            _top = top;
            _bottom = bottom;
            _window = window;
        }
        if (_copy.Id == 0) _copy = Shaders.Load(Shaders.Copy, _log);
        Rlgl.DisableColorBlend();
        Raylib.BeginShaderMode(_copy);
        Rlgl.SetTexture(_full.Texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        ERect covered = Covered;
        // whole pixels: a copy that lines up with the window's pixels reads each texel once
        var whole = new ERect(0f, 0f, w, h);
        float x0 = 0f, y0 = 0f, x1 = w, y1 = h;
        float ax = MathF.Max(x0, MathF.Ceiling(covered.x)), ay = MathF.Max(y0, MathF.Ceiling(covered.y));
        float bx = MathF.Min(x1, MathF.Floor(covered.xMax)), by = MathF.Min(y1, MathF.Floor(covered.yMax));
        var plain = Gradient.Solid(RColor.White);
        if (ax >= bx || ay >= by) Piece(whole, plain, x0, y0, x1, y1, topFirst: true);
        else
        {
            if (ay > y0) Piece(whole, plain, x0, y0, x1, ay, topFirst: true);
            if (by < y1) Piece(whole, plain, x0, by, x1, y1, topFirst: true);
            if (ax > x0) Piece(whole, plain, x0, ay, ax, by, topFirst: true);
            if (bx < x1) Piece(whole, plain, bx, ay, x1, by, topFirst: true);
        }
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Raylib.EndShaderMode();
        Rlgl.SetTexture(0);
        Rlgl.EnableColorBlend();
        painter.NoteBreak(triangles: 2);
        return true;
    }

    /// <summary>The small picture stretched over a window-sized one, the dim applied as it goes.</summary>
    private void Stretch(ERect window, RColor top, RColor bottom)
    {
        Raylib.BeginTextureMode(_full);
        Rlgl.DisableColorBlend();
        Raylib.BeginShaderMode(_shader);
        Rlgl.SetTexture(_target.Texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        var g = new Gradient(top, bottom, 0f, window.height);
        var at = new ERect(0f, 0f, window.width, window.height);
        Piece(at, g, 0f, 0f, at.width, at.height, flipAt: _full.Texture.Height);
        Rlgl.End();
        Raylib.EndShaderMode();
        Rlgl.SetTexture(0);
        Raylib.EndTextureMode();
        Rlgl.EnableColorBlend();
    }

    private static bool Same(RColor a, RColor b) => a.R == b.R && a.G == b.G && a.B == b.B && a.A == b.A;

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
        if (_full.Id != 0) Raylib.UnloadRenderTexture(_full);
        _full = default;
        if (_shader.Id != 0 && _shader.Id != Rlgl.GetShaderIdDefault()) Raylib.UnloadShader(_shader);
        _shader = default;
        if (_copy.Id != 0 && _copy.Id != Rlgl.GetShaderIdDefault()) Raylib.UnloadShader(_copy);
        _copy = default;
    }
}
