using System.Numerics;
using Courtside.Engine;
using Courtside.Game.Shell;
using static Courtside.Game.Presentation.HudKit;

namespace Courtside.Game.Scenes;

/// <summary>
/// Scene 0, the start-up: the game's logo on a night-blue court, its line of text, the loading
/// balls, and the <see cref="OrvaLoadingManager"/> that runs them, the consent step and the load of
/// the game scene. Everything is centred, so a portrait window shows it as well as a landscape one.
/// </summary>
public static class StartupScene
{
    private static class Look
    {
        public static readonly Color SkyTop = Color.FromHex(0x12336E);
        public static readonly Color SkyBottom = Color.FromHex(0x060F26);
        public static readonly Color CourtLine = Color.FromHex(0xFFFFFF, 0.07f);
        public static readonly Color Glow = Color.FromHex(0x3FA9FF, 0.035f);
        public static readonly Color Ball = Color.FromHex(0xDDF23F);
        public static readonly Color BallShade = Color.FromHex(0xA8C82A);
        public static readonly Color WordmarkEdge = Color.FromHex(0x0B1E44);

        /// <summary>Radius of the emblem's ball, canvas units.</summary>
        public const float BallRadius = 118f;
        /// <summary>A seam is an arc of a circle this much smaller than the ball, centred this far off its middle.</summary>
        public const float SeamRadius = 0.9f, SeamOffset = 1.25f, SeamWidth = 10f;
        public const float LoadingBall = 30f, LoadingGap = 54f;
    }

    public const string TagLine = "Swipe to play. Climb the ladder. Lift the cup.";

    public static void Build(World world)
    {
        GameObject canvasObject = world.CreateObject("Startup canvas");
        canvasObject.layer = "UI";
        canvasObject.AddComponent<Canvas>();
        Transform root = canvasObject.AddComponent<RectTransform>().Stretch().transform;

        Image sky = Image(world, "backdrop", root, Look.SkyTop);
        sky.gradientColor = Look.SkyBottom;
        sky.GetComponent<RectTransform>()!.Stretch();
        // the pointer goes nowhere during the start-up
        sky.raycastTarget = true;
        // the glow, the court and the logo keep their design and shrink to fit the window
        RectTransform stage = Rect(world, "startup stage", root).Anchor(0.5f, 0.5f, 0.5f, 0.5f, 1600, 1040);
        stage.fitInParent = true;
        stage.fitMargin = 20;

        BuildBackdrop(world, stage.transform);
        (Animator logo, GameObject text) = BuildLogo(world, stage.transform);
        GameObject loading = BuildLoadingBalls(world, root);

        GameObject host = world.CreateObject("Loading manager");
        OrvaLoadingManager manager = host.AddComponent<OrvaLoadingManager>();
        manager.logoAnimator = logo;
        manager.textObject = text;
        manager.loadingAnim = loading;
    }

    private static void BuildBackdrop(World world, Transform root)
    {
        // floodlight glow: rings of faint light, so it has no hard edge
        for (int i = 0; i < 4; i++)
        {
            Image glow = Image(world, "backdrop glow", root, Look.Glow, ImageShape.Circle);
            float k = 1f - i * 0.2f;
            glow.GetComponent<RectTransform>()!.Anchor(0.5f, 0.5f, 0.5f, 0.5f, 1500 * k, 1000 * k, 0, -20);
        }

        // a court seen from behind the baseline, faint under the logo
        Line(world, root, "baseline", 0, 430, 1560, 6, 0);
        Line(world, root, "service line", 0, 190, 1160, 5, 0);
        Line(world, root, "centre line", 0, 310, 5, 240, 0);
        Line(world, root, "net", 0, 70, 1000, 10, 0);
        float sideAngle = MathF.Atan2(780 - 500, 430 - 70) * 180 / MathF.PI;
        float sideLength = MathF.Sqrt((780 - 500) * (780 - 500) + (430 - 70) * (430 - 70));
        Line(world, root, "left side line", -640, 250, 6, sideLength, sideAngle);
        Line(world, root, "right side line", 640, 250, 6, sideLength, -sideAngle);
    }

    private static void Line(World world, Transform root, string name, float x, float y, float w, float h, float rotation)
    {
        Image line = Image(world, "court " + name, root, Look.CourtLine);
        line.rotation = rotation;
        line.GetComponent<RectTransform>()!.Anchor(0.5f, 0.5f, 0.5f, 0.5f, w, h, x, y);
    }

    private static (Animator logo, GameObject text) BuildLogo(World world, Transform root)
    {
        RectTransform panel = Rect(world, "logoAnimator", root);
        panel.Anchor(0.5f, 0.5f, 0.5f, 0.5f, 1200, 700, 0, -30);
        Animator animator = panel.gameObject.AddComponent<Animator>();
        animator.controller = new LogoPanelAnimator();

        BuildEmblem(world, panel.transform, new Vector2(0, -190));

        Text wordmark = Label(world, "logo wordmark", panel.transform, "COURTSIDE", 150, Color.White);
        wordmark.outlineColor = Look.WordmarkEdge;
        wordmark.GetComponent<RectTransform>()!.Anchor(0.5f, 0.5f, 0.5f, 0.5f, 1100, 170, 0, 70);

        Text tour = Label(world, "logo tour", panel.transform, "WORLD TENNIS TOUR", 46, Colors.Gold);
        tour.GetComponent<RectTransform>()!.Anchor(0.5f, 0.5f, 0.5f, 0.5f, 620, 60, 0, 170);
        foreach (float side in new[] { -1f, 1f })
        {
            Image rule = Image(world, "logo rule", panel.transform, Colors.Gold, ImageShape.RoundedRect, 3);
            rule.GetComponent<RectTransform>()!.Anchor(0.5f, 0.5f, 0.5f, 0.5f, 110, 6, side * 320, 172);
        }

        Text line = Label(world, "textObject", panel.transform, TagLine, 38, Colors.Soft, bold: false);
        line.GetComponent<RectTransform>()!.Anchor(0.5f, 0.5f, 0.5f, 0.5f, 1100, 56, 0, 262);
        line.gameObject.AddComponent<UiFadeIn>();
        line.gameObject.SetActive(false);
        return (animator, line.gameObject);
    }

    /// <summary>A tennis ball: a shaded disc with its two seams, each an arc of a smaller circle set off to one side.</summary>
    private static void BuildEmblem(World world, Transform parent, Vector2 at)
    {
        float r = Look.BallRadius;
        Image shadow = Image(world, "logo ball shadow", parent, Color.FromHex(0x000000, 0.25f), ImageShape.Circle);
        shadow.GetComponent<RectTransform>()!.Anchor(0.5f, 0.5f, 0.5f, 0.5f, r * 2.1f, r * 0.45f, at.X, at.Y + r * 1.08f);

        Image ball = Image(world, "logo ball", parent, Look.Ball, ImageShape.Circle);
        ball.gradientColor = Look.BallShade;
        ball.outlineColor = Color.White;
        ball.outlineWidth = 8;
        ball.GetComponent<RectTransform>()!.Anchor(0.5f, 0.5f, 0.5f, 0.5f, r * 2, r * 2, at.X, at.Y);

        // where the seam circle meets the ball: the half-angle of the arc that lies inside it
        float d = Look.SeamOffset, s = Look.SeamRadius;
        float half = MathF.Acos((d * d + s * s - 1) / (2 * d) / s) * 180 / MathF.PI;
        foreach (float side in new[] { -1f, 1f })
        {
            Image seam = Image(world, "logo ball seam", parent, Color.White, ImageShape.Ring);
            seam.outlineWidth = Look.SeamWidth;
            seam.fillMethod = FillMethod.Radial360;
            seam.fillAmount = 2 * half / 360f;
            // arcs sweep clockwise from the top: turn each to face the ball's middle
            float facing = side < 0 ? 90f : 270f;
            seam.rotation = facing - half;
            seam.GetComponent<RectTransform>()!.Anchor(0.5f, 0.5f, 0.5f, 0.5f, 2 * s * r, 2 * s * r, at.X + side * d * r, at.Y);
        }

        Image shine = Image(world, "logo ball shine", parent, Color.FromHex(0xFFFFFF, 0.28f), ImageShape.Circle);
        shine.GetComponent<RectTransform>()!.Anchor(0.5f, 0.5f, 0.5f, 0.5f, r * 0.5f, r * 0.36f, at.X - r * 0.42f, at.Y - r * 0.5f);
    }

    private static GameObject BuildLoadingBalls(World world, Transform root)
    {
        RectTransform holder = Rect(world, "loadingAnim", root);
        holder.Anchor(0.5f, 1f, 0.5f, 1f, 600, 150, 0, -70);
        LoadingBalls balls = holder.gameObject.AddComponent<LoadingBalls>();
        for (int i = 0; i < 3; i++)
        {
            float x = (i - 1) * Look.LoadingGap;
            Image shadow = Image(world, "loading shadow", holder.transform, Color.FromHex(0x000000, 0.35f), ImageShape.Circle);
            shadow.GetComponent<RectTransform>()!.Anchor(0.5f, 0f, 0.5f, 0.5f, Look.LoadingBall * 1.1f, Look.LoadingBall * 0.3f, x, 74);
            Image ball = Image(world, "loading ball", holder.transform, Look.Ball, ImageShape.Circle);
            ball.gradientColor = Look.BallShade;
            ball.GetComponent<RectTransform>()!.Anchor(0.5f, 0f, 0.5f, 1f, Look.LoadingBall, Look.LoadingBall, x, 72);
            balls.balls.Add(ball.GetComponent<RectTransform>()!);
            balls.shadows.Add(shadow.GetComponent<RectTransform>()!);
        }
        Text label = Label(world, "loading text", holder.transform, "LOADING", 30, Colors.Soft);
        label.GetComponent<RectTransform>()!.Anchor(0.5f, 0f, 0.5f, 0f, 400, 44, 0, 96);
        holder.gameObject.SetActive(false);
        return holder.gameObject;
    }
}
