namespace Crestline.Engine.Core;

/// <summary>The build list of scene builders and the scenes now loaded; owned by the host.</summary>
public sealed class SceneList
{
    private readonly List<(string Name, Action<Scene> Build)> _builds = [];
    private readonly Scene _keepAlive = new("KeepAlive", -1);
    private int? _requested;

    internal SceneList()
    {
        Active = new Scene("Empty", -1);
    }

    /// <summary>The scene that new objects join.</summary>
    public Scene Active { get; private set; }

    /// <summary>The active scene, then the keep-alive scene.</summary>
    public IEnumerable<Scene> Loaded
    {
        get
        {
            yield return Active;
            yield return _keepAlive;
        }
    }

    /// <summary>The build list's names in build-index order.</summary>
    public IReadOnlyList<string> Names => _builds.Select(b => b.Name).ToList();

    /// <summary>Whether a load is waiting for the end of the frame.</summary>
    public bool LoadPending => _requested is not null;

    /// <summary>Whether a scene is being built now (a load under way).</summary>
    public bool Building { get; private set; }

    /// <summary>Frames the load under way has shown so far (see <see cref="SceneManager.KeepWindowAlive"/>).</summary>
    internal int LoadFrames { get; set; }

    /// <summary>Appends a scene to the build list; its build index is its position.</summary>
    public void Add(string name, Action<Scene> build)
    {
        if (IndexOf(name, false) >= 0)
        {
            throw new InvalidOperationException($"Scene '{name}' is already in the build list.");
        }

        _builds.Add((name, build));
    }

    /// <summary>The build index of <paramref name="name"/>.</summary>
    /// <exception cref="ArgumentException">No scene of that name is in the build list.</exception>
    public int IndexOf(string name) => IndexOf(name, true);

    internal void Request(int buildIndex)
    {
        if (buildIndex < 0 || buildIndex >= _builds.Count)
        {
            throw new ArgumentOutOfRangeException(nameof(buildIndex), buildIndex, "No scene has that build index.");
        }

        _requested = buildIndex;
    }

    internal void KeepAlive(GameObject root)
    {
        if (root.Scene is null || root.Scene == _keepAlive)
        {
            return;
        }

        root.Scene.MoveRootTo(root, _keepAlive);
    }

    /// <summary>Called between two scenes: the old one's objects are gone, the new one is not built yet.</summary>
    internal Action? Cleared { get; set; }

    internal void ApplyPendingLoad()
    {
        if (_requested is not int index)
        {
            return;
        }

        _requested = null;
        Building = true;
        LoadFrames = 0;
        try
        {
            foreach (var root in Active.Roots.ToArray())
            {
                GameObject.Destroy(root);
            }

            Cleared?.Invoke();
            var (name, build) = _builds[index];
            Active = new Scene(name, index);
            SceneManager.KeepWindowAlive();
            build(Active);
        }
        finally
        {
            Building = false;
        }

        SceneManager.RaiseLoaded(Active);
    }

    private int IndexOf(string name, bool required)
    {
        for (var i = 0; i < _builds.Count; i++)
        {
            if (_builds[i].Name == name)
            {
                return i;
            }
        }

        return required ? throw new ArgumentException($"No scene named '{name}' is in the build list.", nameof(name)) : -1;
    }
}
