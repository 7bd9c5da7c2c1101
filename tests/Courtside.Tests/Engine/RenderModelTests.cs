/*
 * Checks three rules of the render model: how a renderer finds its material, which camera is the
 * main one and where it projects points, and that particles leave the game's random numbers alone.
 * The tests read the model's results directly and compare no drawn image.
 */
using System.Numerics;
using Courtside.Engine;
using Xunit;

namespace Courtside.Tests.Engine;

public class RenderModelTests
{
    [Fact]
    public void Recolouring_a_shared_material_repaints_every_renderer_that_uses_it_or_follows_it()
    {
        World w = Fixture.NewWorld();
        var court = new Material("Court", Color.White);
        MeshRenderer a = w.CreateObject("a").AddComponent<MeshRenderer>();
        MeshRenderer b = w.CreateObject("b").AddComponent<MeshRenderer>();
        MeshRenderer limb = w.CreateObject("limb").AddComponent<MeshRenderer>();
        a.material = b.material = court;
        // The limb has no material of its own and reaches court through b.
        limb.materialFrom = b;
        court.color = new Color(0.2f, 0.5f, 0.3f);
        Assert.All(new[] { a, b, limb }, r => Assert.Equal(new Color(0.2f, 0.5f, 0.3f), r.EffectiveMaterial!.color));
        // Now b follows limb and limb follows b, so the lookup has to stop by itself; its result
        // is left open.
        b.materialFrom = limb; // a loop in the scene data must not hang the renderer
        Assert.Null(Record.Exception(() => limb.EffectiveMaterial));
    }

    [Fact]
    public void The_main_camera_is_the_tagged_one_and_projects_a_point_ahead_to_the_screen()
    {
        World w = Fixture.NewWorld();
        GameObject picture = w.CreateObject("shopCamera");
        // Created first and active throughout, yet it must not be chosen even when the tagged
        // camera is off, because it draws to a texture.
        picture.AddComponent<Camera>().targetTexture = new RenderTexture(256, 256);
        GameObject other = w.CreateObject("other");
        other.AddComponent<Camera>();
        GameObject main = w.CreateObject("Main Camera");
        main.tag = "MainCamera";
        Camera cam = main.AddComponent<Camera>();
        Assert.Same(cam, w.Render.MainCamera);
        main.SetActive(false);
        Assert.Same(other.GetComponent<Camera>(), w.Render.MainCamera);
        main.SetActive(true);

        main.transform.position = new Vector3(0, 2, -6);
        main.transform.LookAt(new Vector3(0, 2, 0));
        Vector3 centre = cam.WorldToScreenPoint(new Vector3(0, 2, 0), 1280, 720);
        Assert.Equal(640f, centre.X, 1);
        Assert.Equal(360f, centre.Y, 1);
        // Z is the distance ahead: from -6 to 0 is 6. The point at -10 below lies behind the
        // camera and gives a negative Z.
        Assert.Equal(6f, centre.Z, 3);
        // looking along +z, world -x is on the right of the screen and up is up
        Vector3 p = cam.WorldToScreenPoint(new Vector3(-1, 3, 0), 1280, 720);
        Assert.True(p.X > 640 && p.Y < 360, $"{p}");
        Assert.True(cam.WorldToScreenPoint(new Vector3(0, 2, -10), 1280, 720).Z < 0);
    }

    [Fact]
    public void Particle_effects_do_not_draw_from_the_games_random_generator()
    {
        // World b is the control without particles; the comparison relies on both generators
        // starting alike.
        World a = Fixture.NewWorld(), b = Fixture.NewWorld();
        ParticleSystem dust = a.CreateObject("dust").AddComponent<ParticleSystem>();
        dust.Emit(20);
        a.Frames(3);
        b.Frames(3);
        Assert.Equal(20, dust.particleCount);
        Assert.Equal(b.Random.Range(0f, 1f), a.Random.Range(0f, 1f));
    }
}
