namespace Crestline.Engine.Core;

/// <summary>
/// The one component of its kind in the scene now loaded (a page, a controller found through its class),
/// kept by the launch: it claims the place when it wakes and lets it go when it is destroyed, unless another
/// of its kind has claimed it since.
/// </summary>
/// <typeparam name="T">The component's class.</typeparam>
public static class SceneSingleton<T>
    where T : Component
{
    /// <summary>The component that claimed the place last, or null.</summary>
    public static T? Current
    {
        get => LaunchState.Of<Place>().Holder;
        set => LaunchState.Of<Place>().Holder = value;
    }

    /// <summary>Makes <paramref name="component"/> the one of its kind; called when it wakes.</summary>
    public static void Claim(T component) => Current = component;

    /// <summary>Lets the place go if <paramref name="component"/> still holds it; called when it is destroyed.</summary>
    public static void Release(T component)
    {
        if (Current == component)
        {
            Current = null;
        }
    }

    // What a launch keeps: the holder, none at the start.
    private sealed class Place
    {
        public T? Holder;
    }
}
