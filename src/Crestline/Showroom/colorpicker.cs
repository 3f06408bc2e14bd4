using Crestline.Engine.Core;
using Crestline.Engine.Hosting;
using Crestline.Engine.Rendering;
using Crestline.Engine.Rendering.Rendering3D;
using Crestline.Engine.UI;

namespace Crestline.Showroom;

/// <summary>
/// Repaints a showroom car from a colour swatch: the "chose color" button starts picking, the body takes the
/// colour of the swatch pixel under the pointer as it moves, and a click sets it and ends picking.
/// </summary>
public sealed class colorpicker : Component
{
    /// <summary>The button's label.</summary>
    public const string ButtonText = "chose color";

    public Sprite? colors;
    public List<Material3D> changedMaterials = [];
    public int x;
    public int y;
    public GuiRect textureRect = new(-300f, Screen.Height - 180f, 250f, 150f);
    public float rectX = -300f;
    public bool paint;

    /// <summary>The swatch pixel under a pointer at <paramref name="pointer"/> (screen pixels, y down), row 0 at the swatch's bottom.</summary>
    public static (int X, int Y) PixelUnder(GuiRect swatch, Sprite texture, System.Numerics.Vector2 pointer)
    {
        // Pointer to texture pixel, scaled in case the picture is not drawn at its own size; counted from
        // the bottom edge, as the pointer's height is.
        var px = (int)((pointer.X - swatch.X) * texture.Width / swatch.Width);
        var py = (int)((swatch.Y + swatch.Height - pointer.Y) * texture.Height / swatch.Height);
        return (px, py);
    }

    /// <summary>The colour of pixel (<paramref name="px"/>, <paramref name="py"/>) of <paramref name="texture"/>, row 0 at the bottom, clamped to its edges.</summary>
    public static Color PixelColor(Sprite texture, int px, int py)
    {
        px = Math.Clamp(px, 0, texture.Width - 1);
        py = Math.Clamp(py, 0, texture.Height - 1);
        var i = (((texture.Height - 1 - py) * texture.Width) + px) * 4;
        var p = texture.Pixels;
        return new Color(p[i] / 255f, p[i + 1] / 255f, p[i + 2] / 255f, p[i + 3] / 255f);
    }

    /// <inheritdoc />
    protected override void Update()
    {
        textureRect = new GuiRect(50f, Screen.Height - 180f, 250f, 150f);
        if (!paint || colors is null)
        {
            return;
        }

        var input = GameHost.Current.Input;
        var pointer = new CanvasScaler(Screen.Width, Screen.Height).CanvasToScreen(input.PointerPosition);
        (x, y) = PixelUnder(textureRect, colors, pointer);
        var picked = PixelColor(colors, x, y) with { A = 1f };
        foreach (var m in changedMaterials)
        {
            m.SetColor("_Color", picked);
        }

        if (input.PointerDown)
        {
            paint = false;
        }
    }

    /// <inheritdoc />
    protected override void OnGUI()
    {
        if (Gui.Button(new GuiRect(textureRect.X, textureRect.Y - 40f, 100f, 30f), ButtonText))
        {
            paint = true;
        }

        if (colors is not null)
        {
            Gui.DrawTexture(textureRect, colors);
        }
    }
}
