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
        RectTransform cardRect = card.GetComponent<RectTransform>()!.Anchor(0.5f, 0, 0.5f, 0, 1400, 610, 0, 208);
        // a tall window is narrower than the lesson: it shrinks to fit
        cardRect.fitInParent = true;
        cardRect.fitMargin = 20;
        Text title = Label(world, PanelName + " title", card.transform, "HOW TO PLAY", 84, Color.White);
        title.GetComponent<RectTransform>()!.Anchor(0.5f, 0, 0.5f, 0, 1200, 90, 0, 16);

        Step(world, card.transform, 0, "SERVE", "Press as the power bar nears the top, then flick up.", ServePicture);
        Step(world, card.transform, 1, "PRESS", "A ring closes in as the ball comes: press as it closes.", PressPicture);
        Step(world, card.transform, 2, "AIM", "Then flick at once, sideways to aim left or right.", AimPicture);

        // a small close button in the corner: the middle of the screen is where the serve's swipe goes
        Button close = Button(world, CloseName, card.transform, Colors.Soft, "close", null, Colors.Ink);
        close.GetComponent<RectTransform>()!.Anchor(1, 0, 0.5f, 0.5f, 90, 90, -64, 64);
        Text hint = Label(world, PanelName + " hint", card.transform, "Serve to begin: the lesson goes with your first serve.", 30, Colors.Gold, bold: false);
        hint.GetComponent<RectTransform>()!.Anchor(0.5f, 1, 0.5f, 1, 1200, 60, 0, -26);

        Animator anim = Animate(panel.gameObject, new PanelAnimator("Show") { popFrom = 0.9f }, unscaled: true);
        CoachingPanel lesson = canvasObject.AddComponent<CoachingPanel>();
        lesson.manager = manager;
        lesson.panel = anim;
        lesson.closeButton = close;
        // the hit key (Space, the pad's A) is also Confirm: it must serve, which puts the lesson away,
        // not press its close button; over the pause, Back resumes and the lesson goes with the pause
        close.navigable = false;
        if (pauseCard != null) lesson.helpButton = HelpButton(world, pauseCard);
        return lesson;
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

    private static void Step(World world, Transform card, int index, string heading, string line, Action<World, Transform> picture)
    {
        float x = (index - 1) * (StepWidth + 20);
        RectTransform step = Rect(world, $"{PanelName} step {index + 1}", card).Anchor(0.5f, 0, 0.5f, 0, StepWidth, 380, x, StepTop);
        RectTransform art = Rect(world, $"{PanelName} picture {index + 1}", step.transform).Anchor(0.5f, 0, 0.5f, 0, 200, 170, 0, 0);
        picture(world, art.transform);
        Text head = Label(world, $"{PanelName} heading {index + 1}", step.transform, heading, 52, Colors.Gold);
        head.GetComponent<RectTransform>()!.Anchor(0.5f, 0, 0.5f, 0, StepWidth, 56, 0, 172);
        Text body = Label(world, $"{PanelName} line {index + 1}", step.transform, line, 32, Colors.Soft, bold: false);
        body.wrap = true;
        body.alignment = TextAnchor.UpperCenter;
        body.GetComponent<RectTransform>()!.Anchor(0.5f, 0, 0.5f, 0, StepWidth - 20, 120, 0, 232);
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
