using System.Numerics;
using Courtside.Engine;
using Xunit;

namespace Courtside.Tests.Engine;

public sealed class FrustumTests
{
    // the match camera: behind the user's baseline, looking along +z
    private static readonly Frustum View = Frustum.Of(new Vector3(0, 3, -9), Vector3.UnitZ, Vector3.UnitY, 55f, 16f / 9f, 0.1f, 120f);

    [Theory]
    [InlineData(0f, 0f, 5f, true)]      // the far court
    [InlineData(0f, 0f, -12f, false)]   // stands behind the camera
    [InlineData(60f, 0f, 5f, false)]    // far off to the side
    [InlineData(0f, 0f, 200f, false)]   // past the far plane
    [InlineData(0f, 40f, 5f, false)]    // high above the view
    public void Boxes_wholly_outside_the_view_are_skipped(float x, float y, float z, bool seen)
    {
        var c = new Vector3(x, y, z);
        Assert.Equal(seen, View.Sees(c - new Vector3(1), c + new Vector3(1)));
    }

    [Theory]
    [InlineData(0f, 1f, 5f, 0.5f, true)]      // a player on the far court
    [InlineData(0f, 3f, -11f, 0.9f, false)]   // a spectator just behind the camera
    [InlineData(0f, 3f, -11f, 2.5f, true)]    // ...but big enough to reach into the view
    [InlineData(-40f, 1f, 0f, 1f, false)]     // stands far to the left
    public void Spheres_outside_the_view_are_skipped(float x, float y, float z, float r, bool seen)
    {
        Assert.Equal(seen, View.Sees(new Vector3(x, y, z), r));

        // a camera object gives the same planes: the crowd's culling and the host's drawing agree
        var world = new World();
        Camera cam = world.CreateObject("Camera").AddComponent<Camera>();
        cam.transform.position = new Vector3(0, 3, -9);
        cam.transform.eulerAngles = new Vector3(0, 180, 0);
        cam.fieldOfView = 55f;
        cam.nearClipPlane = 0.1f;
        cam.farClipPlane = 120f;
        Assert.Equal(seen, Frustum.Of(cam, 16f / 9f).Sees(new Vector3(x, y, z), r));
    }

    [Fact]
    public void A_box_that_straddles_an_edge_of_the_view_is_drawn()
    {
        Assert.True(View.Sees(new Vector3(-100, 0, -20), new Vector3(100, 1, 20)));
    }

    [Fact]
    public void A_moved_box_grows_to_the_world_box_of_its_corners()
    {
        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        Matrix4x4 m = Matrix4x4.CreateScale(2) * Matrix4x4.CreateRotationY(MathF.PI / 2) * Matrix4x4.CreateTranslation(10, 0, 0);
        Frustum.Grow(new Vector3(0, 0, 0), new Vector3(1, 1, 3), m, ref min, ref max);
        Assert.Equal(new Vector3(10, 0, -2), Vector3.Round(min * 1000) / 1000);
        Assert.Equal(new Vector3(16, 2, 0), Vector3.Round(max * 1000) / 1000);
    }
}
