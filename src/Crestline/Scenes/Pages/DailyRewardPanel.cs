/*
 * Builds the daily reward pop-up in one pass and gives its DailyRewardPage component the objects
 * it will work with. Build makes a holder for the component, a page inside it for everything
 * visible, and one tile with a tick for each entry of DailyReward.Track. Handlers are subscribed
 * once the component exists, and the page is hidden as the final step, so the caller gets a
 * finished but unseen page.
 */
using System.Globalization;
using System.Numerics;
using Crestline.Art;
using Crestline.Common;
using Crestline.Engine.Core;
using Crestline.Engine.UI;
using Crestline.Screens;
using Color = Crestline.Engine.Rendering.Color;

namespace Crestline.Scenes.Pages;

/// <summary>
/// Builder of the daily reward page over the main menu: a veil, and a panel with the heading, today's day, the
/// seven days of the track as tiles (the seventh larger, in gold), the claim button and a close button.
/// </summary>
public static class DailyRewardPanel
{
    /// <summary>Builds the page, hidden, under <paramref name="canvas"/>; it waits until <paramref name="menuButton"/> can be pressed.</summary>
    public static DailyRewardPage Build(Transform canvas, UiSprites icons, Button menuButton)
    {
        // The component sits on this outer holder, not on the page that is switched off at the
        // end, so hiding the page does not deactivate the component's own object.
        var holder = UiKit.Node(canvas, "DailyReward", Vector2.Zero, Vector2.Zero);
        var daily = holder.AddComponent<DailyRewardPage>();
        daily.MenuButton = menuButton;

        var page = UiKit.Node(holder.Transform, "DailyRewardPage", Vector2.Zero, new Vector2(UiKit.Width, UiKit.Height));
        page.GetComponent<RectTransform>()!.Pivot = Vector2.Zero;
        UiKit.Backdrop(page.Transform, 1.2f);
        var size = new Vector2(900f, 540f);
        // The holder carries the centre position, which leaves the panel's own position at zero
        // inside it.
        var popUpHolder = UiKit.Node(page.Transform, "Holder", UiKit.Centre, size);
        var panel = UiKit.Panel(popUpHolder.Transform, "PopUp", Vector2.Zero, size);
        daily.Page = page;
        daily.PopUp = panel.GameObject;

        UiKit.Ribbon(panel.Transform, "Title", new Vector2(0f, 262f), new Vector2(460f, 80f), UiTone.Orange, "DAILY REWARD", 42f);
        daily.DayText = UiKit.Title(panel.Transform, "Day", new Vector2(0f, 178f), new Vector2(400f, 60f), "DAY 1", 46f);
        UiKit.Label(panel.Transform, "Line", new Vector2(0f, 128f), new Vector2(820f, 32f), "Come back every day: miss one and the track starts again", 22f, new Color(1f, 1f, 1f, 0.9f), bold: false);

        var tiles = new List<Image>();
        var ticks = new List<GameObject>();
        for (var i = 0; i < DailyReward.Track.Count; i++)
        {
            var last = i == DailyReward.Track.Count - 1;
            var tileSize = last ? new Vector2(140f, 168f) : new Vector2(98f, 136f);
            // Tiles step by 108, leaving 10 between the 98-wide ones. With seven entries the last
            // would stand at 302 and its 140 width would overlap its neighbour, so 22 more puts it
            // at 324, spanning 254 to 394. The row then runs from -395 to 394; an eighth entry
            // would pass the panel's edge at 450.
            var x = -346f + (i * 108f) + (last ? 22f : 0f);
            var tile = UiKit.Node(panel.Transform, "Day" + (i + 1).ToString(CultureInfo.InvariantCulture), new Vector2(x, 10f), tileSize).AddComponent<Image>();
            tile.CornerRadius = 18f;
            tile.OutlineWidth = last ? 5f : 3f;
            tile.OutlineColor = last ? UiKit.Gold : new Color(1f, 1f, 1f, 0.8f);
            tile.ShadowColor = UiKit.DropShadow;
            tile.ShadowOffset = new Vector2(0f, -5f);
            tile.ShadowSoftness = 10f;
            tile.RaycastTarget = false;
            tiles.Add(tile);
            UiKit.Label(tile.Transform, "Name", new Vector2(0f, (tileSize.Y / 2f) - 20f), new Vector2(tileSize.X, 26f), "DAY " + (i + 1).ToString(CultureInfo.InvariantCulture), last ? 22f : 18f);
            UiKit.Icon(tile.Transform, "Coin", new Vector2(0f, 4f), last ? 70f : 50f, last ? icons.Gift : icons.Coin);
            UiKit.Label(tile.Transform, "Amount", new Vector2(0f, (-tileSize.Y / 2f) + 22f), new Vector2(tileSize.X, 30f), DailyReward.Track[i].ToString(CultureInfo.InvariantCulture), last ? 28f : 24f);
            ticks.Add(UiKit.Icon(tile.Transform, "Tick", new Vector2(0f, 4f), 64f, icons.Tick, new Color(0.85f, 1f, 0.85f)).GameObject);
        }

        // Both arrays follow the track's order, so index i means the same day in Tiles, Ticks and
        // DailyReward.Track.
        daily.Tiles = [.. tiles];
        daily.Ticks = [.. ticks];

        var claim = UiKit.Button(panel.Transform, ButtonNames.Claim, new Vector2(0f, -190f), new Vector2(360f, 96f), UiTone.Green, icons.Coin, "CLAIM", 36f);
        daily.ClaimBtn = claim;
        // Takes the first text found under the button, or null if there is none.
        daily.ClaimText = claim.GameObject.GetComponentsInChildren<Text>().FirstOrDefault();
        claim.OnClick += daily.ClaimClick;
        var close = UiKit.RoundButton(panel.Transform, ButtonNames.Close, new Vector2(420f, 240f), 72f, UiTone.Red, icons.Close);
        close.OnClick += daily.Close;
        UiKit.TakeBackKey(page, daily.Close);
        page.SetActive(false);
        return daily;
    }
}
