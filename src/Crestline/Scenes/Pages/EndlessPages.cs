using System.Numerics;
using Crestline.Art;
using Crestline.Common;
using Crestline.Engine.Core;
using Crestline.Engine.UI;
using Crestline.Screens;
using Color = Crestline.Engine.Rendering.Color;

namespace Crestline.Scenes.Pages;

/// <summary>
/// The endless run's screen: the race's head-up display with the distance and the truck's furthest run under
/// the timer, and the result page in place of the level failed page (both ways a run ends open it).
/// </summary>
public static class EndlessPages
{
    /// <summary>The name of the run-again button of the result page.</summary>
    public const string Again = "Again";

    /// <summary>The name of the garage button of the result page.</summary>
    public const string Garage = "Garage";

    /// <summary>Builds the screen into <paramref name="scene"/>; the tag under the timer reads <paramref name="tag"/>.</summary>
    public static RaceUiParts Build(Scene scene, string tag)
    {
        var parts = RaceUi.Build(scene, 0);
        var icons = UiSprites.Shared;
        var header = parts.Header.Transform;
        parts.LevelTag.GameObject.GetComponentInChildren<Text>()!.Value = tag;
        parts.LevelTag.GameObject.GetComponent<RectTransform>()!.Size = new Vector2(200f, 34f);

        var hud = parts.Header.GameObject.AddComponent<EndlessHud>();
        var pill = UiKit.Pill(header, "DistancePanel", new Vector2(640f, 566f), new Vector2(230f, 50f));
        hud.DistanceText = UiKit.Label(pill.Transform, "Distance", Vector2.Zero, new Vector2(220f, 50f), EndlessResult.Metres(0), 30f);
        hud.BestText = UiKit.Label(header, "Best", new Vector2(640f, 528f), new Vector2(260f, 26f), string.Empty, 18f, UiKit.Gold);

        var result = Result(parts.Canvas, icons);
        result.GameObject.AddComponent<HudCover>().Hud = parts.Hud;
        parts.Manager.Fail = result.GameObject;
        return parts;
    }

    /// <summary>The button on level selection that opens the endless chooser.</summary>
    public const string Open = "Endless";

    /// <summary>The chooser's new-course button.</summary>
    public const string NewCourse = "NewCourse";

    /// <summary>The chooser's daily-course button.</summary>
    public const string DailyCourse = "DailyCourse";

    /// <summary>The endless chooser over level selection: a new course or the daily course.</summary>
    public static EndlessChooser Chooser(Transform canvas, UiSprites icons)
    {
        var page = UiKit.Page(canvas, "EndlessChooser");
        var chooser = page.AddComponent<EndlessChooser>();
        UiKit.Backdrop(page.Transform, 1.2f);
        var holder = UiKit.Node(page.Transform, "Holder", new Vector2(640f, 360f), new Vector2(820f, 440f));
        var panel = UiKit.Panel(holder.Transform, "PopUp", Vector2.Zero, new Vector2(820f, 440f));
        chooser.PopUp = panel.GameObject;
        var p = panel.Transform;
        UiKit.Ribbon(p, "Title", new Vector2(0f, 206f), new Vector2(420f, 80f), UiTone.Green, "ENDLESS RUN", 42f);
        UiKit.Label(p, "Line", new Vector2(0f, 130f), new Vector2(760f, 34f), "Drive as far as the fuel lasts: the road gets harder as you go", 23f, new Color(1f, 1f, 1f, 0.92f), bold: false);
        var fresh = UiKit.Button(p, NewCourse, new Vector2(-185f, 10f), new Vector2(320f, 110f), UiTone.Green, icons.Play, "NEW COURSE", 30f, 30f);
        UiKit.Label(p, "NewHint", new Vector2(-185f, -72f), new Vector2(340f, 28f), "a new road every run", 19f, new Color(1f, 1f, 1f, 0.82f), bold: false);
        var daily = UiKit.Button(p, DailyCourse, new Vector2(185f, 10f), new Vector2(320f, 110f), UiTone.Orange, icons.Clock, "DAILY COURSE", 30f, 30f);
        UiKit.Label(p, "DailyHint", new Vector2(185f, -72f), new Vector2(340f, 28f), "today's road, the same for all", 19f, new Color(1f, 1f, 1f, 0.82f), bold: false);
        UiKit.Label(p, "Garage", new Vector2(0f, -150f), new Vector2(760f, 30f), "Then pick your truck in the garage", 21f, UiKit.Gold);
        var close = UiKit.RoundButton(p, ButtonNames.Close, new Vector2(380f, 190f), 72f, UiTone.Red, icons.Close);
        fresh.OnClick += chooser.NewCourseClick;
        daily.OnClick += chooser.DailyCourseClick;
        close.OnClick += chooser.Close;
        UiKit.TakeBackKey(page, chooser.Close);
        return chooser;
    }

    /// <summary>The result page: the heading, why the run ended, the distance, the best, the coins, and the ways on.</summary>
    public static EndlessResult Result(Transform canvas, UiSprites icons)
    {
        var page = UiKit.Page(canvas, "EndlessResult");
        var result = page.AddComponent<EndlessResult>();
        UiKit.Backdrop(page.Transform, 1.3f);
        var holder = UiKit.Node(page.Transform, "Holder", new Vector2(640f, 360f), new Vector2(640f, 500f));
        var panel = UiKit.Panel(holder.Transform, "PopUp", Vector2.Zero, new Vector2(640f, 500f));
        result.PopUp = panel.GameObject;
        var p = panel.Transform;
        result.TitleText = UiKit.Ribbon(p, "Title", new Vector2(0f, 236f), new Vector2(400f, 80f), UiTone.Orange, "RUN OVER", 44f);
        result.ReasonText = UiKit.Label(p, "Reason", new Vector2(0f, 160f), new Vector2(600f, 36f), string.Empty, 26f, new Color(1f, 1f, 1f, 0.9f));

        var plate = UiKit.Plate(p, "Figures", new Vector2(0f, 32f), new Vector2(520f, 190f));
        result.DistanceText = UiKit.Title(plate.Transform, "Distance", new Vector2(0f, 44f), new Vector2(500f, 80f), EndlessResult.Metres(0), 64f, UiKit.Tone(UiTone.Blue).Rim);
        result.BestText = UiKit.Label(plate.Transform, "Best", new Vector2(0f, -14f), new Vector2(500f, 32f), string.Empty, 24f, UiKit.TextDark);
        result.BestText.ShadowColor = Color.Clear;
        UiKit.Icon(plate.Transform, "Coin", new Vector2(-50f, -62f), 40f, icons.Coin);
        result.CoinsText = UiKit.Label(plate.Transform, "Coins", new Vector2(24f, -62f), new Vector2(140f, 40f), "+0", 30f, UiKit.TextDark);
        result.CoinsText.ShadowColor = Color.Clear;

        var home = UiKit.RoundButton(p, ButtonNames.Home, new Vector2(-200f, -170f), 100f, UiTone.Orange, icons.Home);
        var garage = UiKit.RoundButton(p, Garage, new Vector2(200f, -170f), 100f, UiTone.Blue, icons.Truck);
        var again = UiKit.Button(p, Again, new Vector2(0f, -170f), new Vector2(250f, 104f), UiTone.Green, icons.Replay, "NEW RUN", 34f, 34f);
        result.AgainText = again.GameObject.GetComponentsInChildren<Text>().FirstOrDefault();
        home.OnClick += result.HomeClick;
        garage.OnClick += result.GarageClick;
        again.OnClick += result.AgainClick;
        UiKit.TakeBackKey(page, result.HomeClick);
        return result;
    }
}
