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
    private static readonly List<GuiCommand> Drawn = [];
    private static readonly List<GuiCommand> DrawnBefore = [];
    private static readonly List<GuiRect> LastRects = [];
    private static Vector2 _pointer;
    private static bool _down;
    private static bool _up;
    private static int _control;
    private static int _active = -1;

    /// <summary>Tint and opacity of what is drawn next (reset to white at the start of each pass).</summary>
    public static Color Color { get; set; } = Color.White;

    /// <summary>The primary pointer in screen pixels (top-left origin, y down) during the pass.</summary>
    public static Vector2 PointerPosition => _pointer;

    /// <summary>Whether the pointer lies over something the GUI drew last frame.</summary>
    public static bool IsPointerOverGui
    {
        get
        {
            foreach (var r in LastRects)
            {
                if (r.Contains(_pointer))
                {
                    return true;
                }
            }

            return false;
        }
    }

    internal static IReadOnlyList<GuiCommand> Commands => Drawn;

    /// <summary>Whether the last pass drew anything other than the pass before it did.</summary>
    internal static bool Changed { get; private set; }

    /// <summary>Draws a button labelled <paramref name="text"/>; true in the frame it is clicked.</summary>
    public static bool Button(GuiRect rect, string text)
    {
        var id = _control++;
        var inside = rect.Contains(_pointer);
        var clicked = false;
        if (_down && inside)
        {
            _active = id;
        }

        if (_up && _active == id)
        {
            clicked = inside;
            _active = -1;
        }

        Drawn.Add(new GuiCommand(rect, null, text, Color, inside, _active == id));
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
        _control = 0;
        _pointer = new CanvasScaler(Screen.Width, Screen.Height).CanvasToScreen(input.PointerPosition);
        _down = input.PointerDown;
        _up = input.PointerUp;
    }

    /// <summary>Ends the pass: a press that no control took is forgotten when the pointer comes up.</summary>
    internal static void EndPass()
    {
        if (_up)
        {
            _active = -1;
        }

        Changed = Drawn.Count != DrawnBefore.Count;
        for (var i = 0; !Changed && i < Drawn.Count; i++)
        {
            Changed = Drawn[i] != DrawnBefore[i];
        }
    }

    [ResetOnNewProcess]
    internal static void Reset()
    {
        Drawn.Clear();
        DrawnBefore.Clear();
        LastRects.Clear();
        Changed = false;
        Color = Color.White;
        _pointer = Vector2.Zero;
        _down = false;
        _up = false;
        _control = 0;
        _active = -1;
    }
}
