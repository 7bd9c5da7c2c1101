using System.Numerics;
using Courtside.Engine;
using Courtside.Game.Scenes;
using L = Courtside.Game.Scenes.ArenaLayout;

namespace Courtside.Game.Art;

// Floodlights, clouds, the umpire in the chair, the ground the ball bounces on, the light and the camera.
public static partial class ArenaBuilder
{
    // ------------------------------------------------------------------ floodlights

    private static (Mesh masts, Mesh lamps) BuildFloodlights()
    {
        var m = new MeshBuilder();
        var l = new MeshBuilder();
        float x = SideBackX + 0.9f, zFar = EndBackZ + 0.8f, zNear = L.SideStandStartZ - 0.6f;
        const float height = 11.5f;
        foreach (Vector3 foot in new[] { new Vector3(x, 0, zFar), new Vector3(-x, 0, zFar), new Vector3(x, 0, zNear), new Vector3(-x, 0, zNear) })
        {
            m.Add(Meshes.Frustum(0.5f, 0.3f, 6), foot + new Vector3(0, height * 0.5f, 0), new Vector3(0.5f, height, 0.5f));
            // the lamp bank turns towards the court centre
            Vector3 towards = Vector3.Normalize(new Vector3(-foot.X, 0, -foot.Z));
            Quaternion q = Mathx.LookRotation(towards + new Vector3(0, -0.45f, 0));
            Vector3 head = foot + new Vector3(0, height + 0.6f, 0);
            m.Add(Meshes.Cube, head, new Vector3(2.6f, 1.5f, 0.25f), q);
            for (int i = 0; i < 3; i++)
                for (int j = 0; j < 2; j++)
                {
                    Vector3 local = new((i - 1) * 0.82f, (j - 0.5f) * 0.68f, -0.14f);
                    l.Add(Meshes.Cube, head + Vector3.Transform(local, q), new Vector3(0.68f, 0.52f, 0.05f), q);
                }
        }
        return (m.Build("Floodlight masts"), l.Build("Floodlights"));
    }

    /// <summary>
    /// A few puffy low-poly clouds beyond the end stand, where the menu view shows a strip of sky
    /// over the wall (between about 4 and 8 degrees above the horizon from the camera).
    /// </summary>
    private static Mesh BuildClouds()
    {
        var b = new MeshBuilder();
        (float x, float y, float z, float size)[] clouds =
        {
            (-26f, 8.4f, 48f, 3.2f), (-9f, 9.6f, 56f, 4f), (8f, 8.2f, 46f, 2.6f), (24f, 9.8f, 54f, 3.6f), (40f, 8.8f, 50f, 3f), (-42f, 9.2f, 52f, 3.4f),
        };
        foreach ((float x, float y, float z, float size) in clouds)
        {
            // a wide flat-bottomed heap: a big puff in the middle, smaller ones either side
            b.Add(Meshes.Sphere(7), new Vector3(x, y, z), new Vector3(size * 1.6f, size, size * 1.1f));
            b.Add(Meshes.Sphere(6), new Vector3(x - size * 1.0f, y - size * 0.2f, z + 0.5f), new Vector3(size * 1.2f, size * 0.7f, size));
            b.Add(Meshes.Sphere(6), new Vector3(x + size * 1.1f, y - size * 0.25f, z - 0.4f), new Vector3(size * 1.3f, size * 0.65f, size));
        }
        return b.Build("Clouds");
    }

    // ------------------------------------------------------------------ umpire

    private static Mesh BuildUmpireChair()
    {
        var b = new MeshBuilder();
        Vector3 c = L.UmpireChairPosition;
        float foot = L.UmpireFootrestHeight;
        // the figure faces -x; its back (and the ladder) is at +x
        const float halfDepth = 0.38f, halfWidth = 0.34f;
        float xFront = c.X - 0.62f, xBack = c.X + 0.3f;
        foreach (float lx in new[] { xFront + 0.05f, xBack - 0.05f })
            foreach (float lz in new[] { -halfWidth, halfWidth })
                b.Box(new Vector3(lx - 0.04f, 0, c.Z + lz - 0.04f), new Vector3(lx + 0.04f, foot, c.Z + lz + 0.04f), ChairFrame);
        // cross braces
        for (float y = 0.35f; y < foot; y += 0.4f)
        {
            b.Box(new Vector3(xFront, y, c.Z - halfWidth - 0.03f), new Vector3(xBack, y + 0.05f, c.Z - halfWidth + 0.03f), ChairFrame);
            b.Box(new Vector3(xFront, y, c.Z + halfWidth - 0.03f), new Vector3(xBack, y + 0.05f, c.Z + halfWidth + 0.03f), ChairFrame);
        }
        // footrest platform, seat, back and arms
        b.Box(new Vector3(xFront, foot - 0.06f, c.Z - halfWidth - 0.04f), new Vector3(xBack, foot, c.Z + halfWidth + 0.04f), ChairWhite);
        float seat = foot + CharacterAnimatorController.SeatHeight;
        b.Box(new Vector3(c.X - 0.2f, foot, c.Z - 0.2f), new Vector3(c.X + 0.22f, seat, c.Z + 0.2f), ChairFrame);
        b.Box(new Vector3(c.X - 0.22f, seat - 0.02f, c.Z - halfDepth + 0.1f), new Vector3(c.X + 0.24f, seat + 0.05f, c.Z + halfDepth - 0.1f), ChairCushion);
        b.Box(new Vector3(c.X + 0.2f, seat, c.Z - 0.3f), new Vector3(c.X + 0.27f, seat + 0.6f, c.Z + 0.3f), ChairFrame);
        foreach (float s in new[] { -1f, 1f })
            b.Box(new Vector3(c.X - 0.15f, seat + 0.2f, c.Z + s * 0.3f - 0.03f), new Vector3(c.X + 0.25f, seat + 0.25f, c.Z + s * 0.3f + 0.03f), ChairWhite);
        // ladder up the back
        for (float y = 0.25f; y < foot; y += 0.28f)
            b.Box(new Vector3(xBack, y, c.Z - 0.2f), new Vector3(xBack + 0.05f, y + 0.04f, c.Z + 0.2f), ChairWhite);
        // the court-facing panel of the chair carries a stripe
        b.Box(new Vector3(xFront - 0.02f, foot - 0.45f, c.Z - halfWidth), new Vector3(xFront, foot - 0.1f, c.Z + halfWidth), ChairCushion);
        // the players' benches either side of the chair, each with a drinks cooler
        foreach (float side in new[] { -1f, 1f })
        {
            float z0 = c.Z + side * 1.0f, z1 = c.Z + side * 2.3f;
            float zMin = MathF.Min(z0, z1), zMax = MathF.Max(z0, z1);
            const float x0 = L.BoardX - 0.62f, x1 = L.BoardX - 0.2f;
            b.Box(new Vector3(x0, 0.36f, zMin), new Vector3(x1, 0.44f, zMax), ChairCushion);
            b.Box(new Vector3(x1 - 0.06f, 0.44f, zMin), new Vector3(x1, 0.85f, zMax), ChairCushion);
            foreach (float z in new[] { zMin + 0.08f, zMax - 0.08f })
                b.Box(new Vector3(x0 + 0.05f, 0, z - 0.03f), new Vector3(x1 - 0.05f, 0.36f, z + 0.03f), ChairFrame);
            float cz = c.Z + side * 0.65f;
            b.Box(new Vector3(x0 + 0.02f, 0, cz - 0.16f), new Vector3(x0 + 0.32f, 0.3f, cz + 0.16f), ChairWhite);
            b.Box(new Vector3(x0, 0.3f, cz - 0.18f), new Vector3(x0 + 0.34f, 0.36f, cz + 0.18f), ChairCushion);
        }
        return b.Build("Umpire chair");
    }

    private static void BuildUmpire(GameSceneContext ctx, GameObject root)
    {
        Material outfit = CharacterMaterials.Create("Umpire outfit", Color.FromHex(0xF0C8A8), Color.FromHex(0x1E3466),
            Color.FromHex(0x4A4F5A), Color.FromHex(0x1B1B1F), Color.FromHex(0xF4F4F2), Color.FromHex(0x8A8F99));
        GameObject umpire = CharacterBuilder.Build(ctx.World, "Umpire", root.transform,
            new CharacterStyle(Racket: false, Body: outfit, Role: CharacterRole.Umpire));
        umpire.transform.localPosition = L.UmpireChairPosition + new Vector3(0, L.UmpireFootrestHeight, 0);
        umpire.transform.localRotation = Mathx.Euler(0, 270, 0); // faces -x, down the net line
        ctx.Umpire = umpire;
    }

    // ------------------------------------------------------------------ physics, light, camera

    private static void BuildGround(GameSceneContext ctx, GameObject root)
    {
        GameObject ground = ctx.World.CreateObject("Ground", root.transform);
        ground.tag = "Ground";
        // one solid slab whose top is the floor (y = 0), under the court and everything around it:
        // a single surface, so a bounce reports one contact, never one per overlapping collider
        ground.transform.localPosition = new Vector3(0, -0.5f, (FloorNear + FloorFar) * 0.5f);
        BoxCollider box = ground.AddComponent<BoxCollider>();
        box.size = new Vector3(FloorHalfWidth * 2, 1f, FloorFar - FloorNear);
        ctx.Ground = box;
    }

    private static void BuildLightAndCamera(GameSceneContext ctx)
    {
        World world = ctx.World;
        GameObject sun = world.CreateObject("Directional Light");
        sun.transform.eulerAngles = L.LightEuler;
        Light light = sun.AddComponent<Light>();
        light.color = new Color(1f, 0.96f, 0.88f);
        light.intensity = 1.05f;
        light.ambient = new Color(0.5f, 0.53f, 0.6f);
        ctx.Light = light;

        RenderSettings rs = world.Render.Settings;
        rs.fog = true;
        rs.fogColor = L.FogColor;
        rs.fogStart = L.FogStart;
        rs.fogEnd = L.FogEnd;

        GameObject cam = world.CreateObject("Main Camera");
        cam.tag = "MainCamera";
        cam.transform.position = L.CameraPosition;
        cam.transform.eulerAngles = L.CameraEuler;
        Camera camera = cam.AddComponent<Camera>();
        camera.fieldOfView = L.CameraFieldOfView;
        // a tall window keeps the width of a square one, so both sidelines stay on screen
        camera.fitAspect = 1f;
        camera.backgroundColor = L.SkyColor;
        camera.farClipPlane = 150f;
        ctx.CameraObject = cam;
        ctx.MainCamera = camera;
    }
}
