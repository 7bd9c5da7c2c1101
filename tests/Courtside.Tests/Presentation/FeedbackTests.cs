/*
 * Covers the small feedback components: praise texts, the finger trail, random pitch, the rising
 * popup, timed removal and turning to the camera. Each test builds its own world, adds the
 * component under test and steps it in frames of 1/32 second, an amount that floats add exactly.
 * The first step lets a component start up, and its time counts where movement or lifetime is
 * measured.
 */
using System.Numerics;
using Courtside.Engine;
using Courtside.Game.Presentation;
using Courtside.Game.Presentation.UiAnimation;
using Xunit;

namespace Courtside.Tests.Presentation;

public class FeedbackTests
{
    private const float Dt = 1f / 32f;

    private static void Run(World world, int frames, float dt = Dt)
    {
        for (int i = 0; i < frames; i++) world.Step(dt);
    }

    /// <summary>
    /// Builds tiers in the order given, without sorting, because the outcome of Choose depends on
    /// that order.
    /// </summary>
    private static List<TextState> Tiers(params float[] mins) =>
        mins.Select(m => new TextState(m, Color.White, $"tier {m}")).ToList();

    /// <summary>
    /// An expected value of -1 stands for no tier. The comparison is strict: a fill of 0.5 does not
    /// beat a min of 0.5, so the 0.2 tier is chosen. For 0.5, 0.2, 0.8 and a fill of 0.6, the first
    /// tier drops out because the next min is beaten too, which leaves 0.2.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0.2f, 0.5f, 0.8f }, 0.5f, 0.2f)]
    [InlineData(new[] { 0.2f, 0.5f, 0.8f }, 0.51f, 0.5f)]
    [InlineData(new[] { 0.2f, 0.5f, 0.8f }, 0.9f, 0.8f)]
    [InlineData(new[] { 0.2f, 0.5f, 0.8f }, 1f, 0.8f)]
    [InlineData(new[] { 0.2f, 0.5f, 0.8f }, 0.2f, -1f)]
    [InlineData(new[] { 0.2f, 0.5f, 0.8f }, 0f, -1f)]
    // out of order: both 0.2 and the last tier 0.5 qualify, the last one wins
    [InlineData(new[] { 0.2f, 0.8f, 0.5f }, 0.6f, 0.5f)]
    [InlineData(new[] { 0.5f, 0.2f, 0.8f }, 0.6f, 0.2f)]
    public void Praise_tier_is_the_last_one_whose_min_is_beaten_while_the_next_is_not(float[] mins, float fill, float expectedMin)
    {
        TextState? chosen = EncouragingText.Choose(Tiers(mins), fill);
        if (expectedMin < 0) Assert.Null(chosen);
        else Assert.Equal(expectedMin, chosen!.min);
    }

    /// <summary>
    /// Gives the praise two tiers, the lower with two phrases and the upper with one, so a strong
    /// fill has a predictable text. The closing step runs the start-up before a test calls
    /// ShowText.
    /// </summary>
    private static (World world, EncouragingText praise, Text label, Animator anim) Praise()
    {
        var world = new World(seed: 3);
        GameObject go = world.CreateObject("encouragingTexts");
        go.AddComponent<RectTransform>();
        Text label = go.AddComponent<Text>();
        Animator anim = go.AddComponent<Animator>();
        anim.controller = new PanelAnimator("Show");
        EncouragingText praise = go.AddComponent<EncouragingText>();
        praise.anim = anim;
        praise.label = label;
        praise.duration = 1f;
        praise.states = new List<TextState>
        {
            new(0.5f, Color.FromHex(0x44FF44), "Nice!", "Good!"),
            new(0.8f, Color.FromHex(0xFF4444), "Awesome!"),
        };
        world.Step(Dt);
        return (world, praise, label, anim);
    }

    [Fact]
    public void Praise_shows_a_phrase_of_the_tier_in_its_colour_for_its_duration()
    {
        var (world, praise, label, anim) = Praise();
        praise.ShowText(0.9f);
        Assert.Equal("Awesome!", label.text);
        Assert.Equal(Color.FromHex(0xFF4444), label.color);
        Assert.True(anim.GetBool("Show"));
        // 31 frames are just short of the 1-second duration; the next step completes it and clears
        // the flag.
        Run(world, 31);
        Assert.True(anim.GetBool("Show"));
        world.Step(Dt);
        Assert.False(anim.GetBool("Show"));

        praise.ShowText(0.6f);
        // The phrase is picked at random from the tier, so either one is accepted.
        Assert.Contains(label.text, new[] { "Nice!", "Good!" });
        praise.ShowText(0.3f); // too weak: nothing changes
        Assert.Contains(label.text, new[] { "Nice!", "Good!" });
    }

    [Fact]
    public void A_second_praise_replaces_the_first_and_the_first_ones_end_hides_it_early()
    {
        var (world, praise, label, anim) = Praise();
        praise.ShowText(0.6f);
        Run(world, 16);
        praise.ShowText(0.9f);
        Assert.Equal("Awesome!", label.text);
        // 32 frames after the first praise its end clears the shared "Show" flag, when the second
        // has had only half of its second.
        Run(world, 16);
        Assert.False(anim.GetBool("Show"));
    }

    [Fact]
    public void Finger_trail_grows_a_dot_a_frame_shifts_them_along_and_resets_on_release()
    {
        var world = new World();
        GameObject host = world.CreateObject("fingerTrail");
        FingerTrail trail = host.AddComponent<FingerTrail>();
        for (int i = 0; i < 3; i++) trail.sprites.Add(world.CreateObject($"dot{i}", host.transform).transform);
        world.Step(Dt);
        Assert.All(trail.sprites, s => Assert.False(s.gameObject.activeSelf));

        var points = new List<Vector3>();
        for (int f = 0; f < 5; f++)
        {
            var p = new Vector3(100 + 10 * f, 200, 0);
            points.Add(p);
            if (f == 0) world.Input.FeedPointerDown(p.X, p.Y); else world.Input.FeedPointerMove(p.X, p.Y);
            world.Step(Dt);
            int active = trail.sprites.Count(s => s.gameObject.activeSelf);
            Assert.Equal(Math.Min(f + 1, 3), active);
            // Dot 0 sits at the newest point and each later dot one frame further back. On frame 3
            // the three dots hold points 3, 2 and 1.
            for (int i = 0; i < active; i++) Assert.Equal(points[Math.Max(0, f - i)], trail.sprites[i].position);
        }
        // The index counts the frames of the press and goes on past the number of dots, so it
        // reads 5 with three sprites.
        Assert.Equal(5, trail.index);

        world.Input.FeedPointerUp(150, 200);
        world.Step(Dt);
        Assert.Equal(0, trail.index);
        Assert.All(trail.sprites, s => Assert.False(s.gameObject.activeSelf));

        // a fresh press starts a fresh trail
        world.Input.FeedPointerDown(10, 10);
        world.Step(Dt);
        Assert.Equal(1, trail.sprites.Count(s => s.gameObject.activeSelf));
        // The first dot must take the new press point and nothing of the earlier trail.
        Assert.Equal(new Vector3(10, 10, 0), trail.sprites[0].position);
    }

    [Fact]
    public void Random_pitch_stays_within_its_range_and_varies()
    {
        var world = new World(seed: 11);
        GameObject go = world.CreateObject("hitAudio");
        AudioSource source = go.AddComponent<AudioSource>();
        RandomPitch rp = go.AddComponent<RandomPitch>();
        rp.min = 0.85f;
        rp.max = 1.2f;
        world.Step(Dt);
        // The source was never assigned by the test; the component picked it up from its own
        // object during the step.
        Assert.Same(source, rp.source);
        var seen = new List<float>();
        for (int i = 0; i < 200; i++)
        {
            rp.Set();
            seen.Add(source.pitch);
        }
        Assert.All(seen, p => Assert.InRange(p, 0.85f, 1.2f));
        // The range is 0.35 wide, so a spread above 0.25 over 200 draws rules out a constant or
        // barely changing pitch. The fixed seed keeps the result repeatable.
        Assert.True(seen.Max() - seen.Min() > 0.25f);
    }

    [Fact]
    public void Move_up_rises_along_the_objects_own_up_axis()
    {
        var world = new World();
        GameObject go = world.CreateObject("popup");
        go.transform.position = new Vector3(1, 0, 0);
        go.transform.localEulerAngles = new Vector3(90, 0, 0); // looking straight down: its up points along -z
        go.AddComponent<MoveUp>().speed = 2;
        world.Step(Dt); // Start frame moves too
        Run(world, 15);
        Vector3 p = go.transform.position;
        Assert.Equal(1f, p.X, 4);
        Assert.Equal(0f, p.Y, 4);
        // 16 frames of 1/32 second at speed 2 make a path of one unit, all of it along -z.
        Assert.Equal(-2f * 16 * Dt, p.Z, 4);
    }

    [Fact]
    public void Lifetime_removes_the_object_after_its_seconds()
    {
        var world = new World();
        GameObject go = world.CreateObject("effect");
        go.AddComponent<Lifetime>().lifetime = 0.5f;
        world.Step(Dt);
        // 15 frames in all make about 0.47 seconds, below the lifetime of 0.5. Two more reach
        // 0.53, which leaves one frame of slack for the removal.
        Run(world, 14);
        Assert.False(go.IsDestroyed);
        Run(world, 2);
        Assert.True(go.IsDestroyed);
    }

    [Fact]
    public void Face_camera_turns_the_forward_axis_towards_the_main_camera()
    {
        var world = new World();
        GameObject cam = world.CreateObject("Main Camera");
        // The component is given no camera, so it has to find this one through its tag.
        cam.tag = "MainCamera";
        cam.AddComponent<Camera>();
        cam.transform.position = new Vector3(0, 5, 10);
        GameObject go = world.CreateObject("label");
        go.transform.position = new Vector3(0, 5, 0);
        go.AddComponent<FaceCamera>();
        world.Step(Dt);
        Vector3 f = go.transform.forward;
        // Both objects are at height 5 and x 0, so the direction to the camera is exactly +z.
        Assert.True(Vector3.Distance(new Vector3(0, 0, 1), f) < 1e-4f, $"forward {f}");
    }
}
