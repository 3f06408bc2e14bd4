namespace Crestline.Engine.Tween;

/// <summary>The tween engine of the host.</summary>
public sealed class TweenEngine
{
    internal void Update()
    {
    }
}
