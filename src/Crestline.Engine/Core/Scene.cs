namespace Crestline.Engine.Core;

/// <summary>A loaded scene: a name, a build index and its root objects.</summary>
public sealed class Scene
{
    private readonly List<GameObject> _roots = [];

    internal Scene(string name, int buildIndex)
    {
        Name = name;
        BuildIndex = buildIndex;
    }

    /// <summary>The scene's name ("Menu", "LEVEL3" ...).</summary>
    public string Name { get; }

    /// <summary>Position in the build list; -1 for the keep-alive scene.</summary>
    public int BuildIndex { get; }

    /// <summary>The root objects, in the order they joined.</summary>
    public IReadOnlyList<GameObject> Roots => _roots;

    /// <summary>
    /// Brings the detached tree under <paramref name="root"/> to life in this scene: Awake and OnEnable on
    /// each component of each active object, depth first; Start comes before its first update.
    /// </summary>
    public GameObject Add(GameObject root)
    {
        if (root.IsDestroyed)
        {
            throw new InvalidOperationException($"'{root.Name}' has been destroyed.");
        }

        if (root.Transform.Parent is not null)
        {
            throw new InvalidOperationException($"'{root.Name}' is not a root object.");
        }

        if (root.Scene == this)
        {
            return root;
        }

        root.Scene?.RemoveRoot(root);
        root.SetSceneInTree(this);
        _roots.Add(root);
        root.RefreshTree();
        return root;
    }

    /// <inheritdoc />
    public override string ToString() => Name;

    internal void AddRoot(GameObject root)
    {
        if (!_roots.Contains(root))
        {
            _roots.Add(root);
        }
    }

    internal void RemoveRoot(GameObject root) => _roots.Remove(root);

    internal void MoveRootTo(GameObject root, Scene other)
    {
        _roots.Remove(root);
        root.SetSceneInTree(other);
        other._roots.Add(root);
    }
}
