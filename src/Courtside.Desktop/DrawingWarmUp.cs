using Courtside.Desktop.Rendering;
using Courtside.Engine;
using Courtside.Game.Art;
using Courtside.Game.Presentation;
using Raylib = Raylib_cs.Raylib;
using RenderTexture2D = Raylib_cs.RenderTexture2D;

namespace Courtside.Desktop;

/// <summary>What the window draws once before its first frame, so no frame the player sees is the first to draw it.</summary>
internal static class DrawingWarmUp
{
    /// <summary>
    /// The first shapes, texts and 3D a run draws compile their code (some methods with loops at
    /// full optimisation), 20-40 ms on the logo's second frame: a small world with one of each is
    /// drawn here instead, before the first frame, into targets nobody sees.
    /// </summary>
    public static void Run(SceneRenderer scene, UiRenderer ui, Painter painter)
    {
        const int size = 64;
        var world = new World(new MemoryStore(), seed: 0);
        world.Input.screenWidth = size;
        world.Input.screenHeight = size;
        world.Scenes.Register(0, "warm-up", Build);
        world.Scenes.LoadImmediately(0);
        scene.WarmUp(world, size, size);

        RenderTexture2D scratch = Raylib.LoadRenderTexture(size, size);
        Raylib.BeginTextureMode(scratch);
        painter.BeginFrame();
        ui.Draw(world);
        painter.Flush();
        Raylib.EndTextureMode();
        Raylib.UnloadRenderTexture(scratch);
    }

    private static void Build(World world)
    {
        var solid = new Material("warm-up", Color.White);
        GameObject cam = world.CreateObject("warm-up camera");
        cam.transform.position = new System.Numerics.Vector3(0, 1, -4);
        cam.AddComponent<Camera>();
        world.CreateObject("warm-up light").AddComponent<Light>();
        foreach (bool still in new[] { true, false })
        {
            GameObject box = world.CreateObject("warm-up box");
            MeshRenderer r = box.AddComponent<MeshRenderer>();
            r.mesh = Meshes.Cube;
            r.material = solid;
            r.isStatic = still;
            r.shadowRadius = 0.5f;
        }

        GameObject canvas = world.CreateObject("warm-up canvas");
        canvas.layer = "UI";
        canvas.AddComponent<Canvas>();
        Transform root = canvas.AddComponent<RectTransform>().Stretch().transform;
        var ink = Color.White;
        foreach (ImageShape shape in Enum.GetValues<ImageShape>())
        {
            Image plain = HudKit.Image(world, "warm-up shape", root, ink, shape);
            plain.GetComponent<RectTransform>()!.Stretch();
            plain.icon = "trophy";
            Image fancy = HudKit.Image(world, "warm-up shape", root, ink, shape);
            fancy.GetComponent<RectTransform>()!.Stretch();
            fancy.icon = "trophy";
            fancy.gradientColor = Color.Black;
            fancy.outlineColor = Color.Black;
            fancy.outlineWidth = 4;
            fancy.fillMethod = FillMethod.Radial360;
            fancy.fillAmount = 0.6f;
        }
        Text label = HudKit.Label(world, "warm-up text", root, "Courtside 0-3", 24, ink);
        label.outlineColor = Color.Black;
        label.wrap = true;
        label.GetComponent<RectTransform>()!.Stretch();
        HudKit.Label(world, "warm-up text", root, "Courtside 0-3", 24, ink, bold: false).GetComponent<RectTransform>()!.Stretch();
    }
}
