using Crestline.Common;
using Crestline.Engine.Core;
using Crestline.Levels;

namespace Crestline.Scenes;

/// <summary>The game's build list: every scene by name, in build-index order, with its builder.</summary>
public static class GameScenes
{
    /// <summary>The scene the game opens on when the command line names none.</summary>
    public const string FirstScene = SceneNames.Loader;

    /// <summary>The names in build-index order: loader, menu, the race scenes, the showroom, the hidden ad test page, the engine sandbox, then the endless run.</summary>
    public static IReadOnlyList<string> Names { get; } =
        [.. new[] { SceneNames.Loader, SceneNames.Menu }.Concat(Enumerable.Range(1, LevelCatalogue.Count).Select(SceneNames.Level)).Append(SceneNames.Showroom).Append(SceneNames.AdTest).Append(SceneNames.Sandbox).Append(SceneNames.Endless)];

    /// <summary>
    /// A builder that first adds the long-lived services when no earlier scene has (the game was started on
    /// this scene rather than the loader), so that its pages work as they do after the loader.
    /// </summary>
    public static Action<Scene> WithServices(Action<Scene> build) => scene =>
    {
        if (Services.AdManager.instance is null)
        {
            LoaderScene.AddServices(scene);
        }

        build(scene);
    };

    /// <summary>Whether a scene of that name is in the build list.</summary>
    public static bool Exists(string name) => Names.Contains(name);

    /// <summary>Adds every scene to <paramref name="scenes"/> in build-index order.</summary>
    public static void Register(SceneList scenes)
    {
        ArgumentNullException.ThrowIfNull(scenes);
        scenes.Add(SceneNames.Loader, LoaderScene.Build);
        scenes.Add(SceneNames.Menu, WithServices(MenuScene.Build));
        for (var n = 1; n <= LevelCatalogue.Count; n++)
        {
            var number = n;
            scenes.Add(SceneNames.Level(n), WithServices(scene => RaceScene.Build(scene, LevelCatalogue.Load(number), number)));
        }

        scenes.Add(SceneNames.Showroom, ShowroomScene.Build);
        scenes.Add(SceneNames.AdTest, WithServices(AdTestScene.Build));
        scenes.Add(SceneNames.Sandbox, SandboxScene.Build);
        scenes.Add(SceneNames.Endless, WithServices(Endless.EndlessScene.Build));
    }
}
