using System.Numerics;
using Courtside.Engine;
using Courtside.Game.Art;
using Courtside.Game.Art.Outfits;
using Courtside.Game.Characters;
using Courtside.Game.Characters.Outfits;
using Courtside.Game.Characters.Shop;
using Courtside.Game.Match;
using Courtside.Game.Tournament;

namespace Courtside.Game.Scenes;

/// <summary>
/// "Player shop": a showroom with every playable character on a mannequin in a line along x, a
/// spotlight that follows the camera from one to the next, and the shop's screen over it: back, the
/// diamond balance, the arrows, the name, what it takes and the select, unlock or video button.
/// The camera looks along -z at the line, so the next character (higher x) comes in from the right.
/// </summary>
public static partial class ShopScene
{
    public static class ShopTuning
    {
        /// <summary>Mannequins stand this far apart: the neighbours on each side peek in at the edges.</summary>
        public const float Dist = 2.3f;
        /// <summary>A swipe must pass its threshold within this long: a flick, not a slow drag.</summary>
        public const float MaxDragTime = 0.45f;
        /// <summary>Window pixels of travel that make a swipe; a click never moves that far.</summary>
        public const float DragDistance = 60f;
        /// <summary>A glide to the next character takes about a quarter of a second.</summary>
        public const float TransitionSpeed = 9f;
        /// <summary>The price the scene starts with (shown only once a priced character is on show).</summary>
        public const int InitialCosts = 20;
        /// <summary>The jingle, confetti and count-down of a purchase play before the game scene loads.</summary>
        public const float UnlockDelay = 1.6f;

        /// <summary>The shop camera under its holder: in front of the line, a little above the chest, looking slightly down.</summary>
        public static readonly Vector3 CameraOffset = new(0f, 1.15f, 7.5f);
        public static readonly Vector3 CameraLookOffset = new(0f, 0.60f, 0f);
        public const float FieldOfView = 27.5f;

        public static readonly Color Background = Color.FromHex(0x0B1230);
        public static readonly Color Floor = Color.FromHex(0x1C2552);
        public static readonly Color Wall = Color.FromHex(0x202C5E);
        public static readonly Color Alcove = Color.FromHex(0x2E3D7C);
        public static readonly Color Strip = Color.FromHex(0x7FE3FF);
        public static readonly Color StageEdge = Color.FromHex(0xFFD23F);
        public static readonly Color Plinth = Color.FromHex(0x3A4A8E);
        public static readonly Color PlinthRing = Color.FromHex(0x8FA3E8);

        // the light that follows the camera: warm on an unlocked character, cool on a locked one
        public static readonly Color PoolUnlocked = Color.FromHex(0xFFF1C9, 0.55f);
        public static readonly Color PoolLocked = Color.FromHex(0x9DB2E8, 0.45f);
        public static readonly Color BeamUnlocked = Color.FromHex(0xFFF4D6, 0.13f);
        public static readonly Color BeamLocked = Color.FromHex(0xB9CCFF, 0.10f);

        public static readonly Color Blue = Color.FromHex(0x2F7BF2);
        public static readonly Color Video = Color.FromHex(0x9B5CF6);
        public static readonly Color Short = Color.FromHex(0xFF6B78);
        public static readonly Color Diamond = Color.FromHex(0x7DF9FF);

        /// <summary>The names the shop shows; the avatar slots are the user's own.</summary>
        public static string DisplayName(int index) => index switch
        {
            0 => "You",
            1 => "You",
            _ => OutfitCatalogue.PlayerName(index),
        };
    }

    private static readonly Color[] ConfettiColors =
    {
        Color.FromHex(0xFF4F81), Color.FromHex(0xFFD23F), Color.FromHex(0x3DDC84),
        Color.FromHex(0x29C5FF), Color.FromHex(0xB388FF), Color.FromHex(0xFF9F43), Color.White,
    };

    public static void Build(World world)
    {
        int count = CountCharacters(world);
        GameObject holder = BuildCameraAndLight(world, out Material pool, out Material beam);
        BuildRoom(world, count);

        GameObject canvasObject = world.CreateObject("Canvas");
        canvasObject.layer = "UI";
        canvasObject.AddComponent<Canvas>();
        Transform root = canvasObject.AddComponent<RectTransform>().Stretch().transform;

        GameObject shopObject = world.CreateObject("Shop");
        PlayerShop shop = shopObject.AddComponent<PlayerShop>();
        shop.mannequin = MannequinTemplate();
        shop.dist = ShopTuning.Dist;
        shop.maxDragTime = ShopTuning.MaxDragTime;
        shop.dragDistance = ShopTuning.DragDistance;
        shop.cameraHolder = holder.transform;
        shop.transitionSpeed = ShopTuning.TransitionSpeed;
        shop.costs = ShopTuning.InitialCosts;
        shop.unlockDelay = ShopTuning.UnlockDelay;
        for (int i = 0; i < count; i++) shop.names.Add(ShopTuning.DisplayName(i));

        AudioSource click = Sound(world, "shopClick", Sounds.ClickClip, 0.8f);
        ShopShowroom room = shopObject.AddComponent<ShopShowroom>();
        room.shop = shop;
        room.poolMaterial = pool;
        room.beamMaterial = beam;
        room.unlockedPool = ShopTuning.PoolUnlocked;
        room.lockedPool = ShopTuning.PoolLocked;
        room.unlockedBeam = ShopTuning.BeamUnlocked;
        room.lockedBeam = ShopTuning.BeamLocked;
        room.cameraDistance = ShopTuning.CameraOffset.Z;
        room.cameraOffset = ShopTuning.CameraOffset;
        room.cameraLook = ShopTuning.CameraLookOffset;
        room.viewHalfWidth = ShopTuning.Dist * 2.2f;
        room.glideSound = Sound(world, "glideSound", ShopSounds.GlideClip, 0.35f);
        room.tickSound = Sound(world, "tickSound", ShopSounds.TickClip, 0.3f);
        room.unlockSound = Sound(world, "unlockSound", ShopSounds.UnlockClip, 0.9f);
        room.refuseSound = Sound(world, "refuseSound", ShopSounds.RefuseClip, 0.6f);

        BuildTopBar(world, root, shop, room, click);
        BuildArrows(world, root, shop, click);
        BuildBottom(world, root, shop, room, click);
        BuildCelebration(world, root, room);

        ShopKeys keys = shopObject.AddComponent<ShopKeys>();
        keys.shop = shop;
        keys.backButton = world.Find("backButton")?.GetComponent<Button>();

        BuildMusic(world);
    }

    /// <summary>How many "Player_" outfits there are: the shop builds one mannequin each, and the room is made to hold them.</summary>
    private static int CountCharacters(World world)
    {
        int n = 0;
        while (world.Resources.Contains(Outfit.PlayerPrefix + n.ToString(System.Globalization.CultureInfo.InvariantCulture))) n++;
        return n;
    }

    // ------------------------------------------------------------------ camera, light, room

    private static GameObject BuildCameraAndLight(World world, out Material pool, out Material beam)
    {
        GameObject sun = world.CreateObject("Directional Light");
        // from in front of the line, high and a little to the right: faces lit, soft shade on the left
        sun.transform.eulerAngles = new Vector3(38f, -18f, 0f);
        Light light = sun.AddComponent<Light>();
        light.color = new Color(1f, 0.97f, 0.92f);
        light.intensity = 1.0f;
        light.ambient = new Color(0.42f, 0.45f, 0.58f);

        RenderSettings rs = world.Render.Settings;
        rs.fog = true;
        rs.fogColor = ShopTuning.Background;
        rs.fogStart = 9f;
        rs.fogEnd = 22f;

        GameObject holder = world.CreateObject("cameraHolder");
        GameObject cam = world.CreateObject("Main Camera", holder.transform);
        cam.tag = "MainCamera";
        cam.transform.localPosition = ShopTuning.CameraOffset;
        cam.transform.LookAt(ShopTuning.CameraLookOffset);
        Camera camera = cam.AddComponent<Camera>();
        camera.fieldOfView = ShopTuning.FieldOfView;
        // a window narrower than square widens the view only as far as a square one shows: a
        // portrait window shows the character on show large, not the whole width of the line
        camera.fitAspect = 1f;
        camera.backgroundColor = ShopTuning.Background;
        camera.farClipPlane = 40f;

        // the spotlight rides with the camera: a pool of light on the floor and a faint beam above it
        pool = new Material("spot pool", ShopTuning.PoolUnlocked, unlit: true);
        GameObject poolObject = world.CreateObject("spotPool", holder.transform);
        poolObject.transform.localPosition = new Vector3(0, 0.012f, 0);
        poolObject.transform.localScale = new Vector3(1.35f, 1f, 1.35f);
        MeshRenderer poolRenderer = poolObject.AddComponent<MeshRenderer>();
        poolRenderer.mesh = Meshes.Disc(40);
        poolRenderer.material = pool;

        beam = new Material("spot beam", ShopTuning.BeamUnlocked, unlit: true);
        GameObject beamObject = world.CreateObject("spotBeam", holder.transform);
        beamObject.transform.localPosition = new Vector3(0, 3.2f, 0);
        beamObject.transform.localScale = new Vector3(1f, 6.4f, 1f);
        MeshRenderer beamRenderer = beamObject.AddComponent<MeshRenderer>();
        beamRenderer.mesh = Meshes.Frustum(0.85f, 0.12f, 24);
        beamRenderer.material = beam;
        return holder;
    }

    /// <summary>Floor, the back wall with an alcove behind every mannequin and light strips between them, and the stage's front edge.</summary>
    private static void BuildRoom(World world, int count)
    {
        GameObject room = world.CreateObject("showroom");
        float first = -ShopTuning.Dist * 3, last = ShopTuning.Dist * (Math.Max(1, count) - 1 + 3);
        float mid = (first + last) * 0.5f, width = last - first;

        var floor = new MeshBuilder();
        floor.Add(Meshes.Plane, new Vector3(mid, 0, 4f), new Vector3(width, 1, 14f));
        Static(room, "floor", floor.Build("Shop floor"), new Material("shop floor", ShopTuning.Floor));

        var wall = new MeshBuilder();
        wall.Box(new Vector3(first, 0, -2.6f), new Vector3(last, 7f, -2.3f));
        Static(room, "wall", wall.Build("Shop wall"), new Material("shop wall", ShopTuning.Wall));

        var alcoves = new MeshBuilder();
        var strips = new MeshBuilder();
        var plinths = new MeshBuilder();
        var rings = new MeshBuilder();
        for (int i = 0; i < count; i++)
        {
            float x = i * ShopTuning.Dist;
            alcoves.Box(new Vector3(x - 0.85f, 0, -2.32f), new Vector3(x + 0.85f, 3.3f, -2.2f));
            // a rounded top: a disc standing on the alcove
            alcoves.Add(Meshes.Cylinder(20), new Vector3(x, 3.3f, -2.26f), new Vector3(1.7f, 0.12f, 1.7f), new Vector3(90, 0, 0));
            strips.Box(new Vector3(x + ShopTuning.Dist * 0.5f - 0.035f, 0, -2.28f), new Vector3(x + ShopTuning.Dist * 0.5f + 0.035f, 3.9f, -2.24f));
            plinths.Add(Meshes.Disc(32), new Vector3(x, 0.006f, 0), new Vector3(1.5f, 1, 1.5f));
            rings.Add(Meshes.Ring(0.46f, 40), new Vector3(x, 0.009f, 0), new Vector3(1.56f, 1, 1.56f));
        }
        Static(room, "alcoves", alcoves.Build("Shop alcoves"), new Material("shop alcove", ShopTuning.Alcove));
        Static(room, "lightStrips", strips.Build("Shop light strips"), new Material("shop light strip", ShopTuning.Strip, unlit: true));
        Static(room, "plinths", plinths.Build("Shop plinths"), new Material("shop plinth", ShopTuning.Plinth, unlit: true));
        Static(room, "plinthRings", rings.Build("Shop plinth rings"), new Material("shop plinth ring", ShopTuning.PlinthRing, unlit: true));
    }

    private static void Static(GameObject root, string name, Mesh mesh, Material material)
    {
        GameObject go = root.World.CreateObject(name, root.transform);
        MeshRenderer r = go.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.material = material;
        r.isStatic = true;
    }

    /// <summary>
    /// A mannequin: the game's character figure, facing the camera (+z), dressed by the shop. Its
    /// outfit changer waits for the shop, which dresses each copy as it makes it.
    /// </summary>
    private static Template MannequinTemplate() => new("mannequin", world =>
    {
        GameObject root = world.CreateObject("mannequin");
        GameObject figure = CharacterBuilder.Build(world, "Mannequin", root.transform, CharacterStyle.Player);
        CharacterRig rig = figure.GetComponent<CharacterRig>()!;
        ModifyOutfit dresser = figure.AddComponent<ModifyOutfit>();
        dresser.dontUpdateOnAwake = true;
        dresser.baseRenderer = rig.body;
        dresser.character = rig.body;
        dresser.headObject = rig.headObject;
        dresser.backObject = rig.backObject;
        if (rig.racket != null) dresser.racket = rig.racket.GetComponent<MeshRenderer>();
        root.transform.eulerAngles = new Vector3(0, 180, 0);
        return root;
    });

    private static AudioSource Sound(World world, string name, AudioClip clip, float volume)
    {
        GameObject go = world.CreateObject(name);
        AudioSource src = go.AddComponent<AudioSource>();
        src.clip = clip;
        src.volume = volume;
        return src;
    }

    /// <summary>The menu's music carries on in the shop, as the settings have it.</summary>
    private static void BuildMusic(World world)
    {
        GameObject go = world.CreateObject("musicSource");
        AudioSource music = go.AddComponent<AudioSource>();
        music.clip = Sounds.MenuMusicClip;
        music.loop = true;
        music.volume = world.Store.GetInt(StoreKeys.Music, StoreKeys.MusicDefault) >= 1 ? GameManager.MusicVolume : 0f;
        music.playOnAwake = true;
    }
}
