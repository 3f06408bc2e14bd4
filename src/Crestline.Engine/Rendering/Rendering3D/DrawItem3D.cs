using System.Numerics;

namespace Crestline.Engine.Rendering.Rendering3D;

/// <summary>One mesh to draw this frame: what, with which surface and shader, where, how far from the camera, and which of the frame's lights reach it.</summary>
internal struct DrawItem3D
{
    public Mesh3D Mesh;
    public Material3D Material;
    public Shading3D Shading;
    public Matrix4x4 World;

    /// <summary>Distance from the camera to the centre of the mesh's bounds, m.</summary>
    public float Distance;

    /// <summary>Distance from the camera to the far side of the mesh's bounds, m: opaque meshes are drawn nearest first by it, so that hidden pixels are not shaded.</summary>
    public float FarDistance;

    /// <summary>Bit i set: the frame's light i reaches the mesh.</summary>
    public int LightMask;
}
