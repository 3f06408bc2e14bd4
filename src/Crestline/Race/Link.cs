using Crestline.Engine.Core;

namespace Crestline.Race;

/// <summary>Sits on every link object of a <see cref="Chain"/> and tells the chain when the object is destroyed.</summary>
public sealed class Link : Component
{
    /// <summary>Called with the link's object when it is destroyed.</summary>
    public Action<GameObject>? removeMeFromList;

    protected override void OnDestroy() => removeMeFromList?.Invoke(GameObject);
}
