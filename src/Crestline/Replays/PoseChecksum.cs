namespace Crestline.Replays;

/// <summary>An FNV-1a hash over the exact bits of a truck's pose and motion: two runs that match bit for bit hash alike.</summary>
public struct PoseChecksum
{
    private ulong _hash;

    /// <summary>The hash so far.</summary>
    public readonly ulong Value => _hash == 0 ? 14695981039346656037UL : _hash;

    /// <summary>Folds the bits of <paramref name="value"/> in.</summary>
    public void Add(float value)
    {
        var h = Value;
        var bits = (uint)BitConverter.SingleToInt32Bits(value);
        for (var i = 0; i < 4; i++)
        {
            h ^= (bits >> (i * 8)) & 0xFF;
            h *= 1099511628211UL;
        }

        _hash = h;
    }
}
