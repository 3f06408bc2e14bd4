using Crestline.Engine.Core;

namespace Crestline.Scenes;

/// <summary>The first scene: hands over to the menu scene once its first frame has run.</summary>
public static class LoaderScene
{
    /// <summary>Builds the scene's objects.</summary>
    public static void Build(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        scene.Add(new GameObject("Loader")).AddComponent<OpenMenu>();
    }

    private sealed class OpenMenu : Component
    {
        protected override void Start() => SceneManager.LoadScene(SceneNames.Menu);
    }
}
