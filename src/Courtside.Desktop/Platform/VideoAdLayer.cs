/*
 * Paints one frame of the rewarded video from the state of the open overlay and changes nothing in
 * that overlay. Draw picks one of two clips, paints it edge to edge, then lays Chrome on top. Both
 * clips work out every position from the elapsed time alone, so there is no animation state to
 * advance or reset, and the same time gives the same picture. What the layer does keep is a
 * scratch array for the racket's outline and the last countdown text. Sizes are multiplied by the
 * interface scale, while the main placements are shares of the window.
 */
using System.Globalization;
using System.Numerics;
using Courtside.Engine;

namespace Courtside.Desktop.Platform;

/// <summary>
/// Draws the local rewarded video over the whole window: the network's short animated clip (a
/// lemon drink for the first network, a racket for the second, both looping), the network's name,
/// the seconds left to the reward, the close button where the overlay put it and a progress bar
/// along the bottom edge. Everything is in canvas units scaled to the window.
/// </summary>
internal sealed class VideoAdLayer : IOverlayLayer
{
    private static readonly Color Gold = new(1f, 0.82f, 0.25f);
    private static readonly Color Ink = new(0.05f, 0.1f, 0.16f);
    private static readonly Color Shade = new(0f, 0f, 0f, 0.45f);

    /// <summary>
    /// Scratch points for the racket's frame, refilled on each call of Racket: 32 segments need 33
    /// points, the last one closing the loop on the first.
    /// </summary>
    private readonly Vector2[] _ellipse = new Vector2[33];
    /// <summary>
    /// Starts at -1 so that the first frame builds the countdown text even when the seconds left
    /// are already 0.
    /// </summary>
    private int _shownSeconds = -1;
    private string _countdown = "";

    public void Draw(World world, OverlayCanvas c)
    {
        RewardedVideoOverlay? video = world.Overlay.Find<RewardedVideoOverlay>();
        if (video == null || !video.IsOpen) return;
        float s = world.Ui.Scale;
        float w = c.Width, h = c.Height, t = video.elapsed;
        // Even clip numbers show the drink and odd ones the racket, so any number the overlay
        // gives has a picture.
        if (video.clip % 2 == 0) DrinkClip(c, w, h, s, t);
        else RacketClip(c, w, h, s, t);
        // Comes after the clip, which fills the whole window and would otherwise cover it.
        Chrome(c, video, w, h, s);
    }

    // ------------------------------------------------------------------ the first network's clip

    private static void DrinkClip(OverlayCanvas c, float w, float h, float s, float t)
    {
        c.VerticalGradient(0, 0, w, h, new Color(1f, 0.85f, 0.29f), new Color(1f, 0.5f, 0.22f));
        var sun = new Vector2(w * 0.3f, h * 0.55f);
        // 1.2 times the longer side reaches past the farthest corner from the sun, so the outer
        // ends of the rays stay out of sight.
        float reach = MathF.Max(w, h) * 1.2f;
        for (int i = 0; i < 12; i++)
        {
            // Rays stand 30 degrees apart and are 0.22 radians (about 13 degrees) wide, which
            // leaves gaps between them; at 0.35 radians a second a full turn takes about 18 s.
            float a = t * 0.35f + i * MathF.Tau / 12f;
            Vector2 d0 = new(MathF.Cos(a - 0.11f), MathF.Sin(a - 0.11f)), d1 = new(MathF.Cos(a + 0.11f), MathF.Sin(a + 0.11f));
            c.Triangle(sun, sun + d0 * reach, sun + d1 * reach, new Color(1f, 1f, 1f, 0.16f));
        }

        // the bottle bobs, its bubbles rise
        float bob = MathF.Sin(t * 2.4f) * 14f * s;
        // Only the bottle takes the bob; the rays stay centred on the sun.
        float bx = sun.X, by = sun.Y + bob;
        float bw = 170 * s, bh = 330 * s;
        // Painted back to front: shadow, neck, cap, body, shine, label. The body hides the lowest
        // 20 units of the neck, and the cap overlaps its top by 8, so no gap shows.
        c.RoundedRect(bx - bw * 0.5f + 10 * s, by - bh * 0.35f + 14 * s, bw, bh, 46 * s, new Color(0, 0, 0, 0.16f));
        c.RoundedRect(bx - 36 * s, by - bh * 0.35f - 110 * s, 72 * s, 130 * s, 22 * s, new Color(0.2f, 0.68f, 0.38f));
        c.RoundedRect(bx - 44 * s, by - bh * 0.35f - 142 * s, 88 * s, 40 * s, 12 * s, new Color(0.89f, 0.25f, 0.22f));
        c.RoundedRect(bx - bw * 0.5f, by - bh * 0.35f, bw, bh, 46 * s, new Color(0.24f, 0.76f, 0.42f));
        c.Rect(bx - bw * 0.5f + 26 * s, by - bh * 0.3f, 16 * s, bh * 0.8f, new Color(1f, 1f, 1f, 0.3f));
        c.RoundedRect(bx - bw * 0.5f, by - 10 * s, bw, 120 * s, 8 * s, new Color(1f, 0.97f, 0.88f));
        c.Text("FIZZ", bx - bw * 0.5f, by - 10 * s, bw, 120 * s, 62 * s, new Color(1f, 0.55f, 0.1f), bold: true);
        for (int i = 0; i < 16; i++)
        {
            // Each bubble climbs 360 units in 2.4 s and starts over; the 61 per index staggers
            // them. The opacity below reaches 0 just as the climb ends, so the jump back down is
            // not seen.
            float rise = (t * 150f + i * 61f) % 360f;
            // Spreads the bubbles without random numbers, so they keep their columns from frame to
            // frame: index 1 gives 37 - 50 = -13, or 19.5 units left of centre. With the sway of 6
            // they stay within the bottle's half width of 85.
            float x = bx + (((i * 37) % 100) - 50) * 1.5f * s + MathF.Sin(t * 3f + i) * 6 * s;
            float y = by + bh * 0.6f - rise * s;
            float r = (6 + (i * 7) % 9) * s;
            c.Circle(x, y, r, new Color(1f, 1f, 1f, 0.55f * (1f - rise / 360f)));
        }

        // lemon slices turn in the corner
        for (int k = 0; k < 2; k++)
        {
            float cx = w * (0.83f - 0.12f * k), cy = h * (0.78f + 0.06f * k), r = (110 - 30 * k) * s;
            c.Circle(cx, cy, r, new Color(0.98f, 0.93f, 0.55f));
            c.Circle(cx, cy, r * 0.86f, new Color(1f, 0.86f, 0.2f));
            float spin = t * (k == 0 ? 0.8f : -1.1f);
            for (int i = 0; i < 8; i++)
            {
                float a = spin + i * MathF.Tau / 8f;
                c.Line(new Vector2(cx, cy), new Vector2(cx + MathF.Cos(a) * r * 0.84f, cy + MathF.Sin(a) * r * 0.84f), 6 * s, new Color(0.99f, 0.96f, 0.7f));
            }
        }

        // The title fades in from 0.5 s to 0.85 s while growing from 70% to full size; the slogan
        // and the tag follow at 1.1 s and 1.8 s.
        float pop = Appear(t, 0.5f);
        c.Text("FIZZ LEMON", w * 0.5f, h * 0.22f, w * 0.46f, 150 * s, 124 * s * (0.7f + 0.3f * pop), new Color(1f, 1f, 1f, pop), bold: true);
        float sub = Appear(t, 1.1f);
        c.Text("Stay fresh on court!", w * 0.5f, h * 0.22f + 150 * s, w * 0.46f, 80 * s, 56 * s, new Color(0.45f, 0.12f, 0.02f, sub), bold: true);
        float tag = Appear(t, 1.8f);
        c.RoundedRect(w * 0.62f, h * 0.22f + 250 * s, w * 0.22f, 84 * s, 42 * s, new Color(0.89f, 0.25f, 0.22f, tag));
        c.Text("ICE COLD", w * 0.62f, h * 0.22f + 250 * s, w * 0.22f, 84 * s, 46 * s, new Color(1f, 1f, 1f, tag), bold: true);
    }

    // ------------------------------------------------------------------ the second network's clip

    private void RacketClip(OverlayCanvas c, float w, float h, float s, float t)
    {
        c.VerticalGradient(0, 0, w, h, new Color(0.04f, 0.1f, 0.24f), new Color(0.12f, 0.25f, 0.56f));
        for (int i = 0; i < 9; i++)
        {
            float span = w + 600 * s;
            // The remainder of a negative number is negative in C#, hence the added span and
            // second remainder. With w 1920, s 1, t 1 and i 0: -700 becomes 1820, then x = 1520.
            // The extra 600 units of span let a streak wrap only while it is wholly outside the
            // window.
            float x = ((i * 310 * s - t * 700 * s) % span + span) % span - 300 * s;
            var a = new Vector2(x, 0);
            c.Triangle(a, new Vector2(x + 120 * s, 0), new Vector2(x - 280 * s, h), new Color(1f, 1f, 1f, 0.05f));
            c.Triangle(new Vector2(x + 120 * s, 0), new Vector2(x - 160 * s, h), new Vector2(x - 280 * s, h), new Color(1f, 1f, 1f, 0.05f));
        }

        // one swing every 1.6 s: back, then through the ball
        const float period = 1.6f, contact = 0.28f;
        float p = t % period / period;
        // Y grows downwards, so -2.35 points up and left and -0.55 up and right. The swing speeds
        // up until contact at 0.448 s, then slows back to the starting angle, so the loop joins
        // without a jump.
        float angle = p < contact
            ? Lerp(-2.35f, -0.55f, EaseIn(p / contact))
            : Lerp(-0.55f, -2.35f, EaseOut((p - contact) / (1f - contact)));
        var pivot = new Vector2(w * 0.27f, h * 0.8f);
        var dir = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        Vector2 throat = pivot + dir * 190 * s;
        Vector2 head = pivot + dir * 330 * s;
        c.Line(pivot, throat, 30 * s, new Color(0.17f, 0.17f, 0.2f));
        c.Line(pivot + dir * 20 * s, pivot + dir * 100 * s, 34 * s, new Color(0.95f, 0.3f, 0.25f));
        Racket(c, head, angle, 100 * s, 140 * s, s);

        // Where the centre of the head is at contact: the angle -0.55 and the length 330 must
        // match those of the swing above, or the racket misses the ball.
        Vector2 hit = pivot + new Vector2(MathF.Cos(-0.55f), MathF.Sin(-0.55f)) * 330 * s;
        Vector2 ball;
        // A straight path lifted by a sine that is 0 at both ends, so the incoming and outgoing
        // paths meet exactly at the hit. Both outer ends lie beyond the right edge, which hides
        // the restart.
        if (p < contact) ball = Vector2.Lerp(new Vector2(w * 1.05f, h * 0.35f), hit, p / contact) + new Vector2(0, -MathF.Sin(p / contact * MathF.PI) * 120 * s);
        else
        {
            float u = (p - contact) / (1f - contact);
            ball = Vector2.Lerp(hit, new Vector2(w * 1.1f, h * 0.05f), u) + new Vector2(0, -MathF.Sin(u * MathF.PI) * 160 * s);
            // The sparks last the first 0.3 of the return, about 0.35 s, moving outwards as they
            // fade to nothing.
            if (u < 0.3f)
            {
                float fade = 1f - u / 0.3f;
                for (int i = 0; i < 10; i++)
                {
                    float a = i * MathF.Tau / 10f;
                    var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
                    c.Line(hit + d * (60 + 140 * u) * s, hit + d * (110 + 220 * u) * s, 8 * s, new Color(1f, 0.9f, 0.35f, fade));
                }
            }
        }
        c.Circle(ball.X, ball.Y, 34 * s, new Color(0.9f, 0.96f, 0.23f));
        c.Ring(ball.X, ball.Y, 22 * s, 28 * s, 4 * s, new Color(1f, 1f, 1f, 0.85f));

        float pop = Appear(t, 0.4f);
        c.Text("THUNDER 9", w * 0.48f, h * 0.24f, w * 0.48f, 150 * s, 124 * s * (0.7f + 0.3f * pop), new Color(1f, 0.84f, 0.25f, pop), bold: true);
        float sub = Appear(t, 1.0f);
        c.Text("Hit harder. Win more.", w * 0.48f, h * 0.24f + 150 * s, w * 0.48f, 80 * s, 56 * s, new Color(1f, 1f, 1f, sub), bold: true);
        float tag = Appear(t, 1.7f);
        c.RoundedRect(w * 0.62f, h * 0.24f + 250 * s, w * 0.2f, 84 * s, 42 * s, new Color(0.95f, 0.3f, 0.25f, tag));
        c.Text("NEW", w * 0.62f, h * 0.24f + 250 * s, w * 0.2f, 84 * s, 50 * s, new Color(1f, 1f, 1f, tag), bold: true);
    }

    /// <summary>The racket's head: a frame turned with the swing and its strings across.</summary>
    private void Racket(OverlayCanvas c, Vector2 center, float angle, float rx, float ry, float s)
    {
        // the long axis of the head lies along the handle
        var along = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        // The handle's direction turned by a quarter, so ry measures along the handle and rx
        // across it.
        var across = new Vector2(-along.Y, along.X);
        int n = _ellipse.Length - 1;
        for (int i = 0; i <= n; i++)
        {
            float a = i * MathF.Tau / n;
            _ellipse[i] = center + along * (MathF.Cos(a) * ry) + across * (MathF.Sin(a) * rx);
        }
        var strings = new Color(1f, 1f, 1f, 0.75f);
        for (int k = -3; k <= 3; k++)
        {
            float u = k / 4f;
            // Half the chord of a unit circle at offset u, stretched by rx or ry so each string
            // ends on the frame: at u = 0.5 it is 0.866. Stopping at k = 3 leaves out the strings
            // of zero length at the rim.
            float half = MathF.Sqrt(1f - u * u);
            c.Line(center + across * (u * rx) - along * (half * ry), center + across * (u * rx) + along * (half * ry), 3 * s, strings);
            c.Line(center + along * (u * ry) - across * (half * rx), center + along * (u * ry) + across * (half * rx), 3 * s, strings);
        }
        var frame = new Color(0.95f, 0.3f, 0.25f);
        for (int i = 0; i < n; i++) c.Line(_ellipse[i], _ellipse[i + 1], 18 * s, frame);
        // Discs of half the line's width round off the joints between the frame's segments.
        for (int i = 0; i < n; i++) c.Circle(_ellipse[i].X, _ellipse[i].Y, 9 * s, frame);
    }

    // ------------------------------------------------------------------ the frame around every clip

    private void Chrome(OverlayCanvas c, RewardedVideoOverlay video, float w, float h, float s)
    {
        c.Rect(0, 0, w, 132 * s, Shade);
        c.RoundedRect(28 * s, 36 * s, 78 * s, 60 * s, 14 * s, Gold);
        c.Text("AD", 28 * s, 36 * s, 78 * s, 60 * s, 34 * s, Ink, bold: true);
        c.Text(video.network, 128 * s, 24 * s, 700 * s, 54 * s, 40 * s, Color.White, TextAnchor.MiddleLeft, bold: true);
        c.Text("Rewarded video", 128 * s, 74 * s, 700 * s, 36 * s, 26 * s, new Color(1f, 1f, 1f, 0.7f), TextAnchor.MiddleLeft);

        // Rounds up, so 4.2 s left reads as 5 and the reward text waits until no time is left.
        int seconds = (int)MathF.Ceiling(video.secondsLeft);
        // The string is built only when the whole second changes, not on every frame.
        if (seconds != _shownSeconds)
        {
            _shownSeconds = seconds;
            _countdown = seconds > 0 ? "Reward in " + seconds.ToString(CultureInfo.InvariantCulture) + " s" : "Reward earned!";
        }
        float pill = 420 * s;
        c.RoundedRect((w - pill) * 0.5f, 36 * s, pill, 62 * s, 31 * s, new Color(0f, 0f, 0f, 0.5f));
        c.Text(_countdown, (w - pill) * 0.5f, 36 * s, pill, 62 * s, 34 * s, Gold, bold: true);

        // The close button must be the first in the overlay's list. Its rect is in units before
        // scaling, so s is applied here, and the circle takes its size from the width alone.
        OverlayButton close = video.Buttons[0];
        Rect r = close.rect;
        float cx = (r.x + r.width * 0.5f) * s, cy = (r.y + r.height * 0.5f) * s, radius = r.width * 0.5f * s;
        c.Circle(cx, cy, radius, new Color(1f, 1f, 1f, close.IsPressed ? 0.7f : 0.92f));
        float arm = radius * 0.42f;
        c.Line(new Vector2(cx - arm, cy - arm), new Vector2(cx + arm, cy + arm), 8 * s, Ink);
        c.Line(new Vector2(cx - arm, cy + arm), new Vector2(cx + arm, cy - arm), 8 * s, Ink);

        c.Rect(0, h - 100 * s, w, 100 * s, new Color(0f, 0f, 0f, 0.3f));
        c.Text(video.message, 0, h - 92 * s, w, 62 * s, 32 * s, new Color(1f, 1f, 1f, 0.9f));
        c.Rect(0, h - 18 * s, w, 18 * s, new Color(1f, 1f, 1f, 0.22f));
        // The progress is a share of the window's width: 0.25 fills the first quarter of the pale
        // track drawn just before.
        c.Rect(0, h - 18 * s, w * video.progress, 18 * s, Gold);
    }

    /// <summary>
    /// Runs from 0 to 1 over the 0.35 s after the start time and holds at either end: Appear(0.675,
    /// 0.5) is 0.5.
    /// </summary>
    private static float Appear(float t, float at) => Math.Clamp((t - at) / 0.35f, 0f, 1f);
    private static float Lerp(float a, float b, float u) => a + (b - a) * u;
    /// <summary>
    /// Slow start, fast end: halfway in time is 0.125 of the way.
    /// </summary>
    private static float EaseIn(float u) => u * u * u;
    /// <summary>
    /// Fast start, slow end: halfway in time is already 0.75 of the way.
    /// </summary>
    private static float EaseOut(float u) => 1f - (1f - u) * (1f - u);
}
