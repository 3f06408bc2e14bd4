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

    /// <summary>A picture whose colours are already multiplied by its alpha (a layer drawn by the engine).</summary>
    Premultiplied,

    /// <summary>Normal blending into an empty layer that is later drawn <see cref="Premultiplied"/>.</summary>
    IntoLayer,
}
