using System.Numerics;
using System.Reflection;
using Crestline.Engine.Hosting;

namespace Crestline.Engine.Core;

/// <summary>
/// An object in a scene: a name, a tag, a physics layer, a transform, components and children.
/// A new object is detached: its components get no callbacks until it joins a scene
/// (<see cref="Scene.Add"/>, <see cref="Instantiate(Template, Vector3, Quaternion)"/>, or parenting under a live object).
/// </summary>
public sealed class GameObject : EngineObject
{
    private readonly List<Component> _components = [];
    private bool _activeSelf = true;
    private int _layer;

    /// <summary>Creates a detached, active object named <paramref name="name"/>.</summary>
    public GameObject(string name = "GameObject")
    {
        Name = name;
        Transform = new Transform(this);
    }

    /// <summary>The object's name (children are found by it).</summary>
    public string Name { get; set; }

    /// <summary>A free-form tag.</summary>
    public string Tag { get; set; } = "Untagged";

    /// <summary>The physics layer, 0 to 31.</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            if (value is < 0 or > 31)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "Layers are 0 to 31.");
            }

            if (_layer == value)
            {
                return;
            }

            _layer = value;
            foreach (var c in _components)
            {
                if (c is ILayerListener l)
                {
                    l.OnLayerChanged();
                }
            }
        }
    }

    /// <summary>The transform.</summary>
    public Transform Transform { get; }

    /// <summary>The scene holding the object, or null while detached.</summary>
    public Scene? Scene { get; internal set; }

    /// <summary>The object's own active flag.</summary>
    public bool ActiveSelf => _activeSelf;

    /// <summary>Active itself, every ancestor active, and in a scene.</summary>
    public bool ActiveInHierarchy
    {
        get
        {
            if (Scene is null || IsDestroyed)
            {
                return false;
            }

            for (var t = Transform; t is not null; t = t.Parent)
            {
                if (!t.GameObject._activeSelf)
                {
                    return false;
                }
            }

            return true;
        }
    }

    /// <summary>The components, in the order they were added.</summary>
    public IReadOnlyList<Component> Components => _components;

    /// <summary>
    /// Builds <paramref name="template"/>, places the root at <paramref name="position"/> and
    /// <paramref name="rotation"/> and brings it to life in the active scene.
    /// </summary>
    public static GameObject Instantiate(Template template, Vector3 position, Quaternion rotation)
    {
        var obj = template.Build();
        obj.Transform.SetPositionAndRotation(position, rotation);
        SceneManager.ActiveScene.Add(obj);
        return obj;
    }

    /// <summary>
    /// Destroys <paramref name="obj"/> and its descendants: at once when <paramref name="delay"/> is 0, else
    /// after that many seconds of scaled time. Components get OnDisable, then OnDestroy.
    /// </summary>
    public static void Destroy(GameObject? obj, float delay = 0f)
    {
        if (!obj.Exists())
        {
            return;
        }

        if (delay > 0f)
        {
            GameHost.Current.Scheduler.Schedule(null, "Destroy", () => Destroy(obj), delay);
            return;
        }

        obj.DestroyNow();
    }

    /// <summary>Every live, active component of type <typeparamref name="T"/> in the loaded scenes.</summary>
    public static List<T> FindObjectsOfType<T>(bool includeInactive = false)
        where T : class
    {
        var found = new List<T>();
        foreach (var scene in SceneManager.LoadedScenes)
        {
            foreach (var root in scene.Roots)
            {
                root.CollectInChildren(found, includeInactive);
            }
        }

        return found;
    }

    /// <summary>The first live, active component of type <typeparamref name="T"/> in the loaded scenes.</summary>
    public static T? FindObjectOfType<T>()
        where T : class
    {
        var all = FindObjectsOfType<T>();
        return all.Count > 0 ? all[0] : null;
    }

    /// <summary>The first active object named <paramref name="name"/> in the loaded scenes.</summary>
    public static GameObject? Find(string name)
    {
        foreach (var scene in SceneManager.LoadedScenes)
        {
            foreach (var root in scene.Roots)
            {
                var hit = root.FindInTree(name);
                if (hit is not null)
                {
                    return hit;
                }
            }
        }

        return null;
    }

    /// <summary>Sets the object's own active flag; callbacks run on the subtree whose activity changes.</summary>
    public void SetActive(bool value)
    {
        if (_activeSelf == value || IsDestroyed)
        {
            return;
        }

        _activeSelf = value;
        RefreshTree();
    }

    /// <summary>Adds a new component of type <typeparamref name="T"/>; on a live active object it wakes at once.</summary>
    public T AddComponent<T>()
        where T : Component, new()
    {
        var c = new T();
        AddComponent(c);
        return c;
    }

    /// <summary>Adds <paramref name="component"/>; on a live active object it wakes at once.</summary>
    public T AddComponent<T>(T component)
        where T : Component
    {
        if (component.GameObject is not null)
        {
            throw new InvalidOperationException("The component already belongs to an object.");
        }

        component.GameObject = this;
        _components.Add(component);
        if (Scene is not null)
        {
            RefreshComponent(component);
        }

        return component;
    }

    /// <summary>The first component assignable to <typeparamref name="T"/>, or null.</summary>
    public T? GetComponent<T>()
        where T : class
    {
        foreach (var c in _components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                return t;
            }
        }

        return null;
    }

    /// <summary>Every component assignable to <typeparamref name="T"/>.</summary>
    public List<T> GetComponents<T>()
        where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list;
    }

    /// <summary>Adds every component assignable to <typeparamref name="T"/> to <paramref name="results"/>, allocating nothing.</summary>
    public void GetComponents<T>(List<T> results)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(results);
        foreach (var c in _components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                results.Add(t);
            }
        }
    }

    /// <summary>The first <typeparamref name="T"/> on this object or its descendants, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && Scene is not null && !ActiveInHierarchy)
        {
            return null;
        }

        var own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }

        foreach (var child in Transform.Children)
        {
            var hit = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (hit is not null)
            {
                return hit;
            }
        }

        return null;
    }

    /// <summary>Every <typeparamref name="T"/> on this object and its descendants, depth first.</summary>
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    /// <summary>The first <typeparamref name="T"/> on this object or its ancestors.</summary>
    public T? GetComponentInParent<T>()
        where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var hit = t.GameObject.GetComponent<T>();
            if (hit is not null)
            {
                return hit;
            }
        }

        return null;
    }

    /// <summary>
    /// Calls the method named <paramref name="methodName"/> on every component of this object that has one
    /// (no arguments, or one argument matching <paramref name="argument"/>).
    /// </summary>
    public void SendMessage(string methodName, object? argument = null)
    {
        foreach (var c in _components.ToArray())
        {
            if (c.IsDestroyed)
            {
                continue;
            }

            var method = MessageCache.Find(c, methodName, argument);
            if (method is null)
            {
                continue;
            }

            method.Invoke(c, method.GetParameters().Length == 0 ? null : [argument]);
        }
    }

    /// <inheritdoc />
    public override string ToString() => Name;

    internal void RefreshComponent(Component c)
    {
        var loop = GameHost.Current.Loop;
        var active = ActiveInHierarchy;
        if (active && !c.Awoken && !c.IsDestroyed)
        {
            c.Awoken = true;
            c.Awake();

            // A page that hides itself when created deactivates its object in Awake: it must not be enabled.
            active = ActiveInHierarchy;
        }

        var shouldRun = active && c.Enabled && !c.IsDestroyed && c.GameObject == this;
        if (shouldRun && !c.EnabledCallbackDone)
        {
            c.EnabledCallbackDone = true;
            loop.Register(c);
            c.OnEnable();
        }
        else if (!shouldRun && c.EnabledCallbackDone)
        {
            c.EnabledCallbackDone = false;
            loop.Unregister(c);
            c.OnDisable();
        }
    }

    internal void RefreshTree()
    {
        if (Scene is null)
        {
            return;
        }

        if (!ActiveInHierarchy)
        {
            GameHost.Current.Scheduler.StopSequences(this);
        }

        foreach (var c in _components.ToArray())
        {
            RefreshComponent(c);
        }

        foreach (var child in Transform.Children.ToArray())
        {
            child.GameObject.RefreshTree();
        }
    }

    internal void OnParentChanged(Transform? oldParent)
    {
        var newParent = Transform.Parent;
        if (newParent is null)
        {
            if (oldParent is not null && Scene is not null)
            {
                Scene.AddRoot(this);
            }
        }
        else
        {
            Scene?.RemoveRoot(this);
            var scene = newParent.GameObject.Scene;
            if (scene != Scene)
            {
                SetSceneInTree(scene);
            }
        }

        foreach (var c in _components)
        {
            if (c is IHierarchyListener l)
            {
                l.OnHierarchyChanged();
            }
        }

        RefreshTree();
    }

    internal void SetSceneInTree(Scene? scene)
    {
        Scene = scene;
        foreach (var child in Transform.Children)
        {
            child.GameObject.SetSceneInTree(scene);
        }
    }

    private void DestroyNow()
    {
        // Disable the whole subtree first, so every OnDisable runs before any OnDestroy.
        MarkDestroyed(this);
        if (Scene is not null)
        {
            RefreshTree2(this);
            CallOnDestroy(this);
        }

        Scene?.RemoveRoot(this);
        if (Transform.Parent is not null)
        {
            Transform.SetParentDestroyed();
        }

        DetachTree(this);

        static void MarkDestroyed(GameObject o)
        {
            o.IsDestroyed = true;
            foreach (var child in o.Transform.Children)
            {
                MarkDestroyed(child.GameObject);
            }
        }

        static void RefreshTree2(GameObject o)
        {
            GameHost.Current.Scheduler.StopSequences(o);
            foreach (var c in o._components.ToArray())
            {
                o.RefreshComponent(c);
            }

            foreach (var child in o.Transform.Children.ToArray())
            {
                RefreshTree2(child.GameObject);
            }
        }

        static void CallOnDestroy(GameObject o)
        {
            var scheduler = GameHost.Current.Scheduler;
            foreach (var c in o._components.ToArray())
            {
                scheduler.Cancel(c, null);
                var wasAwake = c.Awoken;
                c.IsDestroyed = true;
                if (wasAwake)
                {
                    c.OnDestroy();
                }
            }

            foreach (var child in o.Transform.Children.ToArray())
            {
                CallOnDestroy(child.GameObject);
            }
        }

        static void DetachTree(GameObject o)
        {
            o.Scene = null;
            foreach (var c in o._components)
            {
                c.IsDestroyed = true;
            }

            foreach (var child in o.Transform.Children)
            {
                DetachTree(child.GameObject);
            }
        }
    }

    private void CollectInChildren<T>(List<T> list, bool includeInactive)
        where T : class
    {
        if (IsDestroyed || (!includeInactive && Scene is not null && !ActiveInHierarchy))
        {
            return;
        }

        foreach (var c in _components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                list.Add(t);
            }
        }

        foreach (var child in Transform.Children)
        {
            child.GameObject.CollectInChildren(list, includeInactive);
        }
    }

    private GameObject? FindInTree(string name)
    {
        if (!ActiveInHierarchy)
        {
            return null;
        }

        if (Name == name)
        {
            return this;
        }

        foreach (var child in Transform.Children)
        {
            var hit = child.GameObject.FindInTree(name);
            if (hit is not null)
            {
                return hit;
            }
        }

        return null;
    }

    private static class MessageCache
    {
        private static readonly Dictionary<(Type, string, Type?), MethodInfo?> Cache = [];

        public static MethodInfo? Find(Component component, string name, object? argument)
        {
            var type = component.GetType();
            var key = (type, name, argument?.GetType());
            lock (Cache)
            {
                if (Cache.TryGetValue(key, out var cached))
                {
                    return cached;
                }

                MethodInfo? found = null;
                const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.IgnoreCase;
                foreach (var m in type.GetMethods(Flags))
                {
                    if (!string.Equals(m.Name, name, StringComparison.Ordinal))
                    {
                        continue;
                    }

                    var ps = m.GetParameters();
                    if (ps.Length == 0 && argument is null)
                    {
                        found = m;
                        break;
                    }

                    if (ps.Length == 1 && (argument is null ? !ps[0].ParameterType.IsValueType : ps[0].ParameterType.IsInstanceOfType(argument)))
                    {
                        found = m;
                        break;
                    }

                    if (ps.Length == 0)
                    {
                        found ??= m;
                    }
                }

                Cache[key] = found;
                return found;
            }
        }
    }
}
