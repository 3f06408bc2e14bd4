using System.Numerics;
using Crestline.Engine.Hosting;

namespace Crestline.Engine.UI;

/// <summary>Drives the pointer of a (headless) host frame by frame, the way a player's finger would.</summary>
public static class PointerGestures
{
    /// <summary>Presses at <paramref name="canvasPoint"/> (canvas units) for one frame and releases there the next.</summary>
    public static void Tap(GameHost host, Vector2 canvasPoint)
    {
        host.Input.SetPointer(canvasPoint, true);
        host.AdvanceFrames(1);
        host.Input.SetPointer(canvasPoint, false);
        host.AdvanceFrames(1);
    }

    /// <summary>Taps the centre of <paramref name="button"/>.</summary>
    public static void Tap(GameHost host, Button button) => Tap(host, button.CanvasCenter);

    /// <summary>Holds the pointer down at <paramref name="canvasPoint"/> for <paramref name="seconds"/> of real time (at least a frame), then releases it there.</summary>
    public static void Hold(GameHost host, Vector2 canvasPoint, float seconds)
    {
        host.Input.SetPointer(canvasPoint, true);
        host.Advance(seconds);
        host.Input.SetPointer(canvasPoint, false);
        host.AdvanceFrames(1);
    }
}
