using System.Numerics;
using Crestline.Engine.Core;
using Crestline.Engine.Input;
using Crestline.Engine.Rendering;

namespace Crestline.Engine.UI;

/// <summary>
/// The immediate-mode GUI: inside a component's <see cref="Component.OnGUI"/>, each call both draws a
/// control for this frame and answers for it (a button reports its click). Rectangles are screen pixels
/// from the top-left corner, y down; the pass runs once per frame after the late updates, headless too, so
/// tests can click; the window paints what was drawn over the canvases. A button clicks when the primary
/// pointer goes down and comes up again inside it.
/// </summary>
public static class Gui
{
    /// <summary>Tint and opacity of what is drawn next (reset to white at the start of each pass).</summary>
    public static Color Color
    {
        get => S.Color;
        set => S.Color = value;
    }

    /// <summary>The primary pointer in screen pixels (top-left origin, y down) during the pass.</summary>
    public static Vector2 PointerPosition => S.Pointer;

    /// <summary>Whether the pointer lies over something the GUI drew last frame.</summary>
    public static bool IsPointerOverGui
    {
        get
        {
            var s = S;
            foreach (var r in s.LastRects)
            {
                if (r.Contains(s.Pointer))
                {
                    return true;
                }
            }

            return false;
        }
    }

    internal static IReadOnlyList<GuiCommand> Commands => S.Drawn;

    /// <summary>Whether the last pass drew anything other than the pass before it did.</summary>
    internal static bool Changed
    {
        get => S.Changed;
        private set => S.Changed = value;
    }

    /// <summary>Draws a button labelled <paramref name="text"/>; true in the frame it is clicked.</summary>
    public static bool Button(GuiRect rect, string text)
    {
        var s = S;
        var id = s.NextControl++;
        var inside = rect.Contains(s.Pointer);
        var clicked = false;
        if (s.Down && inside)
        {
            s.Active = id;
        }

        if (s.Up && s.Active == id)
        {
            clicked = inside;
            s.Active = -1;
        }

        s.Drawn.Add(new GuiCommand(rect, null, text, s.Color, inside, s.Active == id));
        return clicked;
    }

    /// <summary>Draws <paramref name="texture"/> stretched over <paramref name="rect"/>, tinted by <see cref="Color"/>.</summary>
    public static void DrawTexture(GuiRect rect, Sprite texture)
    {
        ArgumentNullException.ThrowIfNull(texture);
        var s = S;
        s.Drawn.Add(new GuiCommand(rect, texture, null, s.Color, false, false));
    }

    /// <summary>Starts the pass of a frame: reads the pointer (canvas units) into screen pixels.</summary>
    internal static void BeginPass(InputState input)
    {
        var s = S;
        s.LastRects.Clear();
        s.DrawnBefore.Clear();
        foreach (var c in s.Drawn)
        {
            s.LastRects.Add(c.Rect);
            s.DrawnBefore.Add(c);
        }

        s.Drawn.Clear();
        s.Color = Color.White;
        s.NextControl = 0;
        s.Pointer = new CanvasScaler(Screen.Width, Screen.Height).CanvasToScreen(input.PointerPosition);
        s.Down = input.PointerDown;
        s.Up = input.PointerUp;
    }

    /// <summary>Ends the pass: a press that no control took is forgotten when the pointer comes up.</summary>
    internal static void EndPass()
    {
        var s = S;
        if (s.Up)
        {
            s.Active = -1;
        }

        s.Changed = s.Drawn.Count != s.DrawnBefore.Count;
        for (var i = 0; !s.Changed && i < s.Drawn.Count; i++)
        {
            s.Changed = s.Drawn[i] != s.DrawnBefore[i];
        }
    }

    // The running launch's pass.
    private static Pass S => LaunchState.Of<Pass>();

    private sealed class Pass
    {
        public List<GuiCommand> Drawn { get; } = [];

        public List<GuiCommand> DrawnBefore { get; } = [];

        public List<GuiRect> LastRects { get; } = [];

        public Color Color { get; set; } = Color.White;

        public Vector2 Pointer { get; set; }

        public bool Down { get; set; }

        public bool Up { get; set; }

        public int NextControl { get; set; }

        public int Active { get; set; } = -1;

        public bool Changed { get; set; }
    }
}
