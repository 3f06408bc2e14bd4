using System.Runtime.InteropServices;

namespace Crestline.Engine.Rendering;

/// <summary>
/// The one vertex layout every draw of the engine uploads: position, a soft-edge offset in screen pixels
/// (turned into local units by the shader), texture coordinate and colour; 28 bytes.
/// </summary>
[StructLayout(LayoutKind.Sequential, Pack = 4)]
internal struct GpuVertex
{
    public const int Size = 28;

    public float X;
    public float Y;
    public float ExtrudeX;
    public float ExtrudeY;
    public float U;
    public float V;
    public Raylib_cs.Color Color;

    public GpuVertex(float x, float y, float u, float v, Raylib_cs.Color color)
    {
        X = x;
        Y = y;
        ExtrudeX = 0f;
        ExtrudeY = 0f;
        U = u;
        V = v;
        Color = color;
    }
}
