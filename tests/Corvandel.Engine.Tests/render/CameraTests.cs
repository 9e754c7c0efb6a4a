/*
 * Checks the mapping between window pixels and world units: ScreenViewport.Fit places a 16:9 area
 * in the window, and the camera converts points through it in both directions. The camera tests
 * put a Camera on an object in a headless scene and pass the window size with each call, so no
 * real window or physics step is involved. An empty window is covered as well, where there is no
 * area to map.
 */
using System.Numerics;
using Corvandel.Engine.Hosting;
using Corvandel.Engine.Render;

namespace Corvandel.Engine.Tests.Render;

public class CameraTests
{
    /// <summary>
    /// The spare space is split evenly between the two sides. For 1000 × 1000 the height 562.5
    /// becomes 562, and (1000 - 562) / 2 = 219 is the top offset.
    /// </summary>
    [Theory]
    // window, expected viewport
    [InlineData(1920, 1080, 0, 0, 1920, 1080)]
    [InlineData(1280, 720, 0, 0, 1280, 720)]
    [InlineData(2560, 1080, 320, 0, 1920, 1080)] // pillarbox: bars left and right
    [InlineData(1280, 1024, 0, 152, 1280, 720)] // letterbox: bars above and below
    [InlineData(1000, 1000, 0, 219, 1000, 562)] // odd sizes round to the nearest pixel
    public void Viewport_fits_16_by_9_inside_the_window(int w, int h, int x, int y, int vw, int vh)
        => Assert.Equal(new ScreenViewport(x, y, vw, vh), ScreenViewport.Fit(w, h));

    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(1280, 720)]
    [InlineData(2560, 1080)]
    [InlineData(1280, 1024)]
    [InlineData(333, 777)]
    public void Viewport_corners_and_centre_map_to_the_view_edges_around_the_camera(int w, int h)
    {
        using var host = new HeadlessHost();
        Camera camera = null!;
        host.NewScene(build: s =>
        {
            var obj = s.CreateObject("Camera");
            obj.Transform.LocalPosition = new Vector3(2f, -1f, -10f);
            camera = obj.AddComponent<Camera>();
        });
        var vp = ScreenViewport.Fit(w, h);
        var center = new Vector2(2f, -1f);
        // A viewport rounded to whole pixels is off 16:9 by under a pixel.
        float pixel = Camera.ViewWidth / vp.Width;

        AssertNear(center, camera.ScreenToWorld(new Vector2(vp.X + vp.Width / 2f, vp.Y + vp.Height / 2f), w, h), pixel);
        // Screen y grows downwards and world y upwards, so the viewport's top left corner is at
        // -9.6 in x but +5.4 in y.
        AssertNear(center + new Vector2(-9.6f, 5.4f), camera.ScreenToWorld(new Vector2(vp.X, vp.Y), w, h), pixel);
        AssertNear(center + new Vector2(9.6f, -5.4f), camera.ScreenToWorld(new Vector2(vp.X + vp.Width, vp.Y + vp.Height), w, h), pixel);

        // A point in the bars lies outside the view; the round trip holds anywhere.
        var inBar = camera.ScreenToWorld(new Vector2(0, 0), w, h);
        // A window has bars on one axis at most, and at exactly 16:9 on neither, so each check
        // runs just where its bar exists.
        if (vp.X > 0) Assert.True(inBar.X < center.X - 9.6f);
        if (vp.Y > 0) Assert.True(inBar.Y > center.Y + 5.4f);
        var world = new Vector2(4.25f, 1.5f);
        AssertNear(world, camera.ScreenToWorld(camera.WorldToScreen(world, w, h), w, h));
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(0, 720)]
    [InlineData(1280, 0)]
    public void A_minimised_window_gives_finite_points(int w, int h)
    {
        using var host = new HeadlessHost();
        Camera camera = null!;
        host.NewScene(build: s =>
        {
            var obj = s.CreateObject("Camera");
            obj.Transform.LocalPosition = new Vector3(1f, 2f, 0f);
            camera = obj.AddComponent<Camera>();
        });
        // With either side 0 the viewport is empty and its scale 0. ScreenToWorld then gives the
        // camera's own position and WorldToScreen gives zero, in place of the result of a division
        // by zero.
        Assert.True(ScreenViewport.Fit(w, h).IsEmpty);
        Assert.Equal(0f, ScreenViewport.Fit(w, h).Scale);
        Assert.Equal(new Vector2(1f, 2f), camera.ScreenToWorld(new Vector2(10, 10), w, h));
        Assert.Equal(Vector2.Zero, camera.WorldToScreen(new Vector2(3, 3), w, h));
        var screen = new Screen(w, h);
        Assert.Equal(new Vector2(1f, 2f), camera.ScreenToWorld(new Vector2(5, 5), screen));
    }

    private static void AssertNear(Vector2 expected, Vector2 actual, float tolerance = 1e-3f)
    {
        // A NaN distance fails this comparison too, so an undefined point can't pass as near.
        Assert.True(Vector2.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");
    }
}
