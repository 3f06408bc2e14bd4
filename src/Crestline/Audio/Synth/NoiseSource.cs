namespace Crestline.Audio.Synth;

/// <summary>Seeded white noise, -1..1: the same seed always gives the same sound.</summary>
internal struct NoiseSource
{
    private uint _state;

    public NoiseSource(int seed)
    {
        _state = unchecked((uint)seed * 2654435761u);
        if (_state == 0)
        {
            _state = 0x9E3779B9u;
        }
    }

    public float Next()
    {
        _state ^= _state << 13;
        _state ^= _state >> 17;
        _state ^= _state << 5;
        return (_state * (2f / uint.MaxValue)) - 1f;
    }
}
