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
    public static Vector2 PointerPosition => Pointer;

    /// <summary>Whether the pointer lies over something the GUI drew last frame.</summary>
    public static bool IsPointerOverGui
    {
        get
        {
            foreach (var r in LastRects)
            {
                if (r.Contains(Pointer))
                {
                    return true;
                }
            }

            return false;
        }
    }

    internal static IReadOnlyList<GuiCommand> Commands => Drawn;

    /// <summary>Whether the last pass drew anything other than the pass before it did.</summary>
    internal static bool Changed
    {
        get => S.Changed;
        private set => S.Changed = value;
    }

    /// <summary>Draws a button labelled <paramref name="text"/>; true in the frame it is clicked.</summary>
    public static bool Button(GuiRect rect, string text)
    {
        var id = NextControl++;
        var inside = rect.Contains(Pointer);
        var clicked = false;
        if (Down && inside)
        {
            Active = id;
        }

        if (Up && Active == id)
        {
            clicked = inside;
            Active = -1;
        }

        Drawn.Add(new GuiCommand(rect, null, text, Color, inside, Active == id));
        return clicked;
    }

    /// <summary>Draws <paramref name="texture"/> stretched over <paramref name="rect"/>, tinted by <see cref="Color"/>.</summary>
    public static void DrawTexture(GuiRect rect, Sprite texture)
    {
        ArgumentNullException.ThrowIfNull(texture);
        Drawn.Add(new GuiCommand(rect, texture, null, Color, false, false));
    }

    /// <summary>Starts the pass of a frame: reads the pointer (canvas units) into screen pixels.</summary>
    internal static void BeginPass(InputState input)
    {
        LastRects.Clear();
        DrawnBefore.Clear();
        foreach (var c in Drawn)
        {
            LastRects.Add(c.Rect);
            DrawnBefore.Add(c);
        }

        Drawn.Clear();
        Color = Color.White;
        NextControl = 0;
        Pointer = new CanvasScaler(Screen.Width, Screen.Height).CanvasToScreen(input.PointerPosition);
        Down = input.PointerDown;
        Up = input.PointerUp;
    }

    /// <summary>Ends the pass: a press that no control took is forgotten when the pointer comes up.</summary>
    internal static void EndPass()
    {
        if (Up)
        {
            Active = -1;
        }

        Changed = Drawn.Count != DrawnBefore.Count;
        for (var i = 0; !Changed && i < Drawn.Count; i++)
        {
            Changed = Drawn[i] != DrawnBefore[i];
        }
    }

    // The running launch's pass.
    private static Pass S => LaunchState.Of<Pass>();

    private static List<GuiCommand> Drawn => S.Drawn;

    private static List<GuiCommand> DrawnBefore => S.DrawnBefore;

    private static List<GuiRect> LastRects => S.LastRects;

    private static Vector2 Pointer
    {
        get => S.Pointer;
        set => S.Pointer = value;
    }

    private static bool Down
    {
        get => S.Down;
        set => S.Down = value;
    }

    private static bool Up
    {
        get => S.Up;
        set => S.Up = value;
    }

    private static int NextControl
    {
        get => S.NextControl;
        set => S.NextControl = value;
    }

    private static int Active
    {
        get => S.Active;
        set => S.Active = value;
    }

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
