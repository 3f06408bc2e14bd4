using System.Numerics;

namespace Crestline.Engine.Rendering;

/// <summary>
/// One vertex of a shape mesh, in the owner's local units. <see cref="Extrude"/> is an offset measured in
/// screen pixels (turned into local units when drawn), used by the one-pixel soft edges that antialias shapes.
/// </summary>
internal readonly record struct ShapeVertex(Vector2 Position, Vector2 Extrude, Vector2 Uv, Raylib_cs.Color Color);
