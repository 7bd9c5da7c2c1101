using Courtside.Engine;
using Courtside.Game.Match;
using Courtside.Game.Presentation.UiAnimation;
using static Courtside.Game.Presentation.HudKit;

namespace Courtside.Game.Presentation.Coaching;

/// <summary>
/// The lesson's card: three pictures with a word and a line each (serve, press, aim), and a button
/// to start; and the pause panel's button that brings it back. Canvas units of the 1920x1080 layout.
/// </summary>
public static class CoachingLook
{
    public const string PanelName = "coachingPanel", CloseName = "coachingCloseButton", HelpName = "helpButton";

    private static readonly Color Ring = Color.White;
    private static readonly Color Ball = Color.FromHex(0xE4F53A);

    /// <summary>Builds the lesson on a canvas of its own above the match screen and its pause panel.</summary>
    public static CoachingPanel Build(World world, GameManager manager, Transform? pauseCard)
    {
        GameObject canvasObject = world.CreateObject("Coaching canvas");
        canvasObject.layer = "UI";
        canvasObject.AddComponent<Canvas>().sortingOrder = 55;
        RectTransform root = canvasObject.AddComponent<RectTransform>().Stretch();

        // no dim and no blocker: the court stays live, and the serve the lesson explains puts it away
        RectTransform panel = Fill(world, PanelName, root.transform);
        Image card = Card(world, PanelName + " card", panel.transform, Color.FromHex(0x14254A, 0.94f), 48);
        var parts = new CoachingPanel.Parts { card = card.GetComponent<RectTransform>()! };
        parts.title = Label(world, PanelName + " title", card.transform, "HOW TO PLAY", 84, Color.White);

        for (int i = 0; i < 3; i++) parts.steps[i] = Step(world, card.transform, i, Headings[i], PointerLines[i], Pictures[i]);

        // a small close button in the corner: the middle of the screen is where the serve's swipe goes
        Button close = Button(world, CloseName, card.transform, Colors.Soft, "close", null, Colors.Ink);
        parts.close = close.GetComponent<RectTransform>()!;
        parts.hint = Label(world, PanelName + " hint", card.transform, ServeHint, 30, Colors.Gold, bold: false);
        parts.hint.wrap = true;

        Animator anim = Animate(panel.gameObject, new PanelAnimator("Show") { popFrom = 0.9f }, unscaled: true);
        CoachingPanel lesson = canvasObject.AddComponent<CoachingPanel>();
        lesson.manager = manager;
        lesson.panel = anim;
        lesson.closeButton = close;
        lesson.parts = parts;
        // the hit key (Space, the pad's A) is also Confirm: it must serve, which puts the lesson away,
        // not press its close button; over the pause, Back resumes and the lesson goes with the pause
        close.navigable = false;
        if (pauseCard != null) lesson.helpButton = HelpButton(world, pauseCard);
        Arrange(parts, new System.Numerics.Vector2(UiSystem.ReferenceWidth, UiSystem.ReferenceHeight), overPause: false);
        return lesson;
    }

    public const string ServeHint = "Serve to begin: the lesson goes with your first serve.";
    public const string PauseHint = "Close it to go back to the pause, or resume to play on.";

    private static readonly string[] Headings = ["SERVE", "PRESS", "AIM"];
    private static readonly string[] PointerLines =
    [
        "Press as the power bar nears the top, then flick up.",
        "A ring closes in as the ball comes: press as it closes.",
        "Then flick at once, sideways to aim left or right.",
    ];
    private static readonly Action<World, Transform>[] Pictures = [ServePicture, PressPicture, AimPicture];

    /// <summary>The three lines for a device, with the keys or buttons as they are bound now.</summary>
    public static string[] Lines(InputBindings bindings, InputDevice device)
    {
        if (device == InputDevice.Keyboard)
        {
            string hit = Controls.KeyLabel(bindings[MatchControls.Hit]?.key);
            string left = Controls.KeyLabel(bindings[MatchControls.AimLeft]?.key), right = Controls.KeyLabel(bindings[MatchControls.AimRight]?.key);
            return
            [
                $"Press {hit} as the power bar nears the top, let go to serve.",
                $"A ring closes in as the ball comes: press {hit} as it closes.",
                $"Hold {left} or {right} to aim, then let go of {hit}.",
            ];
        }
        if (device == InputDevice.Pad)
        {
            string hit = Controls.PadLabel(bindings[MatchControls.Hit]?.pad ?? PadButton.None);
            return
            [
                $"Press {hit} as the power bar nears the top, let go to serve.",
                $"A ring closes in as the ball comes: press {hit} as it closes.",
                $"Push the stick to aim, then let go of {hit}.",
            ];
        }
        return PointerLines;
    }

    /// <summary>Canvases narrower than this (portrait, near square) take the lesson as a wide card
    /// across the stands; wider ones as a column at the left, clear of the player and the bar.</summary>
    public const float ColumnCanvas = 1300;
    private const float ColumnWidth = 580, ColumnHeight = 760, ColumnMargin = 28;
    // the match's title card (top middle) and the serve card (bottom middle) the column keeps clear of
    // on a canvas too narrow to pass beside them
    private const float TitleCardBottom = 215, ServeCardTop = 815, TitleCardHalfWidth = 330;

    /// <summary>Lays the lesson out for a canvas: a column beside the player in a landscape window,
    /// a wide card above the court otherwise and over the pause panel.</summary>
    public static void Arrange(CoachingPanel.Parts parts, System.Numerics.Vector2 canvas, bool overPause)
    {
        RectTransform card = parts.card!;
        bool column = !overPause && canvas.X >= ColumnCanvas;
        card.fitInParent = !column;
        card.fitMargin = 20;
        card.scale = 1f;
        // over the pause panel nothing of it may show through, and the serve is not what closes it
        if (card.GetComponent<Image>() is Image face) face.color = face.color.WithAlpha(overPause ? 1f : 0.94f);
        parts.hint!.text = overPause ? PauseHint : ServeHint;
        if (!column)
        {
            card.Anchor(0.5f, 0, 0.5f, 0, 1400, 610, 0, overPause ? 235 : 208);
            Place(parts.title!, 0.5f, 0.5f, 1200, 90, 0, 16, 84);
            for (int i = 0; i < 3; i++)
            {
                CoachingPanel.StepParts step = parts.steps[i];
                step.step!.Anchor(0.5f, 0, 0.5f, 0, StepWidth, 380, (i - 1) * (StepWidth + 20), StepTop);
                step.art!.Anchor(0.5f, 0, 0.5f, 0, 200, 170, 0, 0);
                Place(step.heading!, 0.5f, 0.5f, StepWidth, 56, 0, 172, 52);
                step.heading!.alignment = TextAnchor.MiddleCenter;
                Place(step.line!, 0.5f, 0.5f, StepWidth - 20, 120, 0, 232, 32);
                step.line!.alignment = TextAnchor.UpperCenter;
            }
            parts.close!.Anchor(1, 0, 0.5f, 0.5f, 90, 90, -64, 64);
            parts.hint!.GetComponent<RectTransform>()!.Anchor(0.5f, 1, 0.5f, 1, 1200, 60, 0, -26);
            return;
        }

        // beside the title and serve cards when the canvas is wide enough, else between them, smaller
        bool clear = canvas.X * 0.5f - TitleCardHalfWidth >= ColumnWidth + ColumnMargin + 12;
        float scale = clear ? 1f : Math.Min(1f, (ServeCardTop - TitleCardBottom) / ColumnHeight);
        card.Anchor(0, clear ? 0.5f : 0, 0, clear ? 0.5f : 0, ColumnWidth, ColumnHeight, ColumnMargin, clear ? 0 : TitleCardBottom);
        card.scale = scale;
        Place(parts.title!, 0.5f, 0.5f, ColumnWidth - 160, 80, -40, 14, 64);
        for (int i = 0; i < 3; i++)
        {
            CoachingPanel.StepParts step = parts.steps[i];
            step.step!.Anchor(0.5f, 0, 0.5f, 0, ColumnWidth - 40, 180, 0, 104 + i * 184);
            step.art!.Anchor(0, 0.5f, 0, 0.5f, 200, 170, 0, 0);
            Place(step.heading!, 0, 0, ColumnWidth - 236, 52, 196, 6, 46);
            step.heading!.alignment = TextAnchor.MiddleLeft;
            Place(step.line!, 0, 0, ColumnWidth - 236, 120, 196, 60, 30);
            step.line!.alignment = TextAnchor.UpperLeft;
        }
        parts.close!.Anchor(1, 0, 0.5f, 0.5f, 80, 80, -54, 54);
        parts.hint!.GetComponent<RectTransform>()!.Anchor(0.5f, 1, 0.5f, 1, ColumnWidth - 60, 70, 0, -14);
    }

    private static void Place(Text text, float anchorX, float pivotX, float width, float height, float x, float y, float size)
    {
        text.fontSize = size;
        text.GetComponent<RectTransform>()!.Anchor(anchorX, 0, pivotX, 0, width, height, x, y);
    }

    /// <summary>A pill at the foot of the pause panel's card that opens the lesson; the card grows
    /// to hold it, so it never lands on the serve's card below the pause panel.</summary>
    private static Button HelpButton(World world, Transform pauseCard)
    {
        RectTransform card = pauseCard.gameObject.GetComponent<RectTransform>()!;
        card.sizeDelta += new System.Numerics.Vector2(0, 140);
        Button help = Button(world, HelpName, pauseCard, Colors.Gold, "star", "HOW TO PLAY", Colors.Ink);
        help.GetComponent<RectTransform>()!.Anchor(0.5f, 1, 0.5f, 1, 540, 110, 0, -44);
        return help;
    }

    private const float StepWidth = 420, StepTop = 104;

    private static CoachingPanel.StepParts Step(World world, Transform card, int index, string heading, string line, Action<World, Transform> picture)
    {
        RectTransform step = Rect(world, $"{PanelName} step {index + 1}", card);
        RectTransform art = Rect(world, $"{PanelName} picture {index + 1}", step.transform);
        picture(world, art.transform);
        Text head = Label(world, $"{PanelName} heading {index + 1}", step.transform, heading, 52, Colors.Gold);
        Text body = Label(world, $"{PanelName} line {index + 1}", step.transform, line, 32, Colors.Soft, bold: false);
        body.wrap = true;
        return new CoachingPanel.StepParts { step = step, art = art, heading = head, line = body };
    }

    /// <summary>The power bar, filled high, with its power mark.</summary>
    private static void ServePicture(World world, Transform art)
    {
        Image frame = Card(world, "bar frame", art, Colors.Panel, 18);
        frame.GetComponent<RectTransform>()!.Anchor(0.5f, 0.5f, 0.5f, 0.5f, 54, 170, -40, 0);
        Image fill = Image(world, "bar fill", frame.transform, PowerBarAnimator.Low, ImageShape.RoundedRect, 12);
        fill.gradientColor = Colors.Gold;
        fill.GetComponent<RectTransform>()!.Stretch(8, 8, 8, 8);
        fill.fillMethod = FillMethod.Vertical;
        fill.fillOrigin = 0;
        fill.fillAmount = 0.88f;
        Image arrow = Icon(world, "bar flick", art, "arrow", Color.White, 70);
        arrow.GetComponent<RectTransform>()!.Anchor(0.5f, 0.5f, 0.5f, 0.5f, 70, 70, 50, -10);
    }

    /// <summary>The wide ring closing on the reach ring, the ball arriving.</summary>
    private static void PressPicture(World world, Transform art)
    {
        Image outer = Image(world, "ring closing", art, Ring.WithAlpha(0.45f), ImageShape.Ring);
        outer.outlineWidth = 5;
        outer.GetComponent<RectTransform>()!.Anchor(0.5f, 0.5f, 0.5f, 0.5f, 180, 110, 0, 20);
        Image inner = Image(world, "ring reach", art, Ring, ImageShape.Ring);
        inner.outlineWidth = 9;
        inner.GetComponent<RectTransform>()!.Anchor(0.5f, 0.5f, 0.5f, 0.5f, 110, 64, 0, 20);
        Image ball = Image(world, "ring ball", art, Ball, ImageShape.Circle);
        ball.GetComponent<RectTransform>()!.Anchor(0.5f, 0.5f, 0.5f, 0.5f, 34, 34, 26, -40);
    }

    /// <summary>A finger's flick sideways.</summary>
    private static void AimPicture(World world, Transform art)
    {
        Image track = Image(world, "flick track", art, Color.FromHex(0xFFFFFF, 0.16f), ImageShape.RoundedRect, 18);
        track.GetComponent<RectTransform>()!.Anchor(0.5f, 0.5f, 0.5f, 0.5f, 180, 36, 0, 20);
        Image dot = Image(world, "flick dot", art, Color.White, ImageShape.Circle);
        dot.outlineColor = Colors.Gold;
        dot.outlineWidth = 5;
        dot.GetComponent<RectTransform>()!.Anchor(0.5f, 0.5f, 0.5f, 0.5f, 54, 54, -62, 20);
        Image left = Icon(world, "flick left", art, "chevron-left", Colors.Gold, 56);
        left.GetComponent<RectTransform>()!.Anchor(0.5f, 0.5f, 0.5f, 0.5f, 56, 56, -70, -50);
        Image right = Icon(world, "flick right", art, "chevron-right", Colors.Gold, 56);
        right.GetComponent<RectTransform>()!.Anchor(0.5f, 0.5f, 0.5f, 0.5f, 56, 56, 70, -50);
    }
}
