using System.Globalization;
using System.Numerics;
using Crestline.Art;
using Crestline.Common;
using Crestline.Engine.Core;
using Crestline.Engine.UI;
using Crestline.Services;
using Color = Crestline.Engine.Rendering.Color;

namespace Crestline.Scenes.Pages;

/// <summary>
/// Builder of the reward pop-up page: a dimmed backdrop and a panel (dropped in from above) with the coins,
/// the thank-you line, the amount, a button for one more video and a close button that pops in late. Built
/// last on a scene's page canvas, it draws over every other page; it hides itself when created.
/// </summary>
public static class CoinsAddedPage
{
    /// <summary>Builds the page under <paramref name="canvas"/>.</summary>
    public static CoinsAddedPopUp Build(Transform canvas, UiSprites icons)
    {
        ArgumentNullException.ThrowIfNull(icons);
        var page = UiKit.Node(canvas, "CoinsAddedPopUp", Vector2.Zero, new Vector2(UiKit.Width, UiKit.Height));
        page.GetComponent<RectTransform>()!.Pivot = Vector2.Zero;
        UiKit.Backdrop(page.Transform, 1.1f);

        // The panel moves in its holder's frame, so "local y 1000" starts it above the screen.
        var holder = UiKit.Node(page.Transform, "Holder", new Vector2(640f, 350f), Vector2.Zero);
        var panel = UiKit.Panel(holder.Transform, "PopUp", Vector2.Zero, new Vector2(560f, 420f));
        var p = panel.Transform;
        UiKit.Ribbon(p, "Title", new Vector2(0f, 212f), new Vector2(330f, 84f), UiTone.Orange, "REWARD!", 48f);
        UiKit.Icon(p, "Rays", new Vector2(0f, 92f), 300f, icons.Rays, UiKit.Gold.WithAlpha(0.55f));
        UiKit.Icon(p, "Glow", new Vector2(0f, 92f), 200f, icons.Glow, UiKit.Gold.WithAlpha(0.7f));
        UiKit.Icon(p, "Coin", new Vector2(0f, 92f), 128f, icons.Coin);
        var desc = UiKit.Label(p, "Desc", new Vector2(0f, -4f), new Vector2(520f, 44f), "Thank you for Watching!", 34f);
        var plate = UiKit.Plate(p, "Amount", new Vector2(0f, -62f), new Vector2(420f, 56f));
        var reward = UiKit.Label(plate.Transform, "RewardDesc", Vector2.Zero, new Vector2(400f, 50f), "Your reward 0 Coins", 30f, UiKit.TextDark);
        reward.ShadowColor = Color.Clear;

        var more = LoaderScene.FollowUpVideoCoins.ToString(CultureInfo.InvariantCulture);
        var video = UiKit.Button(p, "WatchVideo", new Vector2(0f, -150f), new Vector2(340f, 84f), UiTone.Purple, icons.Video, "+" + more + " MORE", 32f);
        var close = UiKit.RoundButton(p, "Close", new Vector2(252f, 184f), 76f, UiTone.Red, icons.Close);

        var popUp = page.AddComponent<CoinsAddedPopUp>();
        popUp.PopUp = panel.GameObject;
        popUp.CloseBtn = close.GameObject;
        popUp.Desc = desc;
        popUp.RewardDesc = reward;
        video.OnClick += popUp.WatchVideoClick;
        close.OnClick += popUp.Close;
        UiKit.TakeBackKey(page, popUp.BackClick);
        return popUp;
    }
}
