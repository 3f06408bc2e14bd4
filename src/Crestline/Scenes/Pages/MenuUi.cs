using Crestline.Art;
using Crestline.Common;
using Crestline.Engine.Core;
using Crestline.Engine.UI;
using Crestline.Platform;
using Crestline.Screens;

namespace Crestline.Scenes.Pages;

/// <summary>
/// Builds the menu scene's screen: the page manager with its canvas and the scene's pages (main menu,
/// settings, level selection, garage, loading). The scene opens on the main menu, or on the page a finished
/// race asked for.
/// </summary>
public static class MenuUi
{
    /// <summary>Builds the screen into <paramref name="scene"/>; the garage shows the trucks of <paramref name="stage"/>.</summary>
    public static UIManager Build(Scene scene, GarageStage.Parts stage)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var icons = UiSprites.Shared;
        var root = new GameObject("UI");
        var manager = root.AddComponent<UIManager>();
        root.AddComponent<MenuBackKey>();
        var canvasObject = new GameObject("PageCanvas");
        canvasObject.Transform.SetParent(root.Transform, false);
        canvasObject.AddComponent<Canvas>();
        var canvas = canvasObject.Transform;

        manager.Menu = MenuPages.MainMenu(canvas, icons).GameObject;
        manager.LevelSelection = LevelsPage.Build(canvas, icons).GameObject;
        manager.Upgrade = GaragePage.Build(canvas, icons, stage).GameObject;
        manager.Setting = MenuPages.Setting(canvas, icons).GameObject;
        manager.Loading = RacePages.Loading(canvas, icons);
        ServicePages.MenuAd(canvas);
        ServicePages.Rate(canvas, ServiceSettings.Current.PackageId);
        CoinsAddedPage.Build(canvas, icons);
        DailyRewardPanel.Build(canvas, icons, manager.Menu.GetComponentsInChildren<Button>(includeInactive: true).Single(b => b.GameObject.Name == ButtonNames.Play));
        manager.showingpage = DefaultPage.showMenu;
        manager.ShowHeader = false;
        manager.allCoinsStatus = [.. canvasObject.GetComponentsInChildren<CoinsStatus>(includeInactive: true)];
        NoticeBanner.Build(canvas);

        scene.Add(root);
        return manager;
    }
}
