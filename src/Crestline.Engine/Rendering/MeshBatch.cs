namespace Crestline.Engine.Rendering;

/// <summary>
/// A run of triangles in a shape mesh sharing one texture (none for plain colour), with local bounds for
/// culling; Solid when every vertex is fully opaque (with an opaque texture, the run can be
/// drawn without blending).
/// </summary>
internal readonly record struct MeshBatch(Sprite? Sprite, int Start, int Count, WorldRect Bounds, bool Solid);
