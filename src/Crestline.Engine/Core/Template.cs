namespace Crestline.Engine.Core;

/// <summary>
/// An object template: a method that builds a detached object tree with its scene values set.
/// <see cref="GameObject.Instantiate(Template, System.Numerics.Vector3, System.Numerics.Quaternion)"/> builds
/// one and brings it to life in the active scene.
/// </summary>
public sealed class Template
{
    private readonly Func<GameObject> _build;

    /// <summary>Creates a template named <paramref name="name"/> built by <paramref name="build"/>.</summary>
    public Template(string name, Func<GameObject> build)
    {
        Name = name;
        _build = build;
    }

    /// <summary>The template's name, for logs.</summary>
    public string Name { get; }

    /// <summary>Builds a new detached tree (not yet in any scene, no callbacks run).</summary>
    public GameObject Build() => _build();

    /// <inheritdoc />
    public override string ToString() => Name;
}
