using System.Numerics;
using Crestline.Engine.Core;

namespace Crestline.Engine.Rendering;

/// <summary>The size of the running launch's drawing area; headless runs keep the default 1280 x 720.</summary>
public static class Screen
{
    /// <summary>Default width, pixels.</summary>
    public const int DefaultWidth = 1280;

    /// <summary>Default height, pixels.</summary>
    public const int DefaultHeight = 720;

    private static Area S => LaunchState.Of<Area>();

    /// <summary>Width, pixels.</summary>
    public static int Width => S.Width;

    /// <summary>Height, pixels.</summary>
    public static int Height => S.Height;

    /// <summary>Width over height.</summary>
    public static float Aspect
    {
        get
        {
            var area = S;
            return area.Height > 0 ? (float)area.Width / area.Height : 1f;
        }
    }

    /// <summary>Width and height, pixels.</summary>
    public static Vector2 Size
    {
        get
        {
            var area = S;
            return new(area.Width, area.Height);
        }
    }

    /// <summary>Called by the window backend each frame.</summary>
    internal static void Set(int width, int height)
    {
        var area = S;
        area.Width = Math.Max(1, width);
        area.Height = Math.Max(1, height);
    }

    private sealed class Area
    {
        public int Width { get; set; } = DefaultWidth;

        public int Height { get; set; } = DefaultHeight;
    }
}
