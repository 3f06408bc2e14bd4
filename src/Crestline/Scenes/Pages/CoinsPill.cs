using System.Numerics;
using Crestline.Common;
using Crestline.Engine.Core;
using Crestline.Engine.Rendering;
using Crestline.Engine.UI;
using Crestline.Screens;
using Color = Crestline.Engine.Rendering.Color;

namespace Crestline.Scenes.Pages;

/// <summary>The coins display of the menu pages, the garage, the end pages and the race's head-up display.</summary>
public static class CoinsPill
{
    /// <summary>
    /// A coins display: a pill with a coin at its left end and the balance in gold. It carries a
    /// <see cref="CoinsStatus"/>, whose label is the only text below it.
    /// </summary>
    public static CoinsStatus Build(Transform parent, string name, Vector2 position, float width, Sprite coin, float height = 54f)
    {
        var pill = UiKit.Pill(parent, name, position, new Vector2(width, height));
        UiKit.Icon(pill.Transform, "Coin", new Vector2((-width / 2f) + (height * 0.45f), 0f), height * 1.2f, coin);
        var left = (-width / 2f) + (height * 1.05f);
        var right = (width / 2f) - (height * 0.4f);
        var text = UiKit.Label(pill.Transform, "Amount", new Vector2((left + right) / 2f, 0f), new Vector2(right - left, height), "0", height * 0.56f, UiKit.Gold, TextAlignment.Right);
        text.OutlineColor = new Color(0.35f, 0.18f, 0f, 0.9f);
        text.OutlineWidth = 2f;
        var status = pill.GameObject.AddComponent<CoinsStatus>();
        status.coinsTxt = text;
        return status;
    }
}
