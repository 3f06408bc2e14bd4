namespace Crestline.Engine.Tween;

/// <summary>The tween operations; each names what it animates and how its end points are found.</summary>
internal enum TweenKind
{
    MoveFrom,
    MoveTo,
    MoveBy,
    ScaleFrom,
    ScaleTo,
    PunchScale,
    Value,
}
