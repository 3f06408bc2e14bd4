namespace Crestline.Engine.Rendering;

/// <summary>How a run of triangles meets what is already drawn.</summary>
internal enum StreamBlend
{
    /// <summary>Normal alpha blending.</summary>
    Alpha,

    /// <summary>Added light (glows, flames).</summary>
    Additive,

    /// <summary>Written over what is there without blending: for pictures and fills known to be opaque.</summary>
    Opaque,
}
