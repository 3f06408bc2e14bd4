namespace Crestline.Engine.Core;

/// <summary>The keep-alive marker: the root of its object survives every later scene load.</summary>
public sealed class KeepAlive : Component
{
    /// <inheritdoc />
    protected internal override void Awake() => SceneManager.KeepAlive(GameObject.Transform.Root.GameObject);
}
