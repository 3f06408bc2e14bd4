using System.Numerics;
using Crestline.Art;
using Crestline.Common;
using Crestline.Engine.Core;
using Crestline.Engine.UI;
using Crestline.Platform.Push;
using Color = Crestline.Engine.Rendering.Color;

namespace Crestline.Scenes.Pages;

/// <summary>
/// Builds the notification tray of the local push service on its own canvas: the bell on the top strip
/// (hidden until a notification waits), the banner that drops in at the top, and the tray's list: four cards
/// at a time with arrows that scroll through the rest, clear-all and close.
/// </summary>
public static class NotificationTrayPage
{
    /// <summary>Cards the tray's list shows at once; the arrows beside them scroll through the others.</summary>
    public const int CardCount = 4;

    /// <summary>
    /// Where the bell stands on the top strip, canvas units: left of the middle, which the garage's title
    /// takes, and clear of the back and more-games buttons of the menu pages.
    /// </summary>
    public static readonly Vector2 BellPosition = new(400f, 684f);

    /// <summary>The bell's size, canvas units.</summary>
    public static readonly Vector2 BellSize = new(112f, 56f);

    private static readonly Color CardTop = Color.FromHex("#F5F9FF");
    private static readonly Color CardBottom = Color.FromHex("#DCE6F7");

    /// <summary>Builds the tray under <paramref name="parent"/> for <paramref name="service"/>.</summary>
    public static NotificationTray Build(Transform parent, LocalPushService service, UiSprites icons)
    {
        ArgumentNullException.ThrowIfNull(parent);
        // Built inactive, so that the tray first comes to life with its service and parts in place.
        var root = new GameObject("NotificationTray");
        root.SetActive(false);
        root.Transform.SetParent(parent, false);
        root.AddComponent<Canvas>().SortingOrder = NotificationTray.SortingOrder;
        var tray = root.AddComponent<NotificationTray>();
        tray.Service = service;

        var bell = UiKit.Button(UiKit.Edge(root.Transform, "TopLeft", -1f, 1f), "TrayBell", BellPosition, BellSize, UiTone.Orange, icons.Bell, "0", 26f, 28f);
        tray.Bell = bell;
        tray.BellCount = bell.GameObject.GetComponentsInChildren<Text>(includeInactive: true).Single();
        bell.OnClick += tray.OpenTray;
        bell.GameObject.SetActive(false);

        tray.Banner = BannerCard(root.Transform, icons, out tray.BannerBody, out tray.BannerCoins);
        tray.Banner.OnClick += tray.OpenBanner;
        tray.Banner.GameObject.SetActive(false);

        var panel = UiKit.Page(root.Transform, "TrayPanel");
        tray.Panel = panel;
        UiKit.Backdrop(panel.Transform, 1.2f);
        var frame = UiKit.Panel(panel.Transform, "Frame", new Vector2(640f, 372f), new Vector2(760f, 600f));
        var f = frame.Transform;
        UiKit.Icon(f, "Bell", new Vector2(-250f, 252f), 56f, icons.Bell);
        UiKit.Title(f, "Title", new Vector2(0f, 252f), new Vector2(440f, 64f), "NOTIFICATIONS", 44f);
        var close = UiKit.RoundButton(f, "Close", new Vector2(337f, 259f), 70f, UiTone.Red, icons.Close);
        close.OnClick += tray.CloseTray;

        for (var i = 0; i < CardCount; i++)
        {
            var index = i;
            var card = Card(f, i, new Vector2(-34f, 156f - (i * 104f)), icons, out var body, out var time, out var coins);
            card.OnClick += () => tray.OpenCard(index);
            tray.Cards.Add(card);
            tray.CardBodies.Add(body);
            tray.CardTimes.Add(time);
            tray.CardCoins.Add(coins);
        }

        tray.ScrollUp = UiKit.RoundButton(f, "ScrollUp", new Vector2(326f, 132f), 60f, UiTone.Blue, icons.ChevronUp);
        tray.ScrollUp.OnClick += () => tray.Scroll(-1);
        tray.ScrollDown = UiKit.RoundButton(f, "ScrollDown", new Vector2(326f, -132f), 60f, UiTone.Blue, icons.ChevronDown);
        tray.ScrollDown.OnClick += () => tray.Scroll(1);
        tray.Shown = UiKit.Label(f, "Shown", new Vector2(326f, 0f), new Vector2(70f, 60f), "", 19f, new Color(1f, 1f, 1f, 0.85f), bold: false);
        tray.Shown.WordWrap = true;
        tray.Empty = UiKit.Label(f, "Empty", new Vector2(0f, 40f), new Vector2(600f, 60f), "No notifications", 32f, new Color(1f, 1f, 1f, 0.8f), bold: false);
        tray.ClearAll = UiKit.Button(f, "ClearAll", new Vector2(0f, -254f), new Vector2(260f, 68f), UiTone.Blue, icons.Close, "CLEAR ALL", 26f);
        tray.ClearAll.OnClick += tray.ClearTray;
        panel.SetActive(false);
        root.SetActive(true);
        return tray;
    }

    /// <summary>The banner: a light card at the top edge with the game's icon, its name and the text.</summary>
    private static Button BannerCard(Transform parent, UiSprites icons, out Text body, out Text coins)
    {
        var card = Surface(parent, "TrayBanner", new Vector2(640f, 636f), new Vector2(640f, 104f));
        var t = card.Transform;
        AppIcon(t, new Vector2(-262f, 0f), icons);
        UiKit.Label(t, "App", new Vector2(-50f, 26f), new Vector2(340f, 30f), "CRESTLINE  ·  now", 20f, UiKit.TextDark.WithAlpha(0.7f), TextAlignment.Left).ShadowColor = Color.Clear;
        body = Body(t, new Vector2(-20f, -12f), new Vector2(400f, 56f));
        coins = Coins(t, new Vector2(256f, 0f), icons);
        return card;
    }

    /// <summary>One card of the tray's list.</summary>
    private static Button Card(Transform parent, int index, Vector2 position, UiSprites icons, out Text body, out Text time, out Text coins)
    {
        var card = Surface(parent, "Card" + index, position, new Vector2(612f, 92f));
        var t = card.Transform;
        AppIcon(t, new Vector2(-256f, 0f), icons);
        time = UiKit.Label(t, "Time", new Vector2(-20f, 24f), new Vector2(380f, 28f), "", 19f, UiKit.TextDark.WithAlpha(0.65f), TextAlignment.Left, bold: false);
        time.ShadowColor = Color.Clear;
        body = Body(t, new Vector2(-20f, -12f), new Vector2(380f, 54f));
        coins = Coins(t, new Vector2(236f, 0f), icons);
        return card;
    }

    /// <summary>A light pressable surface with a soft shadow.</summary>
    private static Button Surface(Transform parent, string name, Vector2 position, Vector2 size)
    {
        var go = UiKit.Node(parent, name, position, size);
        var image = go.AddComponent<Image>();
        image.Color = CardTop;
        image.GradientBottom = CardBottom;
        image.CornerRadius = 20f;
        image.OutlineWidth = 2f;
        image.OutlineColor = new Color(0.06f, 0.12f, 0.3f, 0.35f);
        image.ShadowColor = new Color(0f, 0f, 0f, 0.35f);
        image.ShadowOffset = new Vector2(0f, -6f);
        image.ShadowSoftness = 16f;
        var button = go.AddComponent<Button>();
        button.TargetGraphic = image;
        button.PressedColor = new Color(0.85f, 0.88f, 0.95f);
        return button;
    }

    /// <summary>The game's icon: a truck on an orange rounded square.</summary>
    private static void AppIcon(Transform parent, Vector2 position, UiSprites icons)
    {
        var (top, bottom, _) = UiKit.Tone(UiTone.Orange);
        var tile = UiKit.Node(parent, "AppIcon", position, new Vector2(64f, 64f)).AddComponent<Image>();
        tile.Color = top;
        tile.GradientBottom = bottom;
        tile.CornerRadius = 16f;
        tile.RaycastTarget = false;
        UiKit.Icon(tile.Transform, "Truck", Vector2.Zero, 50f, icons.Truck);
    }

    private static Text Body(Transform parent, Vector2 position, Vector2 size)
    {
        var text = UiKit.Label(parent, "Body", position, size, "", 23f, UiKit.TextDark, TextAlignment.Left);
        text.WordWrap = true;
        text.ShadowColor = Color.Clear;
        return text;
    }

    private static Text Coins(Transform parent, Vector2 position, UiSprites icons)
    {
        // The coin is the label's child, so that a notification without coins hides both.
        var text = UiKit.Label(parent, "Coins", position + new Vector2(14f, 0f), new Vector2(70f, 40f), "", 26f, UiKit.GoldDeep, TextAlignment.Left);
        text.OutlineColor = new Color(0.35f, 0.18f, 0f, 0.6f);
        text.OutlineWidth = 1.5f;
        UiKit.Icon(text.Transform, "Coin", new Vector2(-48f, 0f), 40f, icons.Coin);
        return text;
    }
}
