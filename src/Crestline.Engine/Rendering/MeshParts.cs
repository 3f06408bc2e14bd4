namespace Crestline.Engine.Rendering;

/// <summary>Which batches of a shape mesh a draw takes.</summary>
internal enum MeshParts
{
    /// <summary>Every batch.</summary>
    All,

    /// <summary>Only the batches drawn without blending.</summary>
    Opaque,

    /// <summary>Only the blended batches.</summary>
    SeeThrough,
}
