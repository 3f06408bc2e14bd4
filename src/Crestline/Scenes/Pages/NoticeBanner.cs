using System.Numerics;
using Crestline.Art;
using Crestline.Common;
using Crestline.Engine.Core;
using Crestline.Engine.Rendering;
using Crestline.Engine.UI;
using Crestline.Screens;

namespace Crestline.Scenes.Pages;

/// <summary>The banner that says progress cannot be saved, on a canvas of its own over every page and pop-up.</summary>
public static class NoticeBanner
{
    /// <summary>The banner canvas's order: above the pages, the pop-ups, the game profile, the advertisements and the toasts.</summary>
    public const int SortingOrder = 1200;

    /// <summary>Builds the banner and its <see cref="SaveNotice"/> under <paramref name="canvas"/>.</summary>
    public static SaveNotice Build(Transform canvas)
    {
        var holder = UiKit.Node(canvas, "SaveNotice", UiKit.Centre, new Vector2(UiKit.Width, UiKit.Height));
        holder.AddComponent<Canvas>().SortingOrder = SortingOrder;
        var pill = UiKit.Pill(holder.Transform, "Banner", new Vector2(0f, 190f), new Vector2(1040f, 64f));
        pill.Color = new Color(0.55f, 0.1f, 0.08f, 0.95f);
        pill.GradientBottom = new Color(0.38f, 0.05f, 0.04f, 0.97f);
        var label = UiKit.Label(pill.Transform, "Text", new Vector2(-26f, 0f), new Vector2(940f, 56f), "", 24f);
        var close = UiKit.RoundButton(pill.Transform, "Close", new Vector2(486f, 0f), 48f, UiTone.Red, UiSprites.Shared.Close);
        var notice = holder.AddComponent<SaveNotice>();
        notice.Banner = pill.GameObject;
        notice.Label = label;
        notice.Close = close;
        return notice;
    }
}
