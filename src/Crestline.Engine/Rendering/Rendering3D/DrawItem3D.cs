using System.Numerics;

namespace Crestline.Engine.Rendering.Rendering3D;

/// <summary>One mesh to draw this frame: what, with which surface, where, and how far from the camera.</summary>
internal struct DrawItem3D
{
    public Mesh3D Mesh;
    public Material3D Material;
    public Matrix4x4 World;
    public float Distance;
    public int MaterialKey;
}
