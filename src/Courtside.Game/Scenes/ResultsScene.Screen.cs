/*
 * Lays out the results UI once and stores references to its pieces in the DanceScene and
 * BracketView components, which drive them afterwards. BuildScreen is the way in: it makes one
 * canvas with the main panel and, over it, the tournament panel whose card holds the bracket and
 * the cup, then a second canvas for the curtain. The bracket is indexed by slot: 0 to 3 form the
 * left half, 4 to 7 the right, and slot 0 is the user. dance.characterTextures must hold an entry
 * for all eight slots before the build, in the same order as the bracket's rigs and cameras.
 * Positions on the right are mirrored as CardWidth minus x.
 */
using System.Globalization;
using System.Numerics;
using Courtside.Engine;
using Courtside.Game.Characters;
using Courtside.Game.Presentation;
using Courtside.Game.Presentation.UiAnimation;
using Courtside.Game.Tournament;
using Courtside.Game.Tournament.Results;
using static Courtside.Game.Presentation.HudKit;

namespace Courtside.Game.Scenes;

/// <summary>The results scene's screen: the main panel, the tournament card with its bracket of pictures, and the cup.</summary>
public static partial class ResultsScene
{
    /// <summary>
    /// Siblings built later are drawn over earlier ones, so the main panel has to come before the
    /// tournament panel that covers it. The bracket list is only passed through, for BuildBracket
    /// to attach a LivePicture to each camera.
    /// </summary>
    private static void BuildScreen(World w, DanceScene dance, List<(CharacterRig rig, Camera cam)> bracket)
    {
        GameObject canvasObject = w.CreateObject("Canvas");
        canvasObject.layer = "UI";
        canvasObject.AddComponent<Canvas>();
        RectTransform canvas = canvasObject.AddComponent<RectTransform>().Stretch();

        BuildMainPanel(w, dance, canvas.transform);
        BuildTournamentPanel(w, dance, canvas.transform, bracket);

        // The curtain gets a canvas of its own with a sorting order of 50, so it covers both
        // panels whatever is later added to the first canvas.
        GameObject overlay = w.CreateObject("Overlay canvas");
        overlay.layer = "UI";
        overlay.AddComponent<Canvas>().sortingOrder = 50;
        RectTransform overlayRoot = overlay.AddComponent<RectTransform>().Stretch();
        Image curtain = Image(w, "transition", overlayRoot.transform, Colors.Curtain);
        curtain.GetComponent<RectTransform>()!.Stretch();
        // Animated on unscaled time, so a slowed or stopped game clock does not hold the curtain
        // halfway.
        dance.transition = Animate(curtain.gameObject, new TransitionAnimator(), unscaled: true);
    }

    /// <summary>
    /// Elements hang from the panel's top (anchor y 0) or bottom (anchor y 1), with y growing
    /// downwards: the title starts 40 below the top edge, the bar ends 44 above the bottom one. The
    /// ones that change later are stored in dance, so a renamed or removed field there breaks the
    /// scene's logic and not just its looks.
    /// </summary>
    private static void BuildMainPanel(World w, DanceScene dance, Transform parent)
    {
        RectTransform panel = Fill(w, "mainPanel", parent);
        dance.mainPanel = Animate(panel.gameObject, PanelAnimator.Triggered(null, "Fade", startVisible: true));

        Text title = Label(w, "title", panel.transform, DanceScene.WinnerTitle, 150, Colors.Gold);
        title.outlineColor = Color.FromHex(0x0B1020, 0.55f);
        title.GetComponent<RectTransform>()!.Anchor(0.5f, 0, 0.5f, 0, 1500, 190, 0, 40);
        dance.title = title;
        dance.titleAnim = Animate(title.gameObject, new TitleAnimator());

        Text caption = Label(w, "roundCaption", panel.transform, "", 40, Color.White);
        caption.GetComponent<RectTransform>()!.Anchor(0.5f, 0, 0.5f, 0, 1400, 56, 0, 226);
        // The caption's text is left to the RoundCaption component on the panel; dance gets no
        // reference to this label, unlike the title and the score.
        panel.gameObject.AddComponent<RoundCaption>().label = caption;

        // between the two characters
        Image pill = Card(w, "score card", panel.transform, Color.FromHex(0x101C36, 0.82f), 44);
        pill.GetComponent<RectTransform>()!.Anchor(0.5f, 0.5f, 0.5f, 0.5f, 330, 130, 0, -40);
        Text score = Label(w, "score", pill.transform, "3 - 0", 92, Color.White);
        score.GetComponent<RectTransform>()!.Stretch(0, 0, 0, 6);
        dance.score = score;

        Image track = Card(w, "bar track", panel.transform, Color.FromHex(0x101C36, 0.75f), 20);
        track.GetComponent<RectTransform>()!.Anchor(0.5f, 1, 0.5f, 1, 900, 40, 0, -44);
        // The inset of 6 goes with the corner radii: 20 on the track less 6 gives 14 here, which
        // keeps the gap even around the corners. Change the three together.
        Image fill = Image(w, "bar", track.transform, Colors.Gold, ImageShape.RoundedRect, 14);
        fill.GetComponent<RectTransform>()!.Stretch(6, 6, 6, 6);
        // Progress is shown through fillAmount, from 0 for empty to 1 for full, so the rectangle
        // itself keeps its size and the bar starts out empty.
        fill.fillMethod = FillMethod.Horizontal;
        fill.fillAmount = 0;
        dance.bar = fill;

        RectTransform video = Rect(w, "videoButton", panel.transform).Anchor(0.5f, 1, 0.5f, 1, 760, 200, 0, -110);
        Text offer = Label(w, "videoButton offer", video.transform, "Lost it? Watch a short video to play this match again.", 34, Colors.Soft, bold: false);
        offer.GetComponent<RectTransform>()!.Anchor(0.5f, 0, 0.5f, 0, 1100, 50, 0, 0);
        Button watch = Button(w, "videoButton press", video.transform, Colors.Green, "play", "REMATCH", Color.White);
        watch.GetComponent<RectTransform>()!.Anchor(0.5f, 1, 0.5f, 1, 520, 130, 0, 0);
        watch.AddListener(dance.WatchVideo);
        // The whole group is hidden and handed to dance, not just the button inside it, so the
        // offer's text and the button appear together when the group is activated.
        video.gameObject.SetActive(false);
        dance.videoButton = video.gameObject;
    }

    /// <summary>
    /// Builds the dim, then the card, then the bracket and the cup inside the card. The cup comes
    /// last because it shares the card's area with the bracket and has to be drawn over it.
    /// </summary>
    private static void BuildTournamentPanel(World w, DanceScene dance, Transform parent, List<(CharacterRig rig, Camera cam)> bracket)
    {
        RectTransform info = Fill(w, "tournamentInfo", parent);
        dance.tournamentInfo = info.gameObject;
        // the stage behind the panel is drawn small and soft, as the menu's backdrop is
        Image dim = Image(w, "tournamentInfo dim", info.transform, DimColor);
        dim.GetComponent<RectTransform>()!.Stretch();
        dim.dimsScene = true;
        Image card = Card(w, "tournamentInfo card", info.transform, CardColor, CardRadius);
        // the card keeps its design and shrinks to fit a narrow or tall window
        RectTransform cardRect = card.GetComponent<RectTransform>()!.Anchor(0.5f, 0.5f, 0.5f, 0.5f, CardWidth, CardHeight);
        cardRect.fitInParent = true;
        cardRect.fitMargin = 20;
        // The animator sits on the panel's root, so the dim and the card make their entrance as
        // one.
        Animate(info.gameObject, new EntranceAnimator());

        Text heading = Label(w, "tournamentTitle", card.transform, "", 92, DanceScene.TitleYellow);
        heading.shadow = true;
        heading.GetComponent<RectTransform>()!.Anchor(0.5f, 0, 0.5f, 0, 1400, 120, 0, 22);
        dance.tournamentTitle = heading;

        BuildBracket(w, dance, card.transform, bracket);
        BuildCup(w, dance, card.transform);
    }

    private const float CardRadius = 48;
    private static readonly Color DimColor = Color.FromHex(0x050A18, 0.5f);
    /// <summary>
    /// Opaque, so the stage behind it is left out and only the dimmed edges around it are drawn;
    /// the colour is what the card at 0.96 over the dim over the stage came to.
    /// </summary>
    private static readonly Color CardColor = Color.FromHex(0x15264A);

    /// <summary>
    /// Works from the back to the front: captions, connector lines, frames, pictures, trophy,
    /// marker and hint. The line layer is created before the frames but filled after them, since
    /// Connect reads its end points from finished frames. All three layers have the card's size and
    /// origin, so a coordinate means the same place in each of them.
    /// </summary>
    private static void BuildBracket(World w, DanceScene dance, Transform card, List<(CharacterRig rig, Camera cam)> bracket)
    {
        RectTransform group = Fill(w, "tournamentGroup", card);
        dance.tournamentGroup = group.gameObject.AddComponent<CanvasGroup>();
        BracketView view = group.gameObject.AddComponent<BracketView>();
        view.dance = dance;

        Text road = Label(w, "tournamentGroup caption", group.transform, "ROAD TO THE TROPHY", 34, Colors.Soft);
        road.GetComponent<RectTransform>()!.Anchor(0.5f, 0, 0.5f, 0, 800, 44, 0, 140);
        (string text, float x)[] rounds = { ("QUARTER", QuarterX), ("SEMI", SemiX), ("FINAL", FinalX), ("FINAL", CardWidth - FinalX), ("SEMI", CardWidth - SemiX), ("QUARTER", CardWidth - QuarterX) };
        // The captions run from left to right across both halves, so each text occurs twice and so
        // does each object name; "round SEMI" does not identify a single label.
        foreach ((string text, float x) in rounds)
        {
            // under the bracket: above it the user's tag would sit on the quarter-final's caption
            Text r = Label(w, "round " + text, group.transform, text, 32, Color.FromHex(0x8FA6D6), bold: true);
            r.shadow = false;
            r.GetComponent<RectTransform>()!.Anchor(0, 0, 0.5f, 0.5f, 220, 40, x, RoundCaptionY);
        }

        // lines from each picture into the next round's, drawn under the pictures
        Transform lines = Rect(w, "bracket lines", group.transform).Anchor(0, 0, 0, 0, CardWidth, CardHeight).transform;
        // every frame before every picture: the frames and their marks go out as one batch, and
        // only the pictures (a texture each) break it
        var layers = new Layers(
            Rect(w, "bracket frames", group.transform).Anchor(0, 0, 0, 0, CardWidth, CardHeight).transform,
            Rect(w, "bracket pictures", group.transform).Anchor(0, 0, 0, 0, CardWidth, CardHeight).transform);

        // the quarter-final line: every slot's picture, always on
        var quarter = new (RawImage picture, RectTransform frame)[8];
        // The side comes from slot / 4 and the row from slot % 4: slot 5 is on the right in row 1,
        // level with slot 1 on the left.
        for (int slot = 0; slot < 8; slot++)
        {
            bool left = slot < 4;
            float x = left ? QuarterX : CardWidth - QuarterX;
            quarter[slot] = Picture(w, layers, "quarter " + slot, x, QuarterRows[slot % 4], QuarterSize, dance.characterTextures[slot], slot == 0, view);
        }
        // the pictures the reveal fills: 0, 1 the left semi-final, 2, 3 the right, 4, 5 the final
        (RawImage picture, RectTransform frame)[] reveal =
        {
            Picture(w, layers, "images 0", SemiX, SemiRows[0], SemiSize, null, true, view),
            Picture(w, layers, "images 1", SemiX, SemiRows[1], SemiSize, null, false, view),
            Picture(w, layers, "images 2", CardWidth - SemiX, SemiRows[0], SemiSize, null, false, view),
            Picture(w, layers, "images 3", CardWidth - SemiX, SemiRows[1], SemiSize, null, false, view),
            Picture(w, layers, "images 4", FinalX, FinalRow, FinalSize, null, true, view),
            Picture(w, layers, "images 5", CardWidth - FinalX, FinalRow, FinalSize, null, false, view),
        };
        // The index is the contract here: dance.images and view.reveal list the same six pictures
        // in the same order, so reordering the array above moves winners to the wrong places.
        dance.images = Array.ConvertAll(reveal, r => (RawImage?)r.picture);
        foreach ((RawImage picture, _) in reveal) view.reveal.Add(picture);

        // Neighbouring slots meet in one semi-final picture, found by slot / 2: slots 0 and 1 lead
        // to picture 0, slots 4 and 5 to picture 2, slots 6 and 7 to picture 3.
        for (int slot = 0; slot < 8; slot++)
        {
            bool left = slot < 4;
            int pair = slot / 2;
            Connect(w, lines, view, quarter[slot], reveal[pair], QuarterSize, SemiSize, left, slot == 0);
        }
        // Pictures 0 and 1 feed the left finalist, 2 and 3 the right one. The user's path is the
        // connector from slot 0 to picture 0 and then this one to picture 4; the other connectors
        // are marked as not the user's.
        Connect(w, lines, view, reveal[0], reveal[4], SemiSize, FinalSize, true, true);
        Connect(w, lines, view, reveal[1], reveal[4], SemiSize, FinalSize, true, false);
        Connect(w, lines, view, reveal[2], reveal[5], SemiSize, FinalSize, false, false);
        Connect(w, lines, view, reveal[3], reveal[5], SemiSize, FinalSize, false, false);

        Image glow = Image(w, "trophy glow", group.transform, Color.FromHex(0xFFD23F, 0.18f), ImageShape.Circle);
        glow.GetComponent<RectTransform>()!.Anchor(0, 0, 0.5f, 0.5f, 230, 230, TrophyX, FinalRow - 10);
        Image trophy = Icon(w, "bracket trophy", group.transform, "trophy", Colors.Gold, 170);
        trophy.GetComponent<RectTransform>()!.Anchor(0, 0, 0.5f, 0.5f, 170, 170, TrophyX, FinalRow - 10);
        Text small = Label(w, "tournamentSmallLabel", group.transform, "", 32, Color.White);
        small.GetComponent<RectTransform>()!.Anchor(0, 0, 0.5f, 0.5f, 300, 44, TrophyX, FinalRow + 110);
        dance.tournamentSmallLabel = small;

        // the marker: a gold frame around the user's picture with a tag, and its three stops
        var stops = new[] { (QuarterX, QuarterRows[0], QuarterSize), (SemiX, SemiRows[0], SemiSize), (FinalX, FinalRow, FinalSize) };
        // The targets are bare rectangles that only carry a position, one per round, at the centre
        // of the user's picture in that round. They are stored by index, so dance.targets must
        // already have three places.
        for (int i = 0; i < 3; i++)
        {
            RectTransform t = Rect(w, "targets " + i, group.transform).Anchor(0, 0, 0.5f, 0.5f, 10, 10, stops[i].Item1, stops[i].Item2);
            dance.targets[i] = t;
        }
        // Built to the final's picture, the centre of the first quarter-final picture being its
        // starting place. A picture's frame is 10 larger than the picture and this marker 26
        // larger, which leaves (26 - 10) / 2 = 8 on each side, the width of the gold outline.
        RectTransform marker = Rect(w, "playerIndicator", group.transform).Anchor(0, 0, 0.5f, 0.5f, FinalSize + 26, FinalSize + 26, QuarterX, QuarterRows[0]);
        // The fill is clear so that the user's picture shows through and only the outline is seen.
        Image frame = Image(w, "playerIndicator frame", marker.transform, Color.Clear, ImageShape.RoundedRect, 26);
        frame.outlineColor = Colors.Gold;
        frame.outlineWidth = 8;
        frame.GetComponent<RectTransform>()!.Stretch();
        Image tag = Image(w, "playerIndicator tag", marker.transform, Colors.Gold, ImageShape.RoundedRect, 16);
        // Anchored to the marker's top edge by its own centre, so the tag straddles the outline,
        // half above it and half inside.
        tag.GetComponent<RectTransform>()!.Anchor(0.5f, 0, 0.5f, 0.5f, 96, 40, 0, 0);
        Text you = Label(w, "playerIndicator label", tag.transform, "YOU", 32, Colors.Ink);
        you.shadow = false;
        you.GetComponent<RectTransform>()!.Stretch();
        dance.playerIndicator = marker;

        Text hint = Label(w, "tapHint", group.transform, "TAP TO PLAY THE NEXT MATCH", 44, Color.White);
        hint.GetComponent<RectTransform>()!.Anchor(0.5f, 1, 0.5f, 1, 1200, 64, 0, -26);
        hint.gameObject.AddComponent<CanvasGroup>();
        DeviceText words = hint.gameObject.AddComponent<DeviceText>();
        // Copied from the label, so the pointer wording is written in one place only; the label
        // needs its text before this line.
        words.pointerText = hint.text;
        words.keyText = "PRESS {0} TO PLAY THE NEXT MATCH";
        words.padText = "PRESS {0} TO PLAY THE NEXT MATCH";
        view.tapHint = hint.gameObject;

        // every bracket camera films while one of its pictures is on screen
        for (int slot = 0; slot < bracket.Count; slot++)
        {
            // Camera, rig and quarter-final picture are matched by slot alone. A list in another
            // order than dance.characterTextures would tie a camera to someone else's picture, and
            // one longer than eight would run past the quarter array.
            LivePicture live = bracket[slot].cam.gameObject.AddComponent<LivePicture>();
            live.cam = bracket[slot].cam;
            live.subject = bracket[slot].rig;
            // Spreads the cameras evenly over the range from 0 up to but not including 1: with
            // eight of them, slot 3 gets 0.375. Without the cast, integer division would give
            // every slot 0.
            live.phase = slot / (float)bracket.Count;
            live.pictures.Add(quarter[slot].picture);
            // Who will fill a reveal picture is not known while building, so each camera lists all
            // six besides its own quarter-final picture.
            foreach ((RawImage picture, _) in reveal) live.pictures.Add(picture);
        }
    }

    /// <summary>The bracket's two layers: the frames under, the pictures over.</summary>
    private readonly record struct Layers(Transform Frames, Transform Pictures);

    /// <summary>
    /// A picture in a rounded frame; one the reveal fills has a "?" behind it until then. The
    /// picture sits in the layer over the frames, at its frame's place, less the frame's border.
    /// </summary>
    private static (RawImage, RectTransform) Picture(World w, Layers layers, string name, float x, float y, float size, RenderTexture? texture, bool user, BracketView view)
    {
        // The frame is 10 larger than the picture and shares its centre, so a border of 5 shows on
        // every side. Connect relies on that 5 when it works out where a line leaves the frame.
        Image frame = Image(w, name + " frame", layers.Frames, user ? Color.FromHex(0x29C5FF) : Color.FromHex(0x8FA6D6), ImageShape.RoundedRect, 20);
        RectTransform frameRect = frame.GetComponent<RectTransform>()!.Anchor(0, 0, 0.5f, 0.5f, size + 10, size + 10, x, y);
        // Picture and frame are not parent and child, so moving one later leaves the other behind.
        RectTransform rt = Rect(w, name, layers.Pictures).Anchor(0, 0, 0.5f, 0.5f, size, size, x, y);
        RawImage picture = rt.gameObject.AddComponent<RawImage>();
        picture.texture = texture;
        // a picture with its texture from the start never shows what is behind it
        if (texture != null) return (picture, frameRect);
        // Only pictures without a texture get this far. The backing is a child of the frame, which
        // keeps it in the layer below the pictures, and its inset of 5 takes it back to exactly
        // the picture's size.
        Image empty = Image(w, name + " empty", frame.transform, Color.FromHex(0x1B2F5C), ImageShape.RoundedRect, 16);
        empty.GetComponent<RectTransform>()!.Stretch(5, 5, 5, 5);
        Text mark = Label(w, name + " unknown", empty.transform, "?", size * 0.55f, Color.FromHex(0x8FA6D6));
        mark.GetComponent<RectTransform>()!.Stretch();
        // Pairs the picture with its "?" backing, so the view can tell which mark belongs to which
        // picture.
        view.unknowns.Add((picture, empty.gameObject));
        return (picture, frameRect);
    }

    /// <summary>An elbow from one picture's inner side into the next round's picture.</summary>
    private static void Connect(World w, Transform parent, BracketView view, (RawImage picture, RectTransform frame) from, (RawImage picture, RectTransform frame) to,
        float fromSize, float toSize, bool left, bool userPath)
    {
        // The frames are placed by their centres, so anchoredPosition is the middle of a picture
        // and half a size leads to its edge.
        RectTransform a = from.frame, b = to.frame;
        float dir = left ? 1 : -1;
        // Starts at the outer edge of the frame facing the card's middle. For a left picture of
        // size 100 centred at x 200 that is 200 + 50 + 5 = 255; on the right half dir is -1 and
        // the same sum runs the other way.
        var p = new Vector2(a.anchoredPosition.X + dir * (fromSize * 0.5f + 5), a.anchoredPosition.Y);
        var q = new Vector2(b.anchoredPosition.X - dir * (toSize * 0.5f + 5), b.anchoredPosition.Y);
        // The elbow turns halfway between the two frames. With p.X at 255 and q.X at 355 the
        // upright stands at 305, and both connectors into one picture share it when their starting
        // pictures are in one column and of one size.
        float mid = (p.X + q.X) * 0.5f;
        const float t = 6;
        var c = new BracketView.Connector { from = from.picture, to = to.picture, userPath = userPath };
        // Min and Abs let one formula serve both halves, as Line needs the smaller x and a
        // positive width. The extra half thickness fills the corner at the upright on the left
        // half; on the right it only runs in under the frame.
        c.lines.Add(Line(w, parent, MathF.Min(p.X, mid), p.Y - t * 0.5f, MathF.Abs(mid - p.X) + t * 0.5f, t));
        // The upright is longer by a full thickness, half at each end, so that it covers the ends
        // of both level pieces and leaves no notch in the corners.
        c.lines.Add(Line(w, parent, mid - t * 0.5f, MathF.Min(p.Y, q.Y) - t * 0.5f, t, MathF.Abs(q.Y - p.Y) + t));
        c.lines.Add(Line(w, parent, MathF.Min(mid, q.X), q.Y - t * 0.5f, MathF.Abs(q.X - mid) + t * 0.5f, t));
        view.connectors.Add(c);
    }

    /// <summary>
    /// Here x and y are the corner with the smallest coordinates, not the centre as for the
    /// pictures, which is why Connect takes half the thickness off first.
    /// </summary>
    private static Image Line(World w, Transform parent, float x, float y, float width, float height)
    {
        Image line = Image(w, "line", parent, Color.White, ImageShape.Rect);
        line.GetComponent<RectTransform>()!.Anchor(0, 0, 0, 0, width, height, x, y);
        return line;
    }

    /// <summary>
    /// The glows and the trophy share one centre at 470 from the left, and the text column starts
    /// at 800. The group begins with alpha 0, so it lies over the bracket unseen until dance raises
    /// cupGroup.
    /// </summary>
    private static void BuildCup(World w, DanceScene dance, Transform card)
    {
        RectTransform group = Fill(w, "cupGroup", card);
        CanvasGroup g = group.gameObject.AddComponent<CanvasGroup>();
        g.alpha = 0;
        dance.cupGroup = g;

        Image rays = Image(w, "cup glow", group.transform, Color.FromHex(0xFFD23F, 0.14f), ImageShape.Circle);
        rays.GetComponent<RectTransform>()!.Anchor(0, 0.5f, 0.5f, 0.5f, 520, 520, 470, 40);
        Image inner = Image(w, "cup glow inner", group.transform, Color.FromHex(0xFFD23F, 0.18f), ImageShape.Circle);
        inner.GetComponent<RectTransform>()!.Anchor(0, 0.5f, 0.5f, 0.5f, 360, 360, 470, 40);
        Image cup = Icon(w, "cup trophy", group.transform, "trophy", Colors.Gold, 330);
        cup.GetComponent<RectTransform>()!.Anchor(0, 0.5f, 0.5f, 0.5f, 330, 330, 470, 40);

        Text champion = Label(w, "cup title", group.transform, "CHAMPION!", 120, Colors.Gold);
        champion.GetComponent<RectTransform>()!.Anchor(0, 0, 0, 0, 900, 150, 800, 200);
        champion.alignment = TextAnchor.MiddleLeft;
        // The goal is three more than the stored BonusMax, or 3 when nothing is stored; a stored 4
        // shows "GOAL: 7 DIAMONDS". It is read once during the build, so a later change in the
        // store does not reach this label.
        int goal = w.Store.GetInt(StoreKeys.BonusMax, 0) + 3;
        Text about = Label(w, "cup text", group.transform,
            "A bonus round awaits: every ball your rival reaches breaks the target and earns a diamond.", 40, Color.White, bold: false);
        about.wrap = true;
        about.alignment = TextAnchor.UpperLeft;
        about.GetComponent<RectTransform>()!.Anchor(0, 0, 0, 0, 880, 150, 800, 370);
        Image gem = Icon(w, "cup goal icon", group.transform, "diamond", Color.FromHex(0x7DF9FF), 60);
        gem.GetComponent<RectTransform>()!.Anchor(0, 0, 0, 0.5f, 60, 60, 800, 560);
        Text goalText = Label(w, "cup goal", group.transform, "GOAL: " + goal.ToString(CultureInfo.InvariantCulture) + " DIAMONDS", 48, Color.FromHex(0x7DF9FF));
        goalText.alignment = TextAnchor.MiddleLeft;
        goalText.GetComponent<RectTransform>()!.Anchor(0, 0, 0, 0.5f, 700, 70, 880, 560);

        Button bonus = Button(w, "bonusButton", group.transform, Color.FromHex(0x1FB5D6), "diamond", "BONUS ROUND", Color.White);
        bonus.GetComponent<RectTransform>()!.Anchor(0, 0, 0, 0, 640, 140, 800, 660);
        bonus.AddListener(dance.LoadBonus);
        dance.bonusButton = bonus.gameObject;
    }
}
