using System.Numerics;
using Crestline.Common;
using Crestline.Engine.Core;
using Crestline.Engine.Rendering;
using Crestline.Screens;

namespace Crestline.Scenes.Pages;

/// <summary>The banner that says progress cannot be saved; built last on a canvas so it lies over every page.</summary>
public static class NoticeBanner
{
    /// <summary>Builds the banner and its <see cref="SaveNotice"/> under <paramref name="canvas"/>.</summary>
    public static SaveNotice Build(Transform canvas)
    {
        var holder = UiKit.Node(canvas, "SaveNotice", UiKit.Centre, new Vector2(UiKit.Width, UiKit.Height));
        var pill = UiKit.Pill(holder.Transform, "Banner", new Vector2(0f, 190f), new Vector2(1000f, 60f));
        pill.Color = new Color(0.55f, 0.1f, 0.08f, 0.92f);
        pill.GradientBottom = new Color(0.38f, 0.05f, 0.04f, 0.95f);
        pill.RaycastTarget = false;
        var label = UiKit.Label(pill.Transform, "Text", Vector2.Zero, new Vector2(960f, 52f), "", 25f);
        var notice = holder.AddComponent<SaveNotice>();
        notice.banner = pill.GameObject;
        notice.label = label;
        return notice;
    }
}
