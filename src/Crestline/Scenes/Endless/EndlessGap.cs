namespace Crestline.Scenes.Endless;

/// <summary>A gap in an endless course: the lip the truck jumps from, the far edge it lands on, and the pit's floor, metres.</summary>
public readonly record struct EndlessGap(float Lip, float Far, float FloorY)
{
    /// <summary>How wide the gap is, metres.</summary>
    public float Width => Far - Lip;
}
