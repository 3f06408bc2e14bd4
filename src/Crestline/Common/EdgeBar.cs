using Crestline.Engine.Core;

namespace Crestline.Common;

/// <summary>
/// The holders of a bar along the window's top or bottom edge: what lies on the left, in the middle and on the
/// right keeps to that part of the edge in a window of any shape (see <see cref="UiKit.Bar"/>). Their children
/// are placed in canvas units as on the 1280 x 720 canvas.
/// </summary>
public sealed record EdgeBar(Transform Left, Transform Middle, Transform Right);
