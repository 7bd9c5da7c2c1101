/*
 * Builds the basic screen objects that the match screen is assembled from: rects, images, icons,
 * cards, labels, buttons and animators. Rect creates the object and the other widget builders
 * start from it, so a button is an image that holds an icon and perhaps a label. The builders keep
 * no state: they return the new component, and the caller then places it with Anchor or Stretch.
 * Contrast lets Button decide whether a caption needs an outline.
 */
using Courtside.Engine;

namespace Courtside.Game.Presentation;

/// <summary>Small builders for the match screen's widgets, so the layout code reads as layout.</summary>
public static class HudKit
{
    public static class Colors
    {
        public static readonly Color Panel = Color.FromHex(0x101C36, 0.86f);
        public static readonly Color PanelEdge = Color.FromHex(0xFFFFFF, 0.18f);
        public static readonly Color Player = Color.FromHex(0x29C5FF);
        public static readonly Color Opponent = Color.FromHex(0xFF5A64);
        public static readonly Color Gold = Color.FromHex(0xFFD23F);
        public static readonly Color Green = Color.FromHex(0x3DDC84);
        public static readonly Color Ink = Color.FromHex(0x0D1B2A);
        public static readonly Color Soft = Color.FromHex(0xDDE7F5);
        public static readonly Color Dim = Color.FromHex(0x050A18, 0.6f);
        public static readonly Color Curtain = Color.FromHex(0x08101F);
    }

    /// <summary>An empty rect under a parent.</summary>
    public static RectTransform Rect(World world, string name, Transform parent)
    {
        GameObject go = world.CreateObject(name, parent);
        // The other widget builders come through here, so this one assignment puts their objects
        // on the UI layer too.
        go.layer = "UI";
        return go.AddComponent<RectTransform>();
    }

    /// <summary>A rect covering its parent.</summary>
    public static RectTransform Fill(World world, string name, Transform parent) => Rect(world, name, parent).Stretch();

    public static Image Image(World world, string name, Transform parent, Color color, ImageShape shape = ImageShape.Rect, float radius = 24)
    {
        RectTransform rt = Rect(world, name, parent);
        Image img = rt.gameObject.AddComponent<Image>();
        img.color = color;
        img.shape = shape;
        img.cornerRadius = radius;
        return img;
    }

    public static Image Icon(World world, string name, Transform parent, string icon, Color color, float size)
    {
        Image img = Image(world, name, parent, color, ImageShape.Icon);
        img.icon = icon;
        // Starts as a centred square; a caller that wants the icon elsewhere calls Anchor again
        // and has to repeat the size.
        img.GetComponent<RectTransform>()!.Anchor(0.5f, 0.5f, 0.5f, 0.5f, size, size);
        return img;
    }

    /// <summary>A rounded panel with a faint edge, the look of every card of the match screen.</summary>
    public static Image Card(World world, string name, Transform parent, Color? color = null, float radius = 32)
    {
        // A null colour selects the shared panel colour, which cannot be the parameter's default
        // because it is a static readonly value and not a compile-time constant.
        Image img = Image(world, name, parent, color ?? Colors.Panel, ImageShape.RoundedRect, radius);
        img.outlineColor = Colors.PanelEdge;
        img.outlineWidth = 3;
        return img;
    }

    public static Text Label(World world, string name, Transform parent, string text, float size, Color color, bool bold = true)
    {
        RectTransform rt = Rect(world, name, parent);
        Text t = rt.gameObject.AddComponent<Text>();
        t.text = text;
        t.fontSize = size;
        t.color = color;
        t.bold = bold;
        // The shadow and the centring are starting values; callers override them on the returned
        // text, as Button does for its caption.
        t.shadow = true;
        t.alignment = TextAnchor.MiddleCenter;
        return t;
    }

    /// <summary>A pressable rounded button with an icon and an optional caption.</summary>
    public static Button Button(World world, string name, Transform parent, Color face, string icon, string? caption, Color ink)
    {
        // Only a null caption gives the round, icon-only button; an empty string would still take
        // the captioned layout.
        Image bg = Image(world, name, parent, face, caption == null ? ImageShape.Circle : ImageShape.RoundedRect, 30);
        bg.raycastTarget = true;
        bg.gradientColor = Color.Lerp(face, Color.Black, 0.18f);
        bg.outlineColor = Color.FromHex(0xFFFFFF, 0.35f);
        bg.outlineWidth = 3;
        Button b = bg.gameObject.AddComponent<Button>();
        b.targetGraphic = bg;
        if (caption == null)
        {
            Icon(world, name + " icon", bg.transform, icon, ink, 64);
        }
        else
        {
            Image ic = Icon(world, name + " icon", bg.transform, icon, ink, 60);
            // Moves the icon from the centre to the left: centred at 70 and 60 wide, it covers 40
            // to 100, and the caption's rect starts at 110.
            ic.GetComponent<RectTransform>()!.Anchor(0, 0.5f, 0.5f, 0.5f, 60, 60, 70);
            Text t = Label(world, name + " label", bg.transform, caption, 46, ink);
            t.shadow = false;
            // a light caption on a bright face (white on green) needs an edge to be read
            if (Contrast(ink, face) < 4.5f) t.outlineColor = Color.Lerp(face, Color.Black, 0.62f);
            t.GetComponent<RectTransform>()!.Stretch(110, 0, 30, 0);
        }
        return b;
    }

    /// <summary>The contrast ratio of two colours (1 to 21), as readability guidelines measure it.</summary>
    public static float Contrast(Color a, Color b)
    {
        // Turns an sRGB channel (0 to 1) into linear light; the curve is a straight line near
        // black and a power above it.
        static float Lin(float v) => v <= 0.03928f ? v / 12.92f : MathF.Pow((v + 0.055f) / 1.055f, 2.4f);
        static float Luminance(Color c) => 0.2126f * Lin(c.R) + 0.7152f * Lin(c.G) + 0.0722f * Lin(c.B);
        float la = Luminance(a), lb = Luminance(b);
        // Lighter over darker, so the order of the arguments does not matter, and 0.05 keeps the
        // divisor above zero. White on black gives 1.05 / 0.05 = 21; white on the Green face gives
        // about 1.05 / 0.59 = 1.8, below Button's limit of 4.5, so that caption gets an outline.
        return (MathF.Max(la, lb) + 0.05f) / (MathF.Min(la, lb) + 0.05f);
    }

    public static Animator Animate(GameObject go, AnimatorController controller, bool unscaled = false)
    {
        Animator a = go.AddComponent<Animator>();
        // Unscaled time keeps an animation running while game time is slowed or stopped, which the
        // pause panel and the curtain rely on.
        if (unscaled) a.updateMode = AnimatorUpdateMode.UnscaledTime;
        a.controller = controller;
        return a;
    }
}
