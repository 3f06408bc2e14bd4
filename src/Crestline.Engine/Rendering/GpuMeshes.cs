namespace Crestline.Engine.Rendering;

/// <summary>
/// The buffers of uploaded meshes, so the buffers of meshes no longer in use are freed: a mesh has no owner
/// that disposes it, so the window sweeps for collected meshes now and then and frees their buffers.
/// </summary>
internal static class GpuMeshes
{
    private const int SweepEvery = 600;

    private static readonly List<(WeakReference<ShapeMesh> Mesh, GpuBuffer Buffer)> Live = [];
    private static readonly HashSet<GpuBuffer> Known = [];
    private static int _frames;

    public static void Track(ShapeMesh mesh, GpuBuffer buffer)
    {
        if (Known.Add(buffer))
        {
            Live.Add((new WeakReference<ShapeMesh>(mesh), buffer));
        }
    }

    /// <summary>Called once a frame while a window draws.</summary>
    public static void Tick()
    {
        if (++_frames < SweepEvery)
        {
            return;
        }

        _frames = 0;
        for (var i = Live.Count - 1; i >= 0; i--)
        {
            var (mesh, buffer) = Live[i];
            if (!mesh.TryGetTarget(out _) || !buffer.IsCurrent)
            {
                buffer.Release();
                Known.Remove(buffer);
                Live.RemoveAt(i);
            }
        }
    }

    /// <summary>Forgets every buffer: called when the window's graphics context closes, which ends them all.</summary>
    internal static void Reset()
    {
        foreach (var (_, buffer) in Live)
        {
            buffer.Release();
        }

        Live.Clear();
        Known.Clear();
        _frames = 0;
    }
}
