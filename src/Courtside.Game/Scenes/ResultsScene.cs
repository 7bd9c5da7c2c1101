using System.Numerics;
using Courtside.Engine;
using Courtside.Game.Art;
using Courtside.Game.Art.Outfits;
using Courtside.Game.Characters;
using Courtside.Game.Characters.Outfits;
using Courtside.Game.Presentation.Crowd;
using Courtside.Game.Tournament;
using Courtside.Game.Tournament.Results;

namespace Courtside.Game.Scenes;

/// <summary>
/// "Dance scene", the results scene: a round stage with the user's character and the opponent
/// (one dances, the other hangs its head), the result, the score and the timer bar over it; the
/// bracket panel with live pictures of the eight players, the cup panel with the bonus button, and
/// the rematch button after a loss. The bracket's characters stand far behind the stage camera,
/// each filmed by a camera of its own into a small texture.
/// </summary>
public static partial class ResultsScene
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
            // on a layer of its own, so the bracket's cameras do not send it on every picture
            c.layer = ConfettiLayer;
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

    private const string ConfettiLayer = "Confetti";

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
}
