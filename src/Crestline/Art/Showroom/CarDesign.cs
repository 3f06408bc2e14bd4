using Crestline.Engine.Rendering;

namespace Crestline.Art.Showroom;

/// <summary>
/// The shape and look of a showroom car, in metres, in the car's frame: +z forward, +x right, +y up, the
/// origin on the ground midway between the axles. Lengths along z are measured from that middle (the nose
/// is at <c>Length / 2</c>, the tail at <c>-Length / 2</c>).
/// </summary>
public sealed record CarDesign
{
    /// <summary>Shown on the panel and in object names.</summary>
    public required string Name { get; init; }

    /// <summary>Bumper to bumper, m (4.2-5.0).</summary>
    public required float Length { get; init; }

    /// <summary>Body width at the shoulders, mirrors left out, m (1.75-1.95).</summary>
    public required float Width { get; init; }

    /// <summary>Axle to axle, m (2.5-3.0).</summary>
    public required float Wheelbase { get; init; }

    /// <summary>Tyre radius, m (0.32-0.37).</summary>
    public required float WheelRadius { get; init; }

    /// <summary>Radius of the rim inside the tyre, m (0.2-0.26): the bigger, the lower the tyre's wall.</summary>
    public required float RimRadius { get; init; }

    /// <summary>Tread width, m (0.21-0.28).</summary>
    public required float TyreWidth { get; init; }

    /// <summary>Height of the sills above the ground, m (0.11-0.18).</summary>
    public required float RideHeight { get; init; }

    /// <summary>Height of the nose's top edge, m.</summary>
    public required float NoseHeight { get; init; }

    /// <summary>Where the windshield meets the hood, m forward of the middle.</summary>
    public required float CowlZ { get; init; }

    /// <summary>Height of the hood at the windshield, m.</summary>
    public required float CowlHeight { get; init; }

    /// <summary>Where the windshield meets the roof, m forward of the middle (negative: behind it).</summary>
    public required float RoofFrontZ { get; init; }

    /// <summary>Where the roof meets the rear window, m forward of the middle.</summary>
    public required float RoofRearZ { get; init; }

    /// <summary>Height of the roof, m (1.25-1.5).</summary>
    public required float RoofHeight { get; init; }

    /// <summary>Where the rear window meets the rear deck, m forward of the middle.</summary>
    public required float DeckZ { get; init; }

    /// <summary>Height of the rear deck at the rear window, m.</summary>
    public required float DeckHeight { get; init; }

    /// <summary>Height of the tail's top edge, m.</summary>
    public required float TailHeight { get; init; }

    /// <summary>Height of the window sills at the back of the side windows, m (the belt rises towards the rear).</summary>
    public required float BeltRear { get; init; }

    /// <summary>Where the side windows end at the back, m forward of the middle.</summary>
    public required float WindowRearZ { get; init; }

    /// <summary>Half the roof's width over half the body's, 0.65-0.85 (how far the cabin's sides lean in).</summary>
    public required float Tumblehome { get; init; }

    /// <summary>Four doors and a trunk lid; otherwise two doors and a tailgate with the rear window in it.</summary>
    public required bool FourDoors { get; init; }

    /// <summary>Body colour.</summary>
    public required Color Paint { get; init; }

    /// <summary>Roof colour (the body's for one colour).</summary>
    public required Color Roof { get; init; }

    /// <summary>Seats and trim colour.</summary>
    public required Color Interior { get; init; }

    /// <summary>Brake caliper colour.</summary>
    public required Color Caliper { get; init; }

    /// <summary>Spokes of the rims (5-10; above 6 they come in pairs).</summary>
    public required int RimSpokes { get; init; }

    /// <summary>Chrome window surrounds and grille bars; otherwise black ones.</summary>
    public required bool ChromeTrim { get; init; }

    /// <summary>The engine's greatest power, kW (100-450), for the figures card.</summary>
    public required int PowerKw { get; init; }

    /// <summary>The top speed, km/h (180-320), for the figures card.</summary>
    public required int TopSpeedKmh { get; init; }

    /// <summary>The weight ready to drive, kg (1,200-2,000): the card's figure and the car's mass on the stage.</summary>
    public required float Weight { get; init; }

    /// <summary>A low red grand tourer: two doors, a fastback tailgate, a black roof and ten-spoke rims.</summary>
    public static CarDesign Coupe { get; } = new()
    {
        Name = "Aurora GT",
        Length = 4.52f,
        Width = 1.93f,
        Wheelbase = 2.7f,
        WheelRadius = 0.35f,
        RimRadius = 0.25f,
        TyreWidth = 0.255f,
        RideHeight = 0.11f,
        NoseHeight = 0.62f,
        CowlZ = 0.62f,
        CowlHeight = 0.89f,
        RoofFrontZ = -0.1f,
        RoofRearZ = -0.62f,
        RoofHeight = 1.28f,
        DeckZ = -1.92f,
        DeckHeight = 0.96f,
        TailHeight = 0.92f,
        BeltRear = 0.95f,
        WindowRearZ = -1.18f,
        Tumblehome = 0.72f,
        FourDoors = false,
        Paint = Color.FromHex("#B5121B"),
        Roof = Color.FromHex("#111214"),
        Interior = Color.FromHex("#2B2522"),
        Caliper = Color.FromHex("#E0B21F"),
        RimSpokes = 10,
        ChromeTrim = false,
        PowerKw = 287,
        TopSpeedKmh = 285,
        Weight = 1480f,
    };

    /// <summary>A long dark-blue saloon: four doors, a trunk lid, chrome trim and five-spoke rims.</summary>
    public static CarDesign Saloon { get; } = new()
    {
        Name = "Meridian",
        Length = 4.9f,
        Width = 1.88f,
        Wheelbase = 2.9f,
        WheelRadius = 0.35f,
        RimRadius = 0.235f,
        TyreWidth = 0.235f,
        RideHeight = 0.15f,
        NoseHeight = 0.74f,
        CowlZ = 0.92f,
        CowlHeight = 1.0f,
        RoofFrontZ = 0.2f,
        RoofRearZ = -0.95f,
        RoofHeight = 1.45f,
        DeckZ = -1.48f,
        DeckHeight = 1.07f,
        TailHeight = 1.02f,
        BeltRear = 1.05f,
        WindowRearZ = -1.3f,
        Tumblehome = 0.78f,
        FourDoors = true,
        Paint = Color.FromHex("#1C355E"),
        Roof = Color.FromHex("#1C355E"),
        Interior = Color.FromHex("#C8B697"),
        Caliper = Color.FromHex("#3A3D42"),
        RimSpokes = 5,
        ChromeTrim = true,
        PowerKw = 180,
        TopSpeedKmh = 240,
        Weight = 1640f,
    };

    /// <summary>Distance of each axle from the middle along the length, m.</summary>
    public float AxleOffset => Wheelbase * 0.5f;

    /// <summary>Half the length, m.</summary>
    public float HalfLength => Length * 0.5f;

    /// <summary>Radius of the wheel arches' openings, m.</summary>
    public float ArchRadius => WheelRadius + 0.045f;

    /// <summary>Distance of each wheel's centre from the middle across the width, m: the tyres' outer walls just inside the body.</summary>
    public float Track => (Width * 0.5f) - (TyreWidth * 0.5f) - 0.03f;

    /// <summary>Where the front doors begin, m forward of the middle: just behind the front wheel arches.</summary>
    public float DoorFront => AxleOffset - ArchRadius - 0.09f;

    /// <summary>Where the doors end at the back, m forward of the middle.</summary>
    public float DoorRear => FourDoors ? -AxleOffset + ArchRadius + 0.06f : DoorFront - 1.25f;

    /// <summary>Where the front doors meet the rear ones (the B-pillar), m forward of the middle.</summary>
    public float DoorSplit => FourDoors ? DoorFront - 1.02f : DoorRear;

    /// <summary>Where the hood ends at the nose, m forward of the middle.</summary>
    public float HoodFront => HalfLength - 0.16f;
}
