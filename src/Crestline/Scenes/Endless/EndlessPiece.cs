using System.Numerics;
using Crestline.Levels;

namespace Crestline.Scenes.Endless;

/// <summary>
/// One piece of an endless course, from <see cref="StartX"/> to <see cref="EndX"/> (metres): its ground as a
/// polyline (gaps are pits with steep walls), and what lies on it, all from the same parts the levels use.
/// </summary>
/// <param name="Index">Which piece, from 0 at the start.</param>
/// <param name="StartX">Where it begins; the previous piece ends there, at the same height.</param>
/// <param name="EndX">Where it ends.</param>
/// <param name="Surface">The ground's top, left to right, every half metre and down and up the walls of each gap.</param>
/// <param name="Gaps">Each gap's lip, far edge and floor, metres.</param>
/// <param name="Coins">Coin centres.</param>
/// <param name="FuelCans">Fuel can centres.</param>
/// <param name="Boxes">Breakable crates.</param>
/// <param name="Platforms">Bobbing platforms (over the widest gaps).</param>
public sealed record EndlessPiece(
    int Index,
    float StartX,
    float EndX,
    Vector2[] Surface,
    EndlessGap[] Gaps,
    Vector2[] Coins,
    Vector2[] FuelCans,
    LevelBox[] Boxes,
    LevelPlatform[] Platforms)
{
    /// <summary>Height of the ground at <paramref name="x"/> (inside the piece), metres; in a gap, its floor.</summary>
    public float SurfaceY(float x)
    {
        var s = Surface;
        if (x <= s[0].X)
        {
            return s[0].Y;
        }

        for (var i = 1; i < s.Length; i++)
        {
            if (s[i].X >= x)
            {
                var span = s[i].X - s[i - 1].X;
                return span <= 0f ? s[i].Y : float.Lerp(s[i - 1].Y, s[i].Y, (x - s[i - 1].X) / span);
            }
        }

        return s[^1].Y;
    }

    /// <summary>Whether <paramref name="x"/> lies within <paramref name="margin"/> metres of a gap.</summary>
    public bool NearGap(float x, float margin) => Gaps.Any(g => x > g.Lip - margin && x < g.Far + margin);
}
