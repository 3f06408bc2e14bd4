namespace Crestline.Art.Showroom;

/// <summary>The parts of a car's skin that move apart: the body itself, the hood, the lid at the back and the doors.</summary>
internal enum CarPanel
{
    Body,
    Hood,
    Lid,
    LeftFrontDoor,
    RightFrontDoor,
    LeftRearDoor,
    RightRearDoor,
}
