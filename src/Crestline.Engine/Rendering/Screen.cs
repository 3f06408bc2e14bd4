using System.Numerics;
using Crestline.Engine.Core;

namespace Crestline.Engine.Rendering;

/// <summary>The size of the window's drawing area; headless runs keep the default 1280 x 720.</summary>
public static class Screen
{
    /// <summary>Default width, pixels.</summary>
    public const int DefaultWidth = 1280;

    /// <summary>Default height, pixels.</summary>
    public const int DefaultHeight = 720;

    /// <summary>Width, pixels.</summary>
    public static int Width { get; private set; } = DefaultWidth;

    /// <summary>Height, pixels.</summary>
    public static int Height { get; private set; } = DefaultHeight;

    /// <summary>Width over height.</summary>
    public static float Aspect => Height > 0 ? (float)Width / Height : 1f;

    /// <summary>Width and height, pixels.</summary>
    public static Vector2 Size => new(Width, Height);

    /// <summary>Called by the window backend each frame.</summary>
    internal static void Set(int width, int height)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
    }

    [ResetOnNewProcess]
    internal static void Reset() => Set(DefaultWidth, DefaultHeight);
}
