using System.Globalization;
using System.Numerics;
using Courtside.Engine;
using Courtside.Game.Art;
using Courtside.Game.Art.Outfits;
using Courtside.Game.Characters;
using Courtside.Game.Characters.Outfits;
using Courtside.Game.Presentation;
using Courtside.Game.Presentation.Crowd;
using Courtside.Game.Presentation.UiAnimation;
using Courtside.Game.Tournament;
using Courtside.Game.Tournament.Results;
using static Courtside.Game.Presentation.HudKit;

namespace Courtside.Game.Scenes;

/// <summary>
/// "Dance scene", the results scene: a round stage with the user's character and the opponent
/// (one dances, the other hangs its head), the result, the score and the timer bar over it; the
/// bracket panel with live pictures of the eight players, the cup panel with the bonus button, and
/// the rematch button after a loss. The bracket's characters stand far behind the stage camera,
/// each filmed by a camera of its own into a small texture.
/// </summary>
public static class ResultsScene
{
    /// <summary>Tuning of the stage and the panels. Distances in world units, layout in canvas units.</summary>
    public static class Tuning
    {
        public static readonly Color WinFog = Color.FromHex(0xF6C56A);
        public static readonly Color LoseFog = Color.FromHex(0x3E4C69);
        public static readonly Color WinStage = Color.FromHex(0xF2B23E);
        public static readonly Color LoseStage = Color.FromHex(0x5B6A88);
        public static readonly Color Floor = Color.FromHex(0x1C2438);
        public static readonly Color Backdrop = Color.FromHex(0x2A3553);

        public const float StageRadius = 3.3f;
        public const float StageHeight = 0.35f;
        /// <summary>The two stage characters stand either side of the middle, turned a little to each other.</summary>
        public const float StageSpread = 1.15f;
        public const float StageTurn = 14f;
        public static readonly Vector3 CameraPosition = new(0, 2.25f, -6.9f);
        public static readonly Vector3 CameraLookAt = new(0, 1.3f, 0);
        public const float CameraFieldOfView = 38f;

        /// <summary>The bracket's characters stand in a row far behind the stage camera, out of its view.</summary>
        public static readonly Vector3 BracketOrigin = new(-28f, 0, -60f);
        public const float BracketSpacing = 8f;
        /// <summary>Head and shoulders from in front; the far plane stops short of the next character.</summary>
        public static readonly Vector3 PortraitCamera = new(0, 1.5f, -1.75f);
        public static readonly Vector3 PortraitLook = new(0, 1.38f, 0);
        public const float PortraitFieldOfView = 30f;
        /// <summary>The largest picture is 150 canvas units: a square this size stays sharp up to 1440p.</summary>
        public const int PictureSize = 176;
        public static readonly Color PictureBack = Color.FromHex(0x2B4C8C);

        /// <summary>Seconds between two pictures of the reveal; the marker and taps start 5 of them after the panel opens.</summary>
        public const float RevealDelay = 0.5f;
        public const float IndicatorSpeed = 420f;
    }

    // bracket geometry inside the panel's card (top-left origin)
    private const float CardWidth = 1800, CardHeight = 940;
    private const float RoundCaptionY = 814;
    private static readonly float[] QuarterRows = { 258, 398, 594, 734 };
    private static readonly float[] SemiRows = { 328, 664 };
    private const float FinalRow = 496;
    private const float QuarterX = 150, SemiX = 420, FinalX = 680, TrophyX = 900;
    private const float QuarterSize = 118, SemiSize = 132, FinalSize = 150;

    public static void Build(World world)
    {
        World w = world;
        DanceScene dance = w.CreateObject("Dance scene").AddComponent<DanceScene>();
        dance.nextScene = GameScenes.GameName;
        dance.winFog = Tuning.WinFog;
        dance.loseFog = Tuning.LoseFog;
        dance.revealDelay = Tuning.RevealDelay;
        dance.indicatorSpeed = Tuning.IndicatorSpeed;

        BuildStage(w, dance);
        Faces faces = w.Resources.Load<OutfitCatalogue>(OutfitCatalogue.ResourceName)!.Faces;
        BuildStageCharacters(w, dance, faces);
        List<(CharacterRig rig, Camera cam)> bracket = BuildBracketCharacters(w, dance, faces);
        BuildSounds(w, dance);
        BuildScreen(w, dance, bracket);
    }

    // ------------------------------------------------------------------ the stage

    private static void BuildStage(World w, DanceScene dance)
    {
        GameObject sun = w.CreateObject("Directional Light");
        sun.transform.eulerAngles = new Vector3(38f, 160f, 0f);
        Light light = sun.AddComponent<Light>();
        light.intensity = 1.05f;
        light.ambient = new Color(0.52f, 0.52f, 0.58f);
        RenderSettings rs = w.Render.Settings;
        rs.fog = true;
        rs.fogColor = Tuning.WinFog;
        rs.fogStart = 9f;
        rs.fogEnd = 30f;

        GameObject camObject = w.CreateObject("Main Camera");
        camObject.tag = "MainCamera";
        camObject.transform.position = Tuning.CameraPosition;
        camObject.transform.LookAt(Tuning.CameraLookAt);
        Camera cam = camObject.AddComponent<Camera>();
        cam.fieldOfView = Tuning.CameraFieldOfView;
        cam.fitAspect = 16f / 9f;
        cam.farClipPlane = 40f;
        cam.backgroundColor = Tuning.WinFog;

        dance.winMat = new Material("Stage win", Tuning.WinStage) { emission = new Color(0.12f, 0.08f, 0.02f) };
        dance.loseMat = new Material("Stage lose", Tuning.LoseStage);
        var floor = new Material("Stage floor", Tuning.Floor);
        var backdrop = new Material("Stage backdrop", Tuning.Backdrop);
        var rim = new Material("Stage rim", Color.White, unlit: true);
        var bulb = new Material("Stage bulbs", Color.FromHex(0xFFF4D0), unlit: true);

        GameObject stage = w.CreateObject("Stage");
        Piece(w, stage, "floor", Meshes.Disc(48), floor, new Vector3(0, 0.001f, 0), new Vector3(60, 1, 60), isStatic: true);
        MeshRenderer top = Piece(w, stage, "stage top", Meshes.Cylinder(40), dance.winMat, new Vector3(0, Tuning.StageHeight * 0.5f, 0),
            new Vector3(Tuning.StageRadius * 2, Tuning.StageHeight, Tuning.StageRadius * 2));
        dance.renderers.Add(top);
        MeshRenderer step = Piece(w, stage, "stage step", Meshes.Cylinder(40), backdrop, new Vector3(0, 0.09f, 0),
            new Vector3(Tuning.StageRadius * 2 + 0.7f, 0.18f, Tuning.StageRadius * 2 + 0.7f));
        step.isStatic = true;
        GameObject ring = w.CreateObject("stage rim", stage.transform);
        ring.transform.position = new Vector3(0, Tuning.StageHeight + 0.005f, 0);
        ring.transform.localScale = new Vector3(Tuning.StageRadius * 2, 1, Tuning.StageRadius * 2);
        MeshRenderer ringRenderer = ring.AddComponent<MeshRenderer>();
        ringRenderer.mesh = Meshes.Ring(0.47f, 48);
        ringRenderer.material = rim;

        // a half ring of tall panels behind the stage, every other one in the result's colour
        for (int i = 0; i < 9; i++)
        {
            float a = (-64f + i * 16f) * Mathx.Deg2Rad;
            var at = new Vector3(MathF.Sin(a) * 6.2f, 2.1f, MathF.Cos(a) * 6.2f + 0.8f);
            MeshRenderer panel = Piece(w, stage, "backdrop " + i, Meshes.Cube, i % 2 == 0 ? backdrop : dance.winMat, at, new Vector3(1.45f, 4.2f, 0.2f));
            panel.transform.eulerAngles = new Vector3(0, a * Mathx.Rad2Deg, 0);
            if (i % 2 == 1) dance.renderers.Add(panel);
            MeshRenderer light0 = Piece(w, stage, "bulb " + i, Meshes.Sphere(8), bulb, at + new Vector3(0, 2.35f, 0) - new Vector3(MathF.Sin(a), 0, MathF.Cos(a)) * 0.15f, new Vector3(0.22f));
            light0.isStatic = true;
        }

        GameObject effects = w.CreateObject("stageEffects");
        StageEffects fx = effects.AddComponent<StageEffects>();
        fx.dance = dance;
        Color[] colours = { Color.FromHex(0xFF4F81), Color.FromHex(0x3DDC84), Color.FromHex(0x29C5FF), Color.FromHex(0xFFD23F) };
        for (int i = 0; i < colours.Length; i++)
        {
            GameObject c = w.CreateObject("confetti " + i, effects.transform);
            c.transform.position = new Vector3(-2.4f + i * 1.6f, 5.2f, 0.4f);
            c.transform.eulerAngles = new Vector3(180f, 0, 0);
            ParticleSystem p = c.AddComponent<ParticleSystem>();
            p.startColor = colours[i];
            p.endColor = colours[i].WithAlpha(0f);
            p.startSize = 0.11f;
            p.endSize = 0.08f;
            p.lifetime = 2.6f;
            p.startSpeed = 1.2f;
            p.spreadAngle = 70f;
            p.gravity = 1.4f;
            p.rate = 16f;
            p.loop = true;
            p.maxParticles = 48;
            fx.confetti.Add(p);
        }
    }

    private static MeshRenderer Piece(World w, GameObject parent, string name, Mesh mesh, Material mat, Vector3 at, Vector3 scale, bool isStatic = false)
    {
        GameObject g = w.CreateObject(name, parent.transform);
        g.transform.position = at;
        g.transform.localScale = scale;
        MeshRenderer r = g.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.material = mat;
        r.isStatic = isStatic;
        return r;
    }

    // ------------------------------------------------------------------ the two characters on stage

    private static void BuildStageCharacters(World w, DanceScene dance, Faces faces)
    {
        int selected = w.Store.GetInt(StoreKeys.Player, 0);
        var style = CharacterStyle.Player with { Role = CharacterRole.Stage, Female = PlayableFigure.IsFemale(w, selected) };
        // named as in the match, so the avatar's hair stays on the stage camera's layer
        GameObject user = CharacterBuilder.Build(w, "Player", null, style);
        user.transform.position = new Vector3(Tuning.StageSpread, Tuning.StageHeight, 0);
        user.transform.eulerAngles = new Vector3(0, -Tuning.StageTurn, 0);
        DressUser(user, faces, selected);
        dance.player = user.GetComponent<CharacterRig>()!.animator;

        GameObject rival = CharacterBuilder.Build(w, "Opponent", null, CharacterStyle.Player with
        {
            Role = CharacterRole.Stage,
            Body = CharacterMaterials.Create("Opponent body", Color.FromHex(0xC98E6B), Color.FromHex(0xE2473B),
                Color.FromHex(0x2B2B33), Color.FromHex(0xF2F2F2), hair: Color.FromHex(0x1E1A17)),
        });
        rival.transform.position = new Vector3(-Tuning.StageSpread, Tuning.StageHeight, 0);
        rival.transform.eulerAngles = new Vector3(0, Tuning.StageTurn, 0);
        // the match just played is still the saved one when the scene wakes: the rival wears its look
        Spectators.Dress(rival, faces, dontUpdateOnAwake: false);
        dance.opponent = rival.GetComponent<CharacterRig>()!.animator;
    }

    /// <summary>The user's own avatar (the generator's look) or the selected shop character.</summary>
    private static void DressUser(GameObject figure, Faces faces, int selected)
    {
        // the outfit changer also tells the face changer where the head is
        Spectators.Dress(figure, faces, dontUpdateOnAwake: selected <= 1, player: true);
        if (selected <= 1) AvatarWardrobe.Dress(figure);
    }

    // ------------------------------------------------------------------ the bracket's characters

    private static List<(CharacterRig, Camera)> BuildBracketCharacters(World w, DanceScene dance, Faces faces)
    {
        var made = new List<(CharacterRig, Camera)>();
        int selected = w.Store.GetInt(StoreKeys.Player, 0);
        for (int slot = 0; slot < 8; slot++)
        {
            Vector3 at = Tuning.BracketOrigin + new Vector3(slot * Tuning.BracketSpacing, 0, 0);
            // standing with hands on hips, posed on its own slow beat: the picture changes 20 times a second
            var style = new CharacterStyle(Racket: false, Female: slot == 0 && selected == 1, Role: CharacterRole.Spectator);
            GameObject figure = CharacterBuilder.Build(w, "bracket " + slot, null, style);
            figure.transform.position = at;
            CharacterRig rig = figure.GetComponent<CharacterRig>()!;
            rig.animator.SetInteger(CharacterAnimatorController.TypeParam, 3);
            rig.body.shadowRadius = 0;
            ModifyOutfit outfit;
            if (slot == 0)
            {
                Spectators.Dress(figure, faces, dontUpdateOnAwake: selected <= 1, player: true);
                if (selected <= 1) AvatarWardrobe.Dress(figure);
                outfit = figure.GetComponent<ModifyOutfit>()!;
            }
            else outfit = Spectators.Dress(figure, faces, dontUpdateOnAwake: true);
            figure.GetComponent<ChangeFace>()!.happy = true;
            figure.SetLayerRecursively(ModifyOutfit.PieceLayer);
            dance.characters[slot] = outfit;

            GameObject camObject = w.CreateObject("bracket camera " + slot);
            camObject.transform.position = at + Tuning.PortraitCamera;
            camObject.transform.LookAt(at + Tuning.PortraitLook);
            Camera cam = camObject.AddComponent<Camera>();
            cam.fieldOfView = Tuning.PortraitFieldOfView;
            cam.nearClipPlane = 0.2f;
            cam.farClipPlane = 3.5f;
            cam.backgroundColor = Tuning.PictureBack;
            cam.cullingLayers.Add(ModifyOutfit.PieceLayer);
            cam.cullingLayers.Add("Default");
            // the generator hangs the avatar's hair on the UI layer when the figure is not "Player"
            cam.cullingLayers.Add("UI");
            cam.targetTexture = new RenderTexture(Tuning.PictureSize, Tuning.PictureSize);
            cam.enabled = false;
            dance.characterTextures[slot] = cam.targetTexture;
            made.Add((rig, cam));
        }
        return made;
    }

    private static void BuildSounds(World w, DanceScene dance)
    {
        GameObject root = w.CreateObject("Results sounds");
        AudioSource win = w.CreateObject("winAudio", root.transform).AddComponent<AudioSource>();
        win.clip = ResultSounds.WinClip;
        win.volume = 0.8f;
        AudioSource lose = w.CreateObject("loseAudio", root.transform).AddComponent<AudioSource>();
        lose.clip = ResultSounds.LoseClip;
        lose.volume = 0.7f;
        dance.winAudio = win;
        dance.loseAudio = lose;
    }

    // ------------------------------------------------------------------ the screen

    private static void BuildScreen(World w, DanceScene dance, List<(CharacterRig rig, Camera cam)> bracket)
    {
        GameObject canvasObject = w.CreateObject("Canvas");
        canvasObject.layer = "UI";
        canvasObject.AddComponent<Canvas>();
        RectTransform canvas = canvasObject.AddComponent<RectTransform>().Stretch();

        BuildMainPanel(w, dance, canvas.transform);
        BuildTournamentPanel(w, dance, canvas.transform, bracket);

        GameObject overlay = w.CreateObject("Overlay canvas");
        overlay.layer = "UI";
        overlay.AddComponent<Canvas>().sortingOrder = 50;
        RectTransform overlayRoot = overlay.AddComponent<RectTransform>().Stretch();
        Image curtain = Image(w, "transition", overlayRoot.transform, Colors.Curtain);
        curtain.GetComponent<RectTransform>()!.Stretch();
        dance.transition = Animate(curtain.gameObject, new TransitionAnimator(), unscaled: true);
    }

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
        panel.gameObject.AddComponent<RoundCaption>().label = caption;

        // between the two characters
        Image pill = Card(w, "score card", panel.transform, Color.FromHex(0x101C36, 0.82f), 44);
        pill.GetComponent<RectTransform>()!.Anchor(0.5f, 0.5f, 0.5f, 0.5f, 330, 130, 0, -40);
        Text score = Label(w, "score", pill.transform, "3 - 0", 92, Color.White);
        score.GetComponent<RectTransform>()!.Stretch(0, 0, 0, 6);
        dance.score = score;

        Image track = Card(w, "bar track", panel.transform, Color.FromHex(0x101C36, 0.75f), 20);
        track.GetComponent<RectTransform>()!.Anchor(0.5f, 1, 0.5f, 1, 900, 40, 0, -44);
        Image fill = Image(w, "bar", track.transform, Colors.Gold, ImageShape.RoundedRect, 14);
        fill.GetComponent<RectTransform>()!.Stretch(6, 6, 6, 6);
        fill.fillMethod = FillMethod.Horizontal;
        fill.fillAmount = 0;
        dance.bar = fill;

        RectTransform video = Rect(w, "videoButton", panel.transform).Anchor(0.5f, 1, 0.5f, 1, 760, 200, 0, -110);
        Text offer = Label(w, "videoButton offer", video.transform, "Lost it? Watch a short video to play this match again.", 34, Colors.Soft, bold: false);
        offer.GetComponent<RectTransform>()!.Anchor(0.5f, 0, 0.5f, 0, 1100, 50, 0, 0);
        Button watch = Button(w, "videoButton press", video.transform, Colors.Green, "play", "REMATCH", Color.White);
        watch.GetComponent<RectTransform>()!.Anchor(0.5f, 1, 0.5f, 1, 520, 130, 0, 0);
        watch.AddListener(dance.WatchVideo);
        video.gameObject.SetActive(false);
        dance.videoButton = video.gameObject;
    }

    private static void BuildTournamentPanel(World w, DanceScene dance, Transform parent, List<(CharacterRig rig, Camera cam)> bracket)
    {
        RectTransform info = Fill(w, "tournamentInfo", parent);
        dance.tournamentInfo = info.gameObject;
        Image dim = Image(w, "tournamentInfo dim", info.transform, Color.FromHex(0x050A18, 0.5f));
        dim.GetComponent<RectTransform>()!.Stretch();
        Image card = Card(w, "tournamentInfo card", info.transform, Color.FromHex(0x13244A, 0.96f), 48);
        // the card keeps its design and shrinks to fit a narrow or tall window
        RectTransform cardRect = card.GetComponent<RectTransform>()!.Anchor(0.5f, 0.5f, 0.5f, 0.5f, CardWidth, CardHeight);
        cardRect.fitInParent = true;
        cardRect.fitMargin = 20;
        Animate(info.gameObject, new EntranceAnimator());

        Text heading = Label(w, "tournamentTitle", card.transform, "", 92, DanceScene.TitleYellow);
        heading.shadow = true;
        heading.GetComponent<RectTransform>()!.Anchor(0.5f, 0, 0.5f, 0, 1400, 120, 0, 22);
        dance.tournamentTitle = heading;

        BuildBracket(w, dance, card.transform, bracket);
        BuildCup(w, dance, card.transform);
    }

    private static void BuildBracket(World w, DanceScene dance, Transform card, List<(CharacterRig rig, Camera cam)> bracket)
    {
        RectTransform group = Fill(w, "tournamentGroup", card);
        dance.tournamentGroup = group.gameObject.AddComponent<CanvasGroup>();
        BracketView view = group.gameObject.AddComponent<BracketView>();
        view.dance = dance;

        Text road = Label(w, "tournamentGroup caption", group.transform, "ROAD TO THE TROPHY", 34, Colors.Soft);
        road.GetComponent<RectTransform>()!.Anchor(0.5f, 0, 0.5f, 0, 800, 44, 0, 140);
        (string text, float x)[] rounds = { ("QUARTER", QuarterX), ("SEMI", SemiX), ("FINAL", FinalX), ("FINAL", CardWidth - FinalX), ("SEMI", CardWidth - SemiX), ("QUARTER", CardWidth - QuarterX) };
        foreach ((string text, float x) in rounds)
        {
            // under the bracket: above it the user's tag would sit on the quarter-final's caption
            Text r = Label(w, "round " + text, group.transform, text, 32, Color.FromHex(0x8FA6D6), bold: true);
            r.shadow = false;
            r.GetComponent<RectTransform>()!.Anchor(0, 0, 0.5f, 0.5f, 220, 40, x, RoundCaptionY);
        }

        // lines from each picture into the next round's, drawn under the pictures
        Transform lines = Rect(w, "bracket lines", group.transform).Anchor(0, 0, 0, 0, CardWidth, CardHeight).transform;

        // the quarter-final line: every slot's picture, always on
        var quarter = new RawImage[8];
        for (int slot = 0; slot < 8; slot++)
        {
            bool left = slot < 4;
            float x = left ? QuarterX : CardWidth - QuarterX;
            quarter[slot] = Picture(w, group.transform, "quarter " + slot, x, QuarterRows[slot % 4], QuarterSize, dance.characterTextures[slot], slot == 0);
        }
        // the pictures the reveal fills: 0, 1 the left semi-final, 2, 3 the right, 4, 5 the final
        var reveal = new RawImage[6];
        reveal[0] = Picture(w, group.transform, "images 0", SemiX, SemiRows[0], SemiSize, null, true);
        reveal[1] = Picture(w, group.transform, "images 1", SemiX, SemiRows[1], SemiSize, null, false);
        reveal[2] = Picture(w, group.transform, "images 2", CardWidth - SemiX, SemiRows[0], SemiSize, null, false);
        reveal[3] = Picture(w, group.transform, "images 3", CardWidth - SemiX, SemiRows[1], SemiSize, null, false);
        reveal[4] = Picture(w, group.transform, "images 4", FinalX, FinalRow, FinalSize, null, true);
        reveal[5] = Picture(w, group.transform, "images 5", CardWidth - FinalX, FinalRow, FinalSize, null, false);
        dance.images = reveal;
        view.reveal.AddRange(reveal);

        for (int slot = 0; slot < 8; slot++)
        {
            bool left = slot < 4;
            int pair = slot / 2;
            RawImage to = reveal[pair];
            Connect(w, lines, view, quarter[slot], to, QuarterSize, SemiSize, left, slot == 0);
        }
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
        for (int i = 0; i < 3; i++)
        {
            RectTransform t = Rect(w, "targets " + i, group.transform).Anchor(0, 0, 0.5f, 0.5f, 10, 10, stops[i].Item1, stops[i].Item2);
            dance.targets[i] = t;
        }
        RectTransform marker = Rect(w, "playerIndicator", group.transform).Anchor(0, 0, 0.5f, 0.5f, FinalSize + 26, FinalSize + 26, QuarterX, QuarterRows[0]);
        Image frame = Image(w, "playerIndicator frame", marker.transform, Color.Clear, ImageShape.RoundedRect, 26);
        frame.outlineColor = Colors.Gold;
        frame.outlineWidth = 8;
        frame.GetComponent<RectTransform>()!.Stretch();
        Image tag = Image(w, "playerIndicator tag", marker.transform, Colors.Gold, ImageShape.RoundedRect, 16);
        tag.GetComponent<RectTransform>()!.Anchor(0.5f, 0, 0.5f, 0.5f, 96, 40, 0, 0);
        Text you = Label(w, "playerIndicator label", tag.transform, "YOU", 32, Colors.Ink);
        you.shadow = false;
        you.GetComponent<RectTransform>()!.Stretch();
        dance.playerIndicator = marker;

        Text hint = Label(w, "tapHint", group.transform, "TAP TO PLAY THE NEXT MATCH", 44, Color.White);
        hint.GetComponent<RectTransform>()!.Anchor(0.5f, 1, 0.5f, 1, 1200, 64, 0, -26);
        hint.gameObject.AddComponent<CanvasGroup>();
        DeviceText words = hint.gameObject.AddComponent<DeviceText>();
        words.pointerText = hint.text;
        words.keyText = "PRESS {0} TO PLAY THE NEXT MATCH";
        words.padText = "PRESS {0} TO PLAY THE NEXT MATCH";
        view.tapHint = hint.gameObject;

        // every bracket camera films while one of its pictures is on screen
        for (int slot = 0; slot < bracket.Count; slot++)
        {
            LivePicture live = bracket[slot].cam.gameObject.AddComponent<LivePicture>();
            live.cam = bracket[slot].cam;
            live.subject = bracket[slot].rig;
            live.pictures.Add(quarter[slot]);
            live.pictures.AddRange(reveal);
        }
    }

    /// <summary>A picture in a rounded frame, with a "?" behind it that shows until it is filled.</summary>
    private static RawImage Picture(World w, Transform parent, string name, float x, float y, float size, RenderTexture? texture, bool user)
    {
        Image frame = Image(w, name + " frame", parent, user ? Color.FromHex(0x29C5FF) : Color.FromHex(0x8FA6D6), ImageShape.RoundedRect, 20);
        frame.GetComponent<RectTransform>()!.Anchor(0, 0, 0.5f, 0.5f, size + 10, size + 10, x, y);
        Image empty = Image(w, name + " empty", frame.transform, Color.FromHex(0x1B2F5C), ImageShape.RoundedRect, 16);
        empty.GetComponent<RectTransform>()!.Stretch(5, 5, 5, 5);
        Text mark = Label(w, name + " unknown", empty.transform, "?", size * 0.55f, Color.FromHex(0x8FA6D6));
        mark.GetComponent<RectTransform>()!.Stretch();
        RectTransform rt = Rect(w, name, frame.transform).Stretch(5, 5, 5, 5);
        RawImage picture = rt.gameObject.AddComponent<RawImage>();
        picture.texture = texture;
        return picture;
    }

    /// <summary>An elbow from one picture's inner side into the next round's picture.</summary>
    private static void Connect(World w, Transform parent, BracketView view, RawImage from, RawImage to, float fromSize, float toSize, bool left, bool userPath)
    {
        RectTransform a = from.transform.parent!.gameObject.GetComponent<RectTransform>()!;
        RectTransform b = to.transform.parent!.gameObject.GetComponent<RectTransform>()!;
        float dir = left ? 1 : -1;
        var p = new Vector2(a.anchoredPosition.X + dir * (fromSize * 0.5f + 5), a.anchoredPosition.Y);
        var q = new Vector2(b.anchoredPosition.X - dir * (toSize * 0.5f + 5), b.anchoredPosition.Y);
        float mid = (p.X + q.X) * 0.5f;
        const float t = 6;
        var c = new BracketView.Connector { from = from, to = to, userPath = userPath };
        c.lines.Add(Line(w, parent, MathF.Min(p.X, mid), p.Y - t * 0.5f, MathF.Abs(mid - p.X) + t * 0.5f, t));
        c.lines.Add(Line(w, parent, mid - t * 0.5f, MathF.Min(p.Y, q.Y) - t * 0.5f, t, MathF.Abs(q.Y - p.Y) + t));
        c.lines.Add(Line(w, parent, MathF.Min(mid, q.X), q.Y - t * 0.5f, MathF.Abs(q.X - mid) + t * 0.5f, t));
        view.connectors.Add(c);
    }

    private static Image Line(World w, Transform parent, float x, float y, float width, float height)
    {
        Image line = Image(w, "line", parent, Color.White, ImageShape.Rect);
        line.GetComponent<RectTransform>()!.Anchor(0, 0, 0, 0, width, height, x, y);
        return line;
    }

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
