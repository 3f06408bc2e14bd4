using Crestline.Engine.Hosting;

namespace Crestline.Engine.Core;

/// <summary>Scene loading: by name or build index, carried out at the end of the frame.</summary>
public static class SceneManager
{
    /// <summary>Raised after a scene has been built and its objects have woken.</summary>
    public static event Action<Scene>? SceneLoaded
    {
        add => LaunchState.Of<Listeners>().Loaded += value;
        remove => LaunchState.Of<Listeners>().Loaded -= value;
    }

    /// <summary>The scene that new objects join.</summary>
    public static Scene ActiveScene => Host.Scenes.Active;

    /// <summary>The active scene, then the keep-alive scene.</summary>
    public static IEnumerable<Scene> LoadedScenes => Host.Scenes.Loaded;

    /// <summary>The names of the build list, in build-index order.</summary>
    public static IReadOnlyList<string> SceneNames => Host.Scenes.Names;

    private static GameHost Host => GameHost.Current;

    /// <summary>Requests the scene named <paramref name="name"/>; it replaces the active one at the end of the frame.</summary>
    public static void LoadScene(string name) => Host.Scenes.Request(Host.Scenes.IndexOf(name));

    /// <summary>Requests the scene at <paramref name="buildIndex"/>; it replaces the active one at the end of the frame.</summary>
    public static void LoadScene(int buildIndex) => Host.Scenes.Request(buildIndex);

    /// <summary>Moves <paramref name="root"/> into the keep-alive scene, which no load discards.</summary>
    public static void KeepAlive(GameObject root) => Host.Scenes.KeepAlive(root);

    /// <summary>
    /// Called by a scene's builder between its long steps: while a load is under way and the window has stood
    /// still long enough, shows a frame (<see cref="GameHost.LoadFrame"/> first, then only a full-screen page
    /// of the interface), so the window keeps answering and a loading page keeps moving. It changes nothing in
    /// the scene being built, the physics or the game's clocks; outside a load, or headless, it does nothing.
    /// </summary>
    public static void KeepWindowAlive()
    {
        if (GameHost.HasCurrent)
        {
            GameHost.Current.ShowLoadFrame();
        }
    }

    internal static void RaiseLoaded(Scene scene) => LaunchState.Of<Listeners>().Loaded?.Invoke(scene);

    private sealed class Listeners
    {
        public Action<Scene>? Loaded { get; set; }
    }
}
