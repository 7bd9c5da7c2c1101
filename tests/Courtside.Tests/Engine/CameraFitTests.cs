using System.Numerics;
using Courtside.Engine;
using Xunit;

namespace Courtside.Tests.Engine;

public class CameraFitTests
{
    [Theory]
    [InlineData(16f / 9f, 55f)]   // landscape at the reference shape: unchanged
    [InlineData(21f / 9f, 55f)]   // wider windows keep the vertical angle
    [InlineData(9f / 16f, 117.4f)] // portrait widens to keep the landscape width
    [InlineData(0.2f, 120f)]      // a sliver of a window is capped
    public void A_portrait_window_keeps_the_landscape_width(float aspect, float expected)
    {
        var world = new World();
        Camera cam = world.CreateObject("cam").AddComponent<Camera>();
        cam.fieldOfView = 55f;
        cam.fitAspect = 16f / 9f;
        Assert.Equal(expected, cam.ProjectionFieldOfView(aspect), 1);
    }

    [Fact]
    public void A_point_at_the_edge_of_the_landscape_picture_stays_on_a_portrait_screen()
    {
        var world = new World();
        GameObject go = world.CreateObject("cam");
        Camera cam = go.AddComponent<Camera>();
        cam.fieldOfView = 55f;
        cam.fitAspect = 16f / 9f;
        // a point just inside the right edge of a 1280x720 picture, 10 units ahead
        float halfWidth = MathF.Tan(27.5f * Mathx.Deg2Rad) * 16f / 9f * 10f;
        var p = new Vector3(halfWidth * 0.95f, 0, -10);
        Vector3 land = cam.WorldToScreenPoint(p, 1280, 720);
        Vector3 port = cam.WorldToScreenPoint(p, 720, 1280);
        Assert.InRange(land.X, 0, 1280);
        Assert.InRange(port.X, 0, 720);
        Assert.Equal(land.X / 1280f, port.X / 720f, 2);
    }
}
