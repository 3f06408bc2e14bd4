using System.Numerics;

namespace Crestline.Engine.Rendering.Rendering3D;

/// <summary>One mesh to draw this frame: what, with which surface and shader, where, how far from the camera, and which of the frame's lights reach it, strongest first.</summary>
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

    /// <summary>The frame's lights that reach the mesh, strongest at its centre first: four bits each, light index + 1, from the lowest bits up; 0 ends the list.</summary>
    public uint Lights;
}
