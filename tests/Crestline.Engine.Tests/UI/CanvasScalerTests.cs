using System.Numerics;
using Crestline.Engine.UI;

namespace Crestline.Engine.Tests.UI;

public sealed class CanvasScalerTests
{
    public static TheoryData<float, float, float, float, float, float> Points => new()
    {
        // window width, height; screen x, y (pixels, y down); canvas x, y (y up)
        { 1280f, 720f, 0f, 0f, 0f, 720f },
        { 1280f, 720f, 1280f, 720f, 1280f, 0f },
        { 1920f, 1080f, 960f, 270f, 640f, 540f },

        // Taller than 16:9: the canvas is centred with bands above and below.
        { 1280f, 1024f, 0f, 152f, 0f, 720f },
        { 1280f, 1024f, 640f, 1024f, 640f, -152f },

        // Wider: bands left and right; half scale.
        { 1600f, 360f, 480f, 360f, 0f, 0f },
        { 1600f, 360f, 800f, 0f, 640f, 720f },
    };

    [Theory]
    [MemberData(nameof(Points))]
    public void The_pointer_lands_on_the_canvas_point_drawn_under_it(float width, float height, float sx, float sy, float cx, float cy)
    {
        var scaler = new CanvasScaler(width, height);
        var canvas = scaler.ScreenToCanvas(new Vector2(sx, sy));
        Assert.True(Vector2.Distance(new Vector2(cx, cy), canvas) < 1e-3f, $"got {canvas}");
        Assert.True(Vector2.Distance(new Vector2(sx, sy), scaler.CanvasToScreen(canvas)) < 1e-3f);
    }
}
