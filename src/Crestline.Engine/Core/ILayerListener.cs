namespace Crestline.Engine.Core;

/// <summary>A component that must hear when its object's layer changes (colliders refilter).</summary>
public interface ILayerListener
{
    /// <summary>Called after the layer of the component's object changed.</summary>
    void OnLayerChanged();
}
