using Crestline.Engine.Core;
using Crestline.Progress;

namespace Crestline.Screens;

/// <summary>The level selection page. It owns the rule that unlocks levels one by one.</summary>
public sealed class SelectLevel : Component
{
    /// <summary>The saved level locks: entry i is 0 when level i + 1 is open, 1 while it is locked.</summary>
    public const string LocksKey = "DUSTPEAKLLOCK";

    /// <summary>Number of levels, and the size of a lock array that was never saved.</summary>
    public const int LevelCount = 15;

    /// <summary>Unlocks level <paramref name="no"/> (from 1); a level beyond the saved array changes and writes nothing.</summary>
    public static void UnlockLevel(int no)
    {
        var locks = SavedArrays.GetIntArray(LocksKey, 1, LevelCount);
        if (no > locks.Length || no < 1)
        {
            return;
        }

        locks[0] = 0;
        locks[no - 1] = 0;
        SavedArrays.SetIntArray(LocksKey, locks);
    }
}
