using Crestline.Engine.Rendering;

namespace Crestline.Art.Showroom;

/// <summary>
/// The shape and look of a showroom car, in metres (the car's frame: +z forward, +x right, +y up, origin on
/// the ground midway between the axles).
/// </summary>
/// <param name="Name">Shown in logs and object names.</param>
/// <param name="Length">Bumper to bumper, m (3.8-5.0).</param>
/// <param name="Width">Body width, m (1.7-2.0).</param>
/// <param name="Wheelbase">Axle to axle, m (2.4-3.0).</param>
/// <param name="WheelRadius">Tyre radius, m (0.3-0.38).</param>
/// <param name="BeltLine">Height of the window sills, m (0.85-1.05).</param>
/// <param name="RoofHeight">Height of the roof, m (1.25-1.5).</param>
/// <param name="HoodHeight">Height of the hood at the windshield, m.</param>
/// <param name="CabinFront">Where the windshield meets the hood, fraction of the length from the middle (0.05-0.2).</param>
/// <param name="CabinRear">Where the rear window meets the body, fraction of the length from the middle (-0.45 to -0.25).</param>
/// <param name="FourDoors">Four doors and a trunk lid; otherwise two doors and a tailgate.</param>
/// <param name="Paint">Body colour.</param>
/// <param name="Interior">Seats and trim colour.</param>
/// <param name="RimSpokes">Spokes of the rims (5-10).</param>
public sealed record CarDesign(
    string Name,
    float Length,
    float Width,
    float Wheelbase,
    float WheelRadius,
    float BeltLine,
    float RoofHeight,
    float HoodHeight,
    float CabinFront,
    float CabinRear,
    bool FourDoors,
    Color Paint,
    Color Interior,
    int RimSpokes)
{
    /// <summary>A low red coupé with two doors and a tailgate.</summary>
    public static CarDesign Coupe { get; } = new(
        "Aurora GT", 4.35f, 1.86f, 2.62f, 0.34f, 0.9f, 1.3f, 0.8f, 0.17f, -0.56f, false,
        Color.FromHex("#C8161E"), Color.FromHex("#2A2421"), 10);

    /// <summary>A long silver-blue saloon with four doors and a trunk lid.</summary>
    public static CarDesign Saloon { get; } = new(
        "Meridian", 4.8f, 1.88f, 2.85f, 0.35f, 0.98f, 1.45f, 0.88f, 0.22f, -0.5f, true,
        Color.FromHex("#2F5D8C"), Color.FromHex("#C9B79A"), 5);

    /// <summary>Distance of each axle from the middle along the length, m.</summary>
    public float AxleOffset => Wheelbase * 0.5f;

    /// <summary>Distance of each wheel's centre from the middle across the width, m.</summary>
    public float Track => (Width * 0.5f) - 0.16f;
}
