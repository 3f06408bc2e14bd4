/*
 * Replays the commands Gui's controls recorded during the pass, in call order, so later ones paint
 * on top. Draw only reads the list, which Gui.BeginPass empties, so it must run between one pass
 * and the next. The label fonts live until Dispose.
 */
using System.Numerics;
using Raylib_cs;

namespace Crestline.Engine.UI;

/// <summary>Paints what the immediate-mode GUI drew this frame: textures, and buttons as rounded plates with a label.</summary>
internal sealed class GuiRenderer : IDisposable
{
    private readonly UiFonts _fonts = new();

    public void Draw()
    {
        foreach (var c in Gui.Commands)
        {
            var r = new Rectangle(c.Rect.X, c.Rect.Y, c.Rect.Width, c.Rect.Height);
            if (c.Texture is { } sprite)
            {
                var texture = sprite.GetTexture();
                Raylib.DrawTexturePro(texture, new Rectangle(0f, 0f, texture.Width, texture.Height), r, Vector2.Zero, 0f, c.Color.ToRaylib());
                continue;
            }

            // Pressed wins over hot. Dividing by 0.7 below leaves the idle colour unchanged: red
            // 0.08 becomes about 0.097 hot and 0.063 pressed.
            var shade = c.Pressed ? 0.55f : c.Hot ? 0.85f : 0.7f;
            // Only the alpha of Gui.Color reaches the plate and outline; its RGB tints just the
            // label.
            var face = new Rendering.Color(0.08f * shade / 0.7f, 0.1f * shade / 0.7f, 0.14f * shade / 0.7f, 0.82f * c.Color.A);
            Raylib.DrawRectangleRounded(r, 0.35f, 6, face.ToRaylib());
            Raylib.DrawRectangleRoundedLinesEx(r, 0.35f, 6, 1.5f, new Rendering.Color(1f, 1f, 1f, 0.35f * c.Color.A).ToRaylib());
            if (string.IsNullOrEmpty(c.Text))
            {
                continue;
            }

            // A 40-pixel-high button gets 22-pixel text.
            var size = MathF.Max(10f, MathF.Round(c.Rect.Height * 0.55f));
            var font = _fonts.Get(bold: false, size, settled: true).Font;
            var extent = Raylib.MeasureTextEx(font, c.Text, size, 0f);
            var at = new Vector2(MathF.Round(c.Rect.X + ((c.Rect.Width - extent.X) * 0.5f)), MathF.Round(c.Rect.Y + ((c.Rect.Height - extent.Y) * 0.5f)));
            Raylib.DrawTextEx(font, c.Text, at, size, 0f, (c.Color with { A = c.Color.A }).ToRaylib());
        }
    }

    public void Dispose() => _fonts.Dispose();
}
