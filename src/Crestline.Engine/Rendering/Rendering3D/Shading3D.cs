namespace Crestline.Engine.Rendering.Rendering3D;

/// <summary>Which of the three lighting shaders draws a surface (see <see cref="Shaders3D"/>).</summary>
internal enum Shading3D
{
    /// <summary>Colour and emission only.</summary>
    Unlit,

    /// <summary>All light worked out at the vertices.</summary>
    Vertex,

    /// <summary>Diffuse light at the vertices, highlights and reflections at every pixel.</summary>
    Pixel,
}
