/*
 * Builds the match screen's widgets in code and keeps a reference to each piece that a controller
 * needs. Build creates the parts in a fixed order under one root, then adds a second canvas above
 * it for the pause panel and the scene curtain. Most parts start inactive or wait for an animator
 * trigger, and the match decides when they appear. The marker and sound fields stay empty until
 * BuildMarkers and BuildSounds run, and WireTo then passes everything on. Later siblings are drawn
 * over earlier ones, so the order of creation is also the order of layers.
 */
using System.Numerics;
using Courtside.Engine;
using Courtside.Game.Presentation.UiAnimation;
using static Courtside.Game.Presentation.HudKit;

namespace Courtside.Game.Presentation;

/// <summary>
/// The match screen: scoreboard, start and game panels, hints, power bar, praise, banners, the
/// countdown, confetti, the finger trail, the pause panel and the scene curtain. Every object is
/// named after the field that will refer to it, so scripts and the log can find it. The match and
/// the bonus round both build it; the scene builders wire it to their controllers.
/// </summary>
public sealed partial class MatchHud
{
    /// <summary>The phrases of serve praise, from a decent serve up to a diamond one.</summary>
    public static List<TextState> PraiseTiers() => new()
    {
        new(0.3f, Color.FromHex(0x8FE3FF), "Nice!", "Good!", "Solid!"),
        new(0.6f, Color.FromHex(0x5CFF8A), "Great!", "Sweet!", "Strong!"),
        new(0.8f, Color.FromHex(0xFFB52E), "Awesome!", "Boom!", "Power!"),
        new(0.95f, Color.FromHex(0xFF4FA0), "PERFECT!", "UNREAL!", "LEGEND!"),
    };

    /// <summary>
    /// White is in the list on purpose as a full member, and BuildConfetti picks by index over the
    /// array's length, so colours can be added or removed freely.
    /// </summary>
    private static readonly Color[] ConfettiColors =
    {
        Color.FromHex(0xFF4F81), Color.FromHex(0xFFD23F), Color.FromHex(0x3DDC84),
        Color.FromHex(0x29C5FF), Color.FromHex(0xB388FF), Color.FromHex(0xFF9F43), Color.White,
    };

    // ---- screen pieces
    public GameObject hudRoot = null!;
    /// <summary>
    /// The fields marked null! are filled by Build, so they can be relied on only for a screen that
    /// came from it and not from a bare constructor.
    /// </summary>
    public GameObject scoreObject = null!;
    /// <summary>
    /// The title and the scores share the same board: scoreTexts starts hidden and takes the
    /// title's place at the first hit.
    /// </summary>
    public GameObject matchLabel = null!;
    public GameObject scoreTexts = null!;
    public Text playerPointsLabel = null!, opponentPointsLabel = null!;
    public Animator playerPointsAnim = null!, opponentPointsAnim = null!;
    public Animator startPanel = null!;
    public GameObject swipeShoot = null!;
    public GameObject gamePanel = null!;
    public Button pauseButton = null!;
    public Animator swipeLabel = null!;
    public Animator indicator = null!;
    /// <summary>
    /// Kept apart from the bar's animator because the player needs the fill image itself.
    /// </summary>
    public Image indicatorFill = null!;
    /// <summary>
    /// Has no target until BuildMarkers gives it the user's character.
    /// </summary>
    public WorldAnchoredUi indicatorAnchor = null!;
    public EncouragingText encouragingTexts = null!;
    public Animator diamondEffect = null!;
    public Animator matchPoint = null!;
    /// <summary>Under "MATCH POINT!": whose it is.</summary>
    public Text? matchPointWhose;
    public Animator countDown = null!;
    /// <summary>
    /// One inactive object per burst, in the order in which BuildConfetti lists its spots.
    /// </summary>
    public List<GameObject> confetti = new();
    public FingerTrail fingerTrail = null!;
    public Animator pausePanel = null!;
    public Button resumeButton = null!;
    public Button mainMenuButton = null!;
    public Animator transition = null!;
    // ---- bonus round pieces (only when built for it)
    public Text? diamondsLabel;
    /// <summary>The round's goal beside the counter ("/3").</summary>
    public Text? diamondsGoalLabel;
    /// <summary>
    /// These stay null in a normal match, so code that serves both modes has to check them.
    /// </summary>
    public Animator? diamondLabelAnim;
    public Animator? bonuspopup;
    public Text? bonuspopupLabel;

    // ---- world markers
    public Animator? rangeCircle;
    /// <summary>
    /// Null until BuildMarkers runs; opponentArrow stays null after it too when the match has no
    /// opponent.
    /// </summary>
    public Transform? arrowHolder;
    public Animator? playerArrow;
    public Animator? opponentArrow;

    // ---- sounds
    public AudioSource countdownBeep = null!;
    /// <summary>
    /// Null until BuildSounds runs, unlike countdownBeep, which is created together with the
    /// countdown disc.
    /// </summary>
    public AudioSource? hitAudio, opponentHitAudio, fireBallAudio, scorePointAudio, losePointAudio, matchPointAudio;
    public RandomPitch? hitPitch, opponentHitPitch;

    /// <summary>
    /// Created by BuildStartPanel and completed by BuildSwipeHint, which adds the text for the hit.
    /// </summary>
    private ControlsHint? _controlsHint;

    /// <summary>Builds the screen under the scene's canvas, plus an overlay canvas for the pause panel and the curtain.</summary>
    public static MatchHud Build(World world, RectTransform canvasRoot, bool bonus = false)
    {
        var hud = new MatchHud();
        RectTransform root = Fill(world, "hudRoot", canvasRoot.transform);
        // Set before the parts are built, because BuildBonusPieces attaches a component to it.
        hud.hudRoot = root.gameObject;
        hud.BuildScoreboard(world, root.transform);
        // The start panel has to come before the swipe hint: it creates the controls hint, and
        // BuildSwipeHint skips its text if there is none yet.
        hud.BuildStartPanel(world, root.transform);
        hud.BuildGamePanel(world, root.transform);
        hud.BuildSwipeHint(world, root.transform);
        hud.BuildPowerBar(world, root.transform);
        hud.BuildPraise(world, root.transform);
        hud.BuildDiamondEffect(world, root.transform);
        hud.BuildMatchPoint(world, root.transform);
        hud.BuildCountdown(world, root.transform);
        if (bonus) hud.BuildBonusPieces(world, root.transform);
        // Comes after the banners and the countdown, so the pieces fly in front of them; only the
        // finger trail is drawn later on this canvas.
        hud.BuildConfetti(world, root.transform);
        hud.BuildFingerTrail(world, root.transform);

        GameObject overlay = world.CreateObject("Overlay canvas");
        overlay.layer = "UI";
        // The high sorting order keeps the pause panel and the curtain above the canvas that holds
        // the rest of the screen.
        overlay.AddComponent<Canvas>().sortingOrder = 50;
        RectTransform overlayRoot = overlay.AddComponent<RectTransform>().Stretch();
        hud.BuildPausePanel(world, overlayRoot.transform);
        // Built after the pause panel, so the curtain also covers an open pause panel when the
        // scene changes.
        hud.BuildTransition(world, overlayRoot.transform);
        return hud;
    }

    private void BuildScoreboard(World world, Transform parent)
    {
        Image board = Card(world, "scoreObject", parent, radius: 40);
        board.GetComponent<RectTransform>()!.Anchor(0.5f, 0, 0.5f, 0, 660, 176, 0, 26);
        scoreObject = board.gameObject;

        Text title = Label(world, "matchLabel", board.transform, "", 54, Color.White);
        // The bottom inset of 62 leaves a strip for the caption. The title ends at 114 on the
        // 176-high board, and the caption covers 118 to 162.
        title.GetComponent<RectTransform>()!.Stretch(24, 16, 24, 62);
        matchLabel = title.gameObject;
        // A child of the title, so hiding matchLabel hides the rule with it. The text is fixed, as
        // is the short one between the badges; neither follows a change in the points needed to
        // win.
        Text rule = Label(world, "matchLabel caption", title.transform, "FIRST TO 3 POINTS WINS", 30, Colors.Gold);
        rule.GetComponent<RectTransform>()!.Anchor(0.5f, 1, 0.5f, 0, 600, 44, 0, 4);

        RectTransform scores = Fill(world, "scoreTexts", board.transform);
        scoreTexts = scores.gameObject;
        // the match shows the board when it starts, and the scores (in place of the title) at the first hit
        scoreObject.SetActive(false);
        scoreTexts.SetActive(false);
        (playerPointsLabel, playerPointsAnim) = Badge(world, scores.transform, "playerPoints", "YOU", Colors.Player, left: true);
        (opponentPointsLabel, opponentPointsAnim) = Badge(world, scores.transform, "opponentPoints", "RIVAL", Colors.Opponent, left: false);
        Text vs = Label(world, "versus", scores.transform, "VS", 52, Colors.Soft);
        // The badges cover 18 to 218 and 442 to 642 of the 660-wide board, so this 200-wide text,
        // at 230 to 430, fits between them with 12 to spare on each side.
        vs.GetComponent<RectTransform>()!.Anchor(0.5f, 0.5f, 0.5f, 0.5f, 200, 70, 0, -14);
        Text first = Label(world, "versus caption", scores.transform, "FIRST TO 3", 26, Colors.Gold);
        first.GetComponent<RectTransform>()!.Anchor(0.5f, 0.5f, 0.5f, 0.5f, 220, 40, 0, 40);
    }

    /// <summary>
    /// Builds one side's coloured plate with its caption and score, and returns the digit with its
    /// animator because the match changes the text and triggers the pulse separately. The prefix
    /// only names the objects; left mirrors the anchor, the pivot and the margin.
    /// </summary>
    private static (Text, Animator) Badge(World world, Transform parent, string prefix, string name, Color color, bool left)
    {
        Image badge = Image(world, prefix + "Badge", parent, color, ImageShape.RoundedRect, 30);
        badge.gradientColor = Color.Lerp(color, Color.Black, 0.25f);
        // Anchor and pivot are on the same edge, so the offset of 18, negative on the right, is
        // the gap to the board's edge.
        badge.GetComponent<RectTransform>()!.Anchor(left ? 0 : 1, 0.5f, left ? 0 : 1, 0.5f, 200, 144, left ? 18 : -18, 0);
        Text who = Label(world, prefix + " name", badge.transform, name, 26, Color.White);
        who.GetComponent<RectTransform>()!.Anchor(0.5f, 0, 0.5f, 0, 200, 32, 0, 4);
        // the digit sits under its caption and swells about its own centre, never over the caption
        Text points = Label(world, prefix + "Label", badge.transform, "0", 84, Color.White);
        points.outlineColor = Color.FromHex(0x000000, 0.35f);
        // The digit's centre is 52 above the badge's lower edge, at 92 of 144, so its 100-high
        // rect covers 42 to 142 and clears the caption, which ends at 36. The pivot is central so
        // that the pulse grows evenly.
        points.GetComponent<RectTransform>()!.Anchor(0.5f, 1, 0.5f, 0.5f, 200, 100, 0, -52);
        var pulse = new PulseAnimator("Effect") { flashColor = Colors.Gold, amount = 0.25f };
        Animator anim = Animate(points.gameObject, pulse);
        return (points, anim);
    }

    private void BuildStartPanel(World world, Transform parent)
    {
        RectTransform panel = Fill(world, "startPanel", parent);
        // Names only a hide trigger and starts visible: the panel is there from the beginning, and
        // what appears later is the card inside it, which has its own active flag.
        startPanel = Animate(panel.gameObject, PanelAnimator.Triggered(null, "Hide", startVisible: true));

        Image card = Card(world, "swipeShoot", panel.transform, radius: 44);
        card.GetComponent<RectTransform>()!.Anchor(0.5f, 1, 0.5f, 1, 820, 236, 0, -30);
        swipeShoot = card.gameObject;
        Text head = Label(world, "swipeShoot title", card.transform, ControlsHint.SwipeServe, 64, Colors.Gold);
        // The texts sit 40 to the right of the centre to make up for the finger column on the
        // left, which covers 20 to 160.
        head.GetComponent<RectTransform>()!.Anchor(0.5f, 0, 0.5f, 0, 700, 80, 40, 30);
        Text tip = Label(world, "swipeShoot tip", card.transform, ControlsHint.SwipeServeTip, 32, Colors.Soft, bold: false);
        tip.GetComponent<RectTransform>()!.Anchor(0.5f, 0, 0.5f, 0, 760, 50, 40, 112);
        Image diamond = Icon(world, "swipeShoot diamond", card.transform, "diamond", Color.FromHex(0x7DF9FF), 44);
        diamond.GetComponent<RectTransform>()!.Anchor(0.5f, 0, 0.5f, 0, 44, 44, -125, 170);
        Text top = Label(world, "swipeShoot diamond tip", card.transform, "Full bar earns a diamond", 28, Color.FromHex(0x7DF9FF), bold: false);
        // The pivot is on the left edge and the text is left-aligned, so the words start 11 after
        // the diamond, whatever their length. The icon ends 103 left of the centre and the label
        // starts 92 left of it.
        top.GetComponent<RectTransform>()!.Anchor(0.5f, 0, 0, 0, 400, 44, -92, 170);
        top.alignment = TextAnchor.MiddleLeft;

        // a finger that keeps showing the stroke upwards
        RectTransform finger = Rect(world, "swipeShoot finger", card.transform).Anchor(0, 0.5f, 0.5f, 0.5f, 140, 200, 90, 0);
        Image track = Image(world, "swipeShoot track", finger.transform, Color.FromHex(0xFFFFFF, 0.16f), ImageShape.RoundedRect, 20);
        track.GetComponent<RectTransform>()!.Anchor(0.5f, 0.5f, 0.5f, 0.5f, 40, 170);
        Image dot = Image(world, "swipeShoot dot", finger.transform, Color.White, ImageShape.Circle);
        dot.outlineColor = Colors.Gold;
        dot.outlineWidth = 5;
        RectTransform dotRect = dot.GetComponent<RectTransform>()!.Anchor(0.5f, 0.5f, 0.5f, 0.5f, 56, 56, 0, 60);
        // The dot starts 60 below the centre, and since y grows downwards a sweep of -120 carries
        // it to 60 above. It loops because the serve hint has to keep inviting the stroke.
        Animate(finger.gameObject, new HintAnimator("Play") { mover = dotRect, sweep = new Vector2(0, -120), duration = 1.4f, loop = true });
        swipeShoot.SetActive(false);
        // Placed under the parent and not inside the card, so hiding the card or the panel does
        // not switch the hint component off.
        _controlsHint = world.CreateObject("controlsHint", parent).AddComponent<ControlsHint>();
        _controlsHint.serveTitle = head;
        _controlsHint.serveTip = tip;
        // The finger is handed over as a whole object, so the drawing can be hidden on its own
        // while the texts stay.
        _controlsHint.finger = finger.gameObject;
    }

    private void BuildGamePanel(World world, Transform parent)
    {
        RectTransform panel = Fill(world, "gamePanel", parent);
        gamePanel = panel.gameObject;
        // The null caption makes this a round button with only the icon.
        pauseButton = Button(world, "pauseButton", panel.transform, Color.White, "pause", null, Colors.Ink);
        pauseButton.GetComponent<RectTransform>()!.Anchor(1, 0, 1, 0, 120, 120, -34, 30);
        // the hit key must never press it: the pause key pauses
        pauseButton.navigable = false;
        // Hides the pause button with its panel until the match shows the panel.
        gamePanel.SetActive(false);
    }

    private void BuildSwipeHint(World world, Transform parent)
    {
        Image card = Card(world, "swipeLabel", parent, radius: 40);
        card.GetComponent<RectTransform>()!.Anchor(0.5f, 1, 0.5f, 1, 640, 170, 0, -70);
        Text text = Label(world, "swipeLabel text", card.transform, ControlsHint.SwipeHit, 60, Colors.Gold);
        // Build runs BuildStartPanel first, so the hint is there; without it the label would just
        // keep its default text.
        if (_controlsHint != null) _controlsHint.hitText = text;
        text.GetComponent<RectTransform>()!.Anchor(0.5f, 0, 0.5f, 0, 600, 76, 0, 14);
        Image track = Image(world, "swipeLabel track", card.transform, Color.FromHex(0xFFFFFF, 0.16f), ImageShape.RoundedRect, 18);
        track.GetComponent<RectTransform>()!.Anchor(0.5f, 1, 0.5f, 1, 420, 36, 0, -24);
        Image dot = Image(world, "swipeLabel dot", card.transform, Color.White, ImageShape.Circle);
        dot.outlineColor = Colors.Gold;
        dot.outlineWidth = 5;
        // The dot starts at -190 and the sweep of 380 ends at +190, so its centre stays 20 inside
        // each end of the 420-wide track. The offsets of 24 and 16 put both centres about 42 above
        // the card's lower edge.
        RectTransform dotRect = dot.GetComponent<RectTransform>()!.Anchor(0.5f, 1, 0.5f, 1, 54, 54, -190, -16);
        // The animator is on the card that is switched off on the next line, so the card has to be
        // active before the hint can play.
        swipeLabel = Animate(card.gameObject, new HintAnimator("Play") { mover = dotRect, sweep = new Vector2(380, 0), duration = 1.6f });
        card.gameObject.SetActive(false);
    }

    private void BuildPowerBar(World world, Transform parent)
    {
        // The top-left anchor is only a starting place: the WorldAnchoredUi added below positions
        // the bar near the character. The centred pivot makes that position the middle of the bar.
        RectTransform bar = Rect(world, "indicator", parent).Anchor(0, 0, 0.5f, 0.5f, BarWidth, BarHeight);
        Image frame = Card(world, "indicator frame", bar.transform, Colors.Panel, 30);
        frame.GetComponent<RectTransform>()!.Stretch();
        Image fill = Image(world, "indicatorFill", frame.transform, PowerBarAnimator.Low, ImageShape.RoundedRect, 22);
        // The inset of 10 leaves a border and sets the scale of the marks: the fill can use 290 -
        // 20 = 270 of the bar's height, and Tick counts on the same numbers.
        fill.GetComponent<RectTransform>()!.Stretch(10, 10, 10, 10);
        fill.fillMethod = FillMethod.Vertical;
        fill.fillOrigin = 0;
        // Starts empty; the same image goes to the animator below and, through indicatorFill, to
        // the player.
        fill.fillAmount = 0;
        indicatorFill = fill;
        // the power and diamond zones, marked on the bar
        Tick(world, frame.transform, 0.8f, Color.FromHex(0xFFFFFF, 0.75f));
        // The marks at 0.8 and 0.95 match the two highest praise tiers. The numbers are written
        // out in both places, so change them together.
        Tick(world, frame.transform, 0.95f, Color.FromHex(0x7DF9FF, 0.95f));
        Image gem = Icon(world, "indicator diamond", bar.transform, "diamond", Color.FromHex(0x7DF9FF), 46);
        gem.GetComponent<RectTransform>()!.Anchor(0.5f, 0, 0.5f, 1, 46, 46, 0, -8);
        Text label = Label(world, "indicator label", bar.transform, "POWER", 30, Color.White);
        // the bar floats over a bright court: an outline keeps the caption readable on any of them
        label.outlineColor = Colors.Ink;
        label.GetComponent<RectTransform>()!.Anchor(0.5f, 1, 0.5f, 0, 160, 40, 0, 8);

        indicatorAnchor = bar.gameObject.AddComponent<WorldAnchoredUi>();
        indicatorAnchor.worldOffset = new Vector3(0, 1.05f, 0);
        // Shifts the bar to the right of the projected point, so that it stands beside the
        // character and not over it.
        indicatorAnchor.screenOffset = new Vector2(170, 10);
        indicator = Animate(bar.gameObject, new PowerBarAnimator { fill = fill });
    }

    /// <summary>
    /// Tick computes with BarHeight and does not read the rect, so the bar has to keep this height
    /// for the marks to be right.
    /// </summary>
    private const float BarWidth = 64, BarHeight = 290;

    /// <summary>
    /// Draws a thin line across the bar at a fill level from 0 (bottom) to 1 (top).
    /// </summary>
    private static void Tick(World world, Transform frame, float at, Color color)
    {
        Image tick = Image(world, $"indicator mark {at:0.00}", frame, color, ImageShape.Rect);
        RectTransform rt = tick.GetComponent<RectTransform>()!;
        // the fill runs inside a 10-unit inset, so the mark sits on the same scale
        rt.anchorMin = new Vector2(0, 0);
        rt.anchorMax = new Vector2(1, 0);
        rt.pivot = new Vector2(0.5f, 0.5f);
        // The anchors span the frame's width, so this width is a difference: the mark is 4
        // narrower than the frame, and 4 high.
        rt.sizeDelta = new Vector2(-4, 4);
        // Measured down from the top, hence 1 - at: 0.8 gives 10 + 270 * 0.2 = 64, and 0.95 gives
        // 23.5.
        rt.anchoredPosition = new Vector2(0, 10 + (BarHeight - 20) * (1 - at));
    }

    private void BuildFingerTrail(World world, Transform parent)
    {
        RectTransform layer = Fill(world, "fingerTrail", parent);
        fingerTrail = layer.gameObject.AddComponent<FingerTrail>();
        const int count = 14;
        var sprites = new Transform[count];
        // drawn back to front, so the dot under the finger sits on top
        for (int i = count - 1; i >= 0; i--)
        {
            // Runs from 0 for the dot under the finger to 1 for the last one. The division by
            // count - 1 means the trail needs at least two dots.
            float k = i / (float)(count - 1);
            Image dot = Image(world, $"fingerTrail dot {i}", layer.transform, Color.Lerp(Color.White, Colors.Player, k).WithAlpha(0.95f - 0.75f * k), ImageShape.Circle);
            // Together with the opacity above, the dots shrink from 52 to 16 and fade from 0.95 to
            // 0.2 along the trail.
            float size = 52 - 36 * k;
            dot.GetComponent<RectTransform>()!.Anchor(0, 0, 0.5f, 0.5f, size, size);
            dot.gameObject.AddComponent<ScreenPixelSprite>();
            dot.gameObject.SetActive(false);
            // Stored by index although the dots are created in reverse, so the list begins with
            // the dot under the finger.
            sprites[i] = dot.transform;
        }
        fingerTrail.sprites.AddRange(sprites);
        // The layer and each dot are switched off separately, so showing the layer alone does not
        // reveal dots that have no position yet.
        layer.gameObject.SetActive(false);
    }

    private void BuildPausePanel(World world, Transform parent)
    {
        // The animator goes on this full-size panel, so the dimming and the card appear and vanish
        // together.
        RectTransform panel = Fill(world, "pausePanel", parent);
        Image dim = Image(world, "pausePanel dim", panel.transform, Colors.Dim);
        dim.GetComponent<RectTransform>()!.Stretch();
        dim.raycastTarget = true; // the match behind takes no presses while paused

        Image card = Card(world, "pausePanel card", panel.transform, Color.FromHex(0x14254A, 0.97f), 48);
        card.GetComponent<RectTransform>()!.Anchor(0.5f, 0.5f, 0.5f, 0.5f, 760, 600);
        Image icon = Icon(world, "pausePanel icon", card.transform, "pause", Colors.Gold, 80);
        icon.GetComponent<RectTransform>()!.Anchor(0.5f, 0, 0.5f, 0, 80, 80, 0, 44);
        Text title = Label(world, "pausePanel title", card.transform, "PAUSED", 96, Color.White);
        title.GetComponent<RectTransform>()!.Anchor(0.5f, 0, 0.5f, 0, 700, 110, 0, 130);

        // White on green has too little contrast, so Button adds an outline to this caption; the
        // dark ink on the soft face below, at about 14 to 1, needs none.
        resumeButton = Button(world, "resumeButton", card.transform, Colors.Green, "play", "RESUME", Color.White);
        resumeButton.GetComponent<RectTransform>()!.Anchor(0.5f, 0, 0.5f, 0, 540, 130, 0, 270);
        // Gives a player on keys or a gamepad a starting point, and makes going on with the match
        // the first choice.
        resumeButton.defaultFocus = true;
        mainMenuButton = Button(world, "mainMenuButton", card.transform, Colors.Soft, "back", "MAIN MENU", Colors.Ink);
        // Starts 25 below the resume button, which covers 270 to 400, and ends at 555 in the
        // 600-high card.
        mainMenuButton.GetComponent<RectTransform>()!.Anchor(0.5f, 0, 0.5f, 0, 540, 130, 0, 425);

        // Runs on unscaled time, so the panel can still open and close while the game's own time
        // stands still.
        pausePanel = Animate(panel.gameObject, new PanelAnimator("Show") { popFrom = 0.88f }, unscaled: true);
    }

    private void BuildTransition(World world, Transform parent)
    {
        Image curtain = Image(world, "transition", parent, Colors.Curtain);
        curtain.GetComponent<RectTransform>()!.Stretch();
        // The curtain also runs on unscaled time, so a scene change that begins during a pause
        // does not hang.
        transition = Animate(curtain.gameObject, new TransitionAnimator(), unscaled: true);
    }

    /// <summary>The stands' sound; it follows the match the game manager runs.</summary>
    public CrowdAmbience? crowd;
}
