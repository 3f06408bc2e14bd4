using Crestline.Engine.Core;

namespace Crestline.Showroom;

/// <summary>
/// How far the driver's head may move in one car's cabin, carried on its interior camera anchor: the
/// limits <see cref="cameraControl"/> takes when the car is handed to it, in the anchor's parent frame,
/// metres. The car builder works them out from the cabin, so that the head never meets the glass or the roof.
/// </summary>
public sealed class HeadRoom : Component
{
    public float MaxInteriorX = 0.5f;
    public float MinInteriorY = 1.55f;
    public float MaxInteriorY = 1.95f;
    public float MinInteriorZ = -0.05f;
    public float MaxInteriorZ = 0.023f;
}
