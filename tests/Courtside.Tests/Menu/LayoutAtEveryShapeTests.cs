using Courtside.Engine;
using Courtside.Game;
using Courtside.Game.Match;
using Courtside.Tests.Tournament;
using Xunit;

namespace Courtside.Tests.Menu;

/// <summary>
/// Every screen of the game at five window shapes, from 4:3 to 21:9 and portrait: each widget
/// that shows lies inside the window, no text is under 12 pixels, and no two texts are drawn over
/// each other.
/// </summary>
public sealed class LayoutAtEveryShapeTests
{
    public static readonly TheoryData<int, int, string> Cases = Build();

    private static TheoryData<int, int, string> Build()
    {
        var data = new TheoryData<int, int, string>();
        foreach ((int w, int h) in new[] { (800, 600), (1280, 720), (1680, 720), (2560, 1080), (720, 1280) })
            foreach (string screen in new[] { "menu", "list", "settings", "match", "pause", "lesson", "startup", "results won", "results lost", "results cup", "bonus", "shop" })
                data.Add(w, h, screen);
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Every_widget_is_inside_the_window_and_no_texts_overlap(int width, int height, string screen)
    {
        World world = screen.StartsWith("results", StringComparison.Ordinal) || screen is "bonus" or "startup" or "shop"
            ? OtherScene(width, height, screen)
            : GameScene(width, height, screen);

        var canvas = new Rect(0, 0, world.Ui.CanvasSize.X, world.Ui.CanvasSize.Y);
        var texts = new List<(Text text, Rect ink)>();
        var outside = new List<string>();
        var small = new List<string>();
        foreach (Component c in world.Ui.DrawList)
        {
            if (c is not Graphic g || !Shows(g)) continue;
            Rect r = g.GetComponent<RectTransform>()!.rect;
            if (Masked(g, out Rect mask))
            {
                if (!Intersects(r, mask)) continue; // scrolled out of its list
                r = Clip(r, mask);
            }
            if (g is Text t)
            {
                if (string.IsNullOrWhiteSpace(t.text)) continue;
                Rect ink = Ink(t, r);
                texts.Add((t, ink));
                // every shape here is at least 600 pixels on its short side: nothing under 12 px
                float px = t.fontSize * t.EffectiveScale * world.Ui.Scale;
                if (px < 12f) small.Add($"'{t.text}' ({t.name}) {px:0.0} px");
                if (!Inside(ink, canvas)) outside.Add($"text '{t.text}' ({t.name}) at {ink}");
            }
            else if (!Inside(r, canvas) && !Covers(r, canvas)) outside.Add($"{g.name} at {r}");
        }
        Assert.True(outside.Count == 0, $"{width}x{height} {screen}: off the window: " + string.Join("; ", outside));
        Assert.True(small.Count == 0, $"{width}x{height} {screen}: too small to read: " + string.Join("; ", small));
        List<string> faint = Faint(world);
        Assert.True(faint.Count == 0, $"{width}x{height} {screen}: too faint against what is behind: " + string.Join("; ", faint));

        var overlaps = new List<string>();
        for (int i = 0; i < texts.Count; i++)
            for (int j = i + 1; j < texts.Count; j++)
            {
                (Text a, Rect ra) = texts[i];
                (Text b, Rect rb) = texts[j];
                // a label drawn over its plain twin in another colour is one text on screen
                if (a.text == b.text) continue;
                if (Overlap(ra, rb) > 4f) overlaps.Add($"'{a.text}' ({a.name}) and '{b.text}' ({b.name})");
            }
        Assert.True(overlaps.Count == 0, $"{width}x{height} {screen}: texts over each other: " + string.Join("; ", overlaps));
    }

    private static World GameScene(int width, int height, string screen)
    {
        var store = new MemoryStore();
        // a match under way skips the menu straight into the second match of the tournament
        if (screen is "match" or "pause" or "lesson") store.SetInt("Tournament Match Number", 1);
        // the first-match lesson has been seen, but in its own case
        if (screen is "match" or "pause") store.SetInt("Coached", 1);
        World world = GameApp.CreateWorld(store, seed: 7);
        world.Input.screenWidth = width;
        world.Input.screenHeight = height;
        world.Scenes.LoadImmediately(1);
        Step(world, 3);
        switch (screen)
        {
            case "list": world.FindObjectOfType<GameManager>()!.OnPlayClick(); break;
            case "settings": world.FindObjectOfType<GameManager>()!.OnSettingsClick(); break;
        }
        // the match's intro banner has gone and the first serve is up
        Step(world, screen is "match" or "pause" or "lesson" ? 300 : 90);
        if (screen == "lesson") Assert.True(world.FindObjectOfType<Courtside.Game.Presentation.Coaching.CoachingPanel>()!.IsShown);
        if (screen == "pause")
        {
            world.Input.FeedKeyDown("Escape");
            Step(world, 1);
            world.Input.FeedKeyUp("Escape");
            Step(world, 60);
            Assert.True(world.FindObjectOfType<GameManager>()!.IsPaused);
        }
        return world;
    }

    /// <summary>The start-up, the results scene after a win, a loss and a tournament's third win
    /// (its cup panel), the bonus round and the character shop, each once its reveal has played.</summary>
    private static World OtherScene(int width, int height, string screen)
    {
        SceneFixture f = screen switch
        {
            "results won" => SceneFixture.AfterMatch(true, 0, 0, 0),
            "results lost" => SceneFixture.AfterMatch(false, 0, 1, 1),
            "results cup" => SceneFixture.AfterMatch(true, 0, 2, 2),
            _ => new SceneFixture(),
        };
        f.World.Input.screenWidth = width;
        f.World.Input.screenHeight = height;
        if (screen == "startup") f.Open(Courtside.Game.Scenes.GameScenes.StartupName);
        if (screen == "bonus") f.Open(Courtside.Game.Scenes.GameScenes.BonusName);
        if (screen == "shop") f.Open(Courtside.Game.Scenes.GameScenes.ShopName);
        f.Seconds(screen == "startup" ? 0.8f : 6f);
        return f.World;
    }

    /// <summary>Texts with less than 4.5:1 contrast against the panel drawn under their middle; a
    /// text over the 3D picture (no panel under it) needs an outline or a shadow.</summary>
    private static List<string> Faint(World world)
    {
        var faint = new List<string>();
        IReadOnlyList<Component> list = world.Ui.DrawList;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is not Text t || !Shows(t) || string.IsNullOrWhiteSpace(t.text)) continue;
            if (t.EffectiveAlpha < 0.9f) continue; // fading in or out
            System.Numerics.Vector2 c = Ink(t, t.GetComponent<RectTransform>()!.rect).center;
            Color? under = null;
            for (int j = i - 1; j >= 0 && under == null; j--)
            {
                if (list[j] is not Image img || !Shows(img) || img.EffectiveAlpha < 0.6f || img.shape == ImageShape.Icon) continue;
                if (img.GetComponent<RectTransform>()!.rect.Contains(c)) under = img.color;
            }
            bool edged = t.outlineColor.A > 0.3f || t.shadow;
            if (under is not Color back)
            {
                if (!edged) faint.Add($"'{t.text}' ({t.name}) over the picture with no outline");
                continue;
            }
            if (edged && t.outlineColor.A > 0.3f) continue; // an outline carries it whatever is behind
            double ratio = Contrast(t.color, back);
            if (ratio < 4.5) faint.Add($"'{t.text}' ({t.name}) {ratio:0.0}:1");
        }
        return faint;
    }

    private static double Contrast(Color a, Color b)
    {
        static double L(Color c)
        {
            static double Lin(float v) => v <= 0.03928 ? v / 12.92 : Math.Pow((v + 0.055) / 1.055, 2.4);
            return 0.2126 * Lin(c.R) + 0.7152 * Lin(c.G) + 0.0722 * Lin(c.B);
        }
        double la = L(a), lb = L(b);
        return (Math.Max(la, lb) + 0.05) / (Math.Min(la, lb) + 0.05);
    }

    private static void Step(World world, int frames)
    {
        for (int i = 0; i < frames; i++) world.Step(1f / 60f);
    }

    private static bool Shows(Graphic g) =>
        g.enabled && g.IsAlive && g.gameObject.activeInHierarchy && g.EffectiveAlpha > 0.02f && g.GetComponent<RectTransform>() != null;

    private static bool Masked(Graphic g, out Rect mask)
    {
        mask = default;
        for (Transform? t = g.transform.parent; t != null; t = t.parent)
        {
            if (t.gameObject.GetComponent<RectMask>() == null) continue;
            mask = t.gameObject.GetComponent<RectTransform>()!.rect;
            return true;
        }
        return false;
    }

    /// <summary>Where a label's letters go: its rect narrowed to about the width and height of its
    /// lines (the renderer's advance is near 0.6 of the size for these faces, bold capitals wider;
    /// a line of capitals leaves its box's descender room empty).</summary>
    private static Rect Ink(Text t, Rect r)
    {
        float size = t.fontSize * t.EffectiveScale;
        string[] lines = t.text.Split('\n');
        float longest = lines.Max(l => l.Length) * size * (t.bold ? 0.62f : 0.55f);
        float w = MathF.Min(r.width, longest);
        int count = t.wrap ? Math.Max(lines.Length, (int)MathF.Ceiling(longest / MathF.Max(1f, r.width))) : lines.Length;
        // a line's box is 1.18 of the size; capitals and figures alone fill about 0.8 of it
        bool caps = !t.text.Any(char.IsLower);
        float h = MathF.Min(MathF.Max(r.height, size), (count - 1) * size * 1.18f + size * (caps ? 0.8f : 1.18f));
        int col = (int)t.alignment % 3, row = (int)t.alignment / 3;
        float x = col == 0 ? r.x : col == 1 ? r.x + (r.width - w) * 0.5f : r.xMax - w;
        float y = row == 0 ? r.y : row == 1 ? r.y + (r.height - h) * 0.5f : r.yMax - h;
        return new Rect(x, y, w, h);
    }

    private static bool Inside(Rect r, Rect canvas) =>
        r.x >= canvas.x - 1 && r.y >= canvas.y - 1 && r.xMax <= canvas.xMax + 1 && r.yMax <= canvas.yMax + 1;

    // backdrops and dimmers cover the whole window on purpose
    private static bool Covers(Rect r, Rect canvas) => r.x <= canvas.x + 1 && r.y <= canvas.y + 1 && r.xMax >= canvas.xMax - 1 && r.yMax >= canvas.yMax - 1;

    private static bool Intersects(Rect a, Rect b) => a.x < b.xMax && b.x < a.xMax && a.y < b.yMax && b.y < a.yMax;

    private static Rect Clip(Rect a, Rect b)
    {
        float x0 = MathF.Max(a.x, b.x), y0 = MathF.Max(a.y, b.y);
        return new Rect(x0, y0, MathF.Min(a.xMax, b.xMax) - x0, MathF.Min(a.yMax, b.yMax) - y0);
    }

    private static float Overlap(Rect a, Rect b)
    {
        float w = MathF.Min(a.xMax, b.xMax) - MathF.Max(a.x, b.x);
        float h = MathF.Min(a.yMax, b.yMax) - MathF.Max(a.y, b.y);
        return w <= 0 || h <= 0 ? 0 : MathF.Min(w, h);
    }
}
