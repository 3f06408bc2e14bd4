namespace Crestline.Engine.Rendering;

/// <summary>
/// Tracks the window's graphics context: textures made in one context are invalid in the next, so sprites
/// compare the generation they uploaded in with the current one.
/// </summary>
internal static class GpuContext
{
    /// <summary>Counts window openings and closings; changes whenever earlier textures become invalid.</summary>
    public static int Generation { get; private set; }

    /// <summary>Whether a window (and so a graphics context) is open.</summary>
    public static bool IsOpen { get; private set; }

    public static void Opened()
    {
        Generation++;
        IsOpen = true;
    }

    public static void Closed()
    {
        Generation++;
        IsOpen = false;
        GpuMeshes.Reset();
    }
}
