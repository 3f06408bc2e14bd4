namespace Crestline.Engine.Rendering;

/// <summary>A run of triangles in a shape mesh sharing one texture (none for plain colour), with local bounds for culling.</summary>
internal readonly record struct MeshBatch(Sprite? Sprite, int Start, int Count, WorldRect Bounds);
