namespace Crestline.Engine.Core;

/// <summary>
/// Base of objects and components. A destroyed one stays a valid reference but reads as missing:
/// test references with <see cref="EngineObjectExtensions.Exists"/>.
/// </summary>
public abstract class EngineObject
{
    /// <summary>True once the object (or the object holding this component) has been destroyed.</summary>
    public bool IsDestroyed { get; internal set; }
}
