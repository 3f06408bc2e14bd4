using System.Numerics;
using Crestline.Engine.Core;
using Crestline.Engine.Rendering;
using Crestline.Engine.Tests.Core;
using Raylib_cs;
using Camera = Crestline.Engine.Rendering.Camera;

namespace Crestline.Engine.Tests.Rendering;

public sealed class CameraViewTests
{
    private static readonly Vector2 ScreenSize = new(1280f, 720f);

    public static TheoryData<float, float, float, float> Views => new()
    {
        // centre x, centre y, visible height, roll (degrees)
        { 0f, 0f, 10f, 0f },
        { 125.5f, -3.25f, 14f, 0f },
        { -8f, 40f, 6f, 30f },
        { 3f, 1f, 20f, -75f },
    };

    [Theory]
    [MemberData(nameof(Views))]
    public void The_window_draws_world_points_where_the_view_maps_them_and_back(float x, float y, float height, float roll)
    {
        var view = new CameraView(new Vector2(x, y), height, ScreenSize.X / ScreenSize.Y, roll);
        var camera = view.ToCamera2D(ScreenSize);
        Vector2[] offsets = [new(0f, 0f), new(2f, 0f), new(0f, 3f), new(-4.5f, 1.25f)];
        foreach (var offset in offsets)
        {
            var world = view.Center + offset;
            var screen = view.WorldToScreen(world, ScreenSize);

            // The world pass hands raylib (x, −y); its camera must put that on the same pixel.
            var drawn = Raylib.GetWorldToScreen2D(new Vector2(world.X, -world.Y), camera);
            Assert.True(Vector2.Distance(screen, drawn) < 0.01f, $"{world}: view says {screen}, raylib draws at {drawn}");

            var back = view.ScreenToWorld(screen, ScreenSize);
            Assert.True(Vector2.Distance(world, back) < 1e-3f, $"{world} came back as {back}");
        }
    }

    [Fact]
    public void A_rolled_view_turns_the_world_the_other_way_on_screen()
    {
        var view = new CameraView(Vector2.Zero, 10f, ScreenSize.X / ScreenSize.Y, 30f);
        var right = view.WorldToScreen(new Vector2(1f, 0f), ScreenSize);

        // Camera rolled counter-clockwise: a point to the right of the centre shows right and below it.
        Assert.True(right.X > ScreenSize.X / 2f && right.Y > ScreenSize.Y / 2f, $"{right}");
    }

    [Fact]
    public void A_camera_frames_where_its_view_meets_the_course_plane()
    {
        using var host = TestHost.Create();
        var obj = new GameObject("camera");
        var camera = obj.AddComponent<Camera>();
        camera.FieldOfView = 60f;
        SceneManager.ActiveScene.Add(obj);
        Assert.Same(camera, Camera.Main);

        // Looking straight along +z from 10 units in front of the plane.
        obj.Transform.Position = new Vector3(3f, 1f, -10f);
        var straight = camera.GetView(16f / 9f);
        Assert.Equal(3f, straight.Center.X, 4);
        Assert.Equal(1f, straight.Center.Y, 4);
        Assert.Equal(2f * 10f * MathF.Tan(MathF.PI / 6f), straight.Height, 3);
        Assert.Equal(straight.Height * 16f / 9f, straight.Width, 3);

        // Raised and tilted down at a point ahead: that point is the centre, seen from the full distance.
        obj.Transform.Position = new Vector3(0f, 5f, -10f);
        obj.Transform.LookAt(new Vector3(2f, 0f, 0f), Vector3.UnitY);
        var tilted = camera.GetView(16f / 9f);
        Assert.Equal(2f, tilted.Center.X, 3);
        Assert.Equal(0f, tilted.Center.Y, 3);
        Assert.Equal(2f * MathF.Sqrt(4f + 25f + 100f) * MathF.Tan(MathF.PI / 6f), tilted.Height, 2);

        // Rolled about its view axis.
        obj.Transform.Position = new Vector3(0f, 0f, -10f);
        obj.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 6f);
        Assert.Equal(30f, camera.GetView(1f).Rotation, 3);
    }
}
