using System.Numerics;
using Crestline.Engine.Core;
using Crestline.Engine.Hosting;

namespace Crestline.Engine.Physics2D;

/// <summary>Queries against the running host's 2D physics world.</summary>
public static class Physics
{
    /// <summary>Whether ray casts hit trigger colliders (true at start).</summary>
    public static bool QueriesHitTriggers
    {
        get => LaunchState.Of<Settings>().QueriesHitTriggers;
        set => LaunchState.Of<Settings>().QueriesHitTriggers = value;
    }

    /// <summary>The world's gravity, units/s² (default (0, -9.81)).</summary>
    public static Vector2 Gravity
    {
        get => GameHost.Current.Physics.Gravity;
        set => GameHost.Current.Physics.Gravity = value;
    }

    /// <summary>
    /// The nearest collider on a layer in <paramref name="layerMask"/> that a ray from <paramref name="origin"/>
    /// along <paramref name="direction"/> meets within <paramref name="distance"/> world units. A collider
    /// that contains the origin is not reported. Sees the world as of the last step (plus colliders added
    /// since); allocates nothing.
    /// </summary>
    public static RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance, int layerMask = Layers.DefaultRaycastLayers) =>
        GameHost.Current.Physics.Raycast(origin, direction, distance, layerMask);

    /// <summary>
    /// One ray from each of <paramref name="origins"/> along <paramref name="direction"/>, each answered into
    /// <paramref name="hits"/> (at least as long) as <see cref="Raycast(Vector2, Vector2, float, int)"/> answers it, from one
    /// look into the world for the whole row: for many rays close together. Where two surfaces lie at exactly the
    /// same distance, either may be the one reported. Allocates nothing once its buffers have grown.
    /// </summary>
    public static void Raycast(ReadOnlySpan<Vector2> origins, Vector2 direction, float distance, Span<RaycastHit2D> hits, int layerMask = Layers.DefaultRaycastLayers) =>
        GameHost.Current.Physics.Raycast(origins, direction, distance, layerMask, hits);

    /// <summary>Every collider the ray meets (one hit per collider, its nearest), nearest first.</summary>
    public static RaycastHit2D[] RaycastAll(Vector2 origin, Vector2 direction, float distance, int layerMask = Layers.DefaultRaycastLayers) =>
        GameHost.Current.Physics.RaycastAll(origin, direction, distance, layerMask);

    private sealed class Settings
    {
        public bool QueriesHitTriggers { get; set; } = true;
    }
}
