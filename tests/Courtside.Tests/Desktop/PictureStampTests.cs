/*
 * Checks when PictureStamp asks for a kept picture to be drawn again, which it does by answering
 * true from Changed. Build gives each test its own Court, a small world with one camera, four
 * pieces and the view settings, and Court.Changed hands these to the stamp. The stamp compares
 * with what it saw before, so a test takes a first answer, alters the court and asks again. Two
 * tables of named changes feed the theories; the facts cover particles, a picture with no panel
 * and one that was not kept.
 */
using System.Numerics;
using Courtside.Desktop.Rendering;
using Courtside.Engine;
using Courtside.Tests.Engine;
using Xunit;

namespace Courtside.Tests.Desktop;

/// <summary>
/// The court behind the menu is drawn again only when what it shows changes: a kept picture must
/// never be stale (a recolour, a renderer that moves, comes or goes in view, the camera, the light,
/// the fog, a resize), and a change nobody can see (behind the camera, on a layer the court's
/// camera does not draw, behind the panel the picture is not shown under) must not cost a redraw.
/// </summary>
public sealed class PictureStampTests
{
    private const int W = 640, H = 360;

    /// <summary>
    /// Public because the public theories take an action over it, and C# rejects a public signature
    /// that uses a less visible type.
    /// </summary>
    public sealed class Court
    {
        public required World World;
        public required Camera Camera;
        public required Material Paint;
        public required MeshRenderer InView, Behind, UnderPanel, Avatar;
        internal readonly PictureStamp Stamp = new();
        public readonly List<Camera> Cameras = new();
        public int Width = W;
        // the middle of the picture, where an opaque card hides it
        public Rect Hidden = new(W * 0.5f - 60f, H * 0.5f - 60f, 120f, 120f);
        public Vector3 Light = Vector3.Normalize(new Vector3(-0.4f, -1f, -0.3f));

        /// <summary>
        /// Asking also records: the next answer is measured against the state passed here, so two
        /// calls in a row need not agree. The last two vectors are fixed, so no case covers a
        /// change in them.
        /// </summary>
        public bool Changed() => Stamp.Changed(World, Cameras, Width, H, Hidden, Light, Vector3.One, new Vector3(0.4f));
    }

    private static readonly Mesh Box = new("box",
        [new(-0.1f, -0.1f, -0.1f), new(0.1f, -0.1f, -0.1f), new(0.1f, 0.1f, -0.1f), new(-0.1f, 0.1f, -0.1f), new(0f, 0f, 0.1f)],
        [Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ],
        [0, 1, 2, 0, 2, 3, 0, 1, 4, 1, 2, 4]);

    /// <summary>
    /// The camera stands at z 10 with the pieces at z 0 before it and the one at z 20 behind it.
    /// All four pieces share one paint, so editing that material shows through the chair in view.
    /// </summary>
    private static Court Build()
    {
        World w = Fixture.NewWorld();
        GameObject eye = w.CreateObject("camera");
        eye.transform.position = new Vector3(0f, 1f, 10f);
        Camera cam = eye.AddComponent<Camera>();
        var paint = new Material("court", new Color(0.6f, 0.3f, 0.2f)) { palette = [new Color(0.6f, 0.3f, 0.2f), Color.White] };
        MeshRenderer Piece(string name, Vector3 at, string layer = "Default", float shadow = 0f)
        {
            GameObject go = w.CreateObject(name);
            go.layer = layer;
            go.transform.position = at;
            MeshRenderer r = go.AddComponent<MeshRenderer>();
            r.mesh = Box;
            r.material = paint;
            r.shadowRadius = shadow;
            return r;
        }
        var court = new Court
        {
            World = w,
            Camera = cam,
            Paint = paint,
            // left of the hidden middle, in plain view
            InView = Piece("umpire's chair", new Vector3(-3f, 1f, 0f), shadow: 0.3f),
            Behind = Piece("behind the camera", new Vector3(0f, 1f, 20f)),
            UnderPanel = Piece("umpire", new Vector3(0f, 1f, 0f)),
            // drawn by its own camera only, though it stands where the court's camera looks
            Avatar = Piece("avatar", new Vector3(3f, 1f, 0f), layer: "UI", shadow: 0.36f),
        };
        court.Cameras.Add(cam);
        return court;
    }

    /// <summary>
    /// Each change runs inside the test on that test's own court, so cases cannot affect one
    /// another. Small steps rule out a coarse tolerance: 0.001 of movement or one pixel of panel
    /// must count. The added piece gets no mesh or material here and must count too.
    /// </summary>
    public static TheoryData<string, Action<Court>> Redraws() => new()
    {
        { "the camera moves", c => c.Camera.transform.position += new Vector3(0f, 0f, 0.01f) },
        { "the camera turns", c => c.Camera.transform.rotation = Quaternion.CreateFromYawPitchRoll(0.01f, 0f, 0f) },
        { "the field of view widens", c => c.Camera.fieldOfView += 1f },
        { "the sky changes colour", c => c.Camera.backgroundColor = Color.White },
        { "the camera draws another layer", c => c.Camera.cullingLayers.Add("UI") },
        { "a second camera draws over it", c => c.Cameras.Add(c.World.CreateObject("second").AddComponent<Camera>()) },
        { "a scheme recolours the court", c => c.Paint.color = new Color(0.2f, 0.4f, 0.8f) },
        { "a palette slot is repainted in place", c => c.Paint.palette![1] = Color.Black },
        { "the court starts to glow", c => c.Paint.emission = new Color(0.5f, 0f, 0f) },
        { "the court is drawn unlit", c => c.Paint.unlit = true },
        { "a piece in view moves", c => c.InView.transform.position += new Vector3(0.001f, 0f, 0f) },
        { "a piece in view is hidden", c => c.InView.gameObject.SetActive(false) },
        { "a piece in view is switched off", c => c.InView.enabled = false },
        { "a piece in view takes another material", c => c.InView.material = new Material("other", Color.White) },
        { "a piece in view goes to a layer nobody draws", c => c.InView.gameObject.layer = "UI" },
        { "a piece in view moves out of it", c => c.InView.transform.position = new Vector3(0f, 1f, 30f) },
        { "a piece comes into view from behind the camera", c => c.Behind.transform.position = new Vector3(3f, 1f, 0f) },
        { "a piece behind the panel comes out of it", c => c.UnderPanel.transform.position = new Vector3(-3f, 1.5f, 0f) },
        { "the avatar steps onto the court's layer", c => c.Avatar.gameObject.layer = "Default" },
        { "a piece is added", c => c.World.CreateObject("new").AddComponent<MeshRenderer>() },
        { "the fog changes colour", c => c.World.Render.Settings.fogColor = Color.Black },
        { "the fog is switched", c => c.World.Render.Settings.fog = !c.World.Render.Settings.fog },
        { "the sun moves", c => c.Light = -Vector3.UnitY },
        { "the window is resized", c => c.Width = W + 2 },
        { "the panel over the picture moves", c => c.Hidden = c.Hidden with { x = c.Hidden.x + 1f } },
    };

    /// <summary>
    /// The first call is true because a new stamp has seen nothing, and the second shows that the
    /// court is at rest before the change. The last call proves the change was taken in, so it
    /// costs one redraw and not one a frame.
    /// </summary>
    [Theory]
    [MemberData(nameof(Redraws))]
    public void A_change_that_shows_draws_the_picture_again_once(string name, Action<Court> change)
    {
        // The name only labels the case in the test report; the discard counts as a use, since
        // xUnit's analyzer flags unused theory parameters.
        _ = name;
        Court c = Build();
        Assert.True(c.Changed());
        Assert.False(c.Changed());
        change(c);
        Assert.True(c.Changed());
        Assert.False(c.Changed());
    }

    /// <summary>
    /// The piece behind the camera goes from x 0 to x 1 but stays at z 20, out of view. The last
    /// case swaps the material instead of editing it, because the chair in view shares the same
    /// paint and would change with it.
    /// </summary>
    public static TheoryData<string, Action<Court>> Keeps() => new()
    {
        { "nothing changes", _ => { } },
        { "a piece behind the camera moves", c => c.Behind.transform.position += new Vector3(1f, 0f, 0f) },
        { "the avatar breathes on its own layer, shadow and all", c => c.Avatar.transform.position += new Vector3(0f, 0.01f, 0f) },
        { "the umpire breathes behind the card", c => c.UnderPanel.transform.position += new Vector3(0f, 0.01f, 0f) },
        { "a piece out of view is recoloured", c => c.Behind.material = new Material("other", Color.White) },
    };

    [Theory]
    [MemberData(nameof(Keeps))]
    public void A_change_nobody_can_see_keeps_the_picture(string name, Action<Court> change)
    {
        _ = name;
        Court c = Build();
        Assert.True(c.Changed());
        change(c);
        Assert.False(c.Changed());
    }

    [Fact]
    public void Without_a_panel_over_it_a_piece_in_the_middle_shows()
    {
        Court c = Build();
        // An empty rectangle hides nothing. It is set before the first call because moving the
        // panel is itself a change; behind the card, the same rise of 0.01 keeps the picture.
        c.Hidden = default;
        Assert.True(c.Changed());
        c.UnderPanel.transform.position += new Vector3(0f, 0.01f, 0f);
        Assert.True(c.Changed());
    }

    [Fact]
    public void Particles_redraw_while_they_fly_and_once_more_when_the_last_is_gone()
    {
        Court c = Build();
        GameObject puff = c.World.CreateObject("dust");
        puff.transform.position = new Vector3(-3f, 0.2f, 0f);
        ParticleSystem ps = puff.AddComponent<ParticleSystem>();
        Assert.True(c.Changed());
        Assert.False(c.Changed());
        ps.lifetime = 0.05f;
        ps.Emit(4);
        Assert.True(c.Changed());
        // No frame runs between this call and the one before, yet both are true: live particles in
        // sight ask for a redraw even when they have not moved.
        Assert.True(c.Changed());
        c.World.Frames(10);
        Assert.Equal(0, ps.particleCount);
        // The picture drawn last still shows the particles, so one more redraw is needed to clear
        // them before it can rest.
        Assert.True(c.Changed());
        Assert.False(c.Changed());
    }

    [Fact]
    public void Particles_where_the_picture_is_not_shown_cost_no_redraw()
    {
        Court c = Build();
        GameObject puff = c.World.CreateObject("confetti");
        // in the middle of the picture, behind the card
        puff.transform.position = new Vector3(0f, 1f, 0f);
        ParticleSystem ps = puff.AddComponent<ParticleSystem>();
        // With no speed and no gravity the particles have nothing to carry them out from behind
        // the card.
        ps.startSpeed = 0f;
        ps.gravity = 0f;
        ps.startSize = ps.endSize = 0.1f;
        ps.lifetime = 5f;
        Assert.True(c.Changed());
        ps.Emit(4);
        Assert.False(c.Changed());
        // they fade as they age, still out of sight
        c.World.Frames(5);
        Assert.False(c.Changed());
        // a spark beside the card shows; once it is gone the picture is drawn once more, then kept
        GameObject spark = c.World.CreateObject("spark");
        spark.transform.position = new Vector3(-3f, 0.2f, 0f);
        ParticleSystem beside = spark.AddComponent<ParticleSystem>();
        beside.lifetime = 0.05f;
        beside.Emit(1);
        Assert.True(c.Changed());
        c.World.Frames(10);
        Assert.Equal(0, beside.particleCount);
        // The confetti is still alive here, so the true that follows comes from the spark's end,
        // and the false after it shows that hidden particles do not keep the picture redrawing.
        Assert.Equal(4, ps.particleCount);
        Assert.True(c.Changed());
        Assert.False(c.Changed());
    }

    [Fact]
    public void A_picture_that_was_not_kept_is_drawn_again()
    {
        Court c = Build();
        Assert.True(c.Changed());
        // Nothing in the court differs from the call before, so the true that follows comes from
        // this alone.
        c.Stamp.Invalidate();
        Assert.True(c.Changed());
        Assert.False(c.Changed());
    }
}
