namespace Crestline.Engine.Core;

/// <summary>A component that must hear when its object moves to another parent (colliders reattach).</summary>
public interface IHierarchyListener
{
    /// <summary>Called after the component's object got a new parent, before activation callbacks.</summary>
    void OnHierarchyChanged();
}
