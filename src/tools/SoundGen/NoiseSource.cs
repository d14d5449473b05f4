namespace Kovalyte.Tools.SoundGen;

/// <summary>A small seeded xorshift generator, so that regenerating the sounds gives the same bytes on every machine.</summary>
internal sealed class NoiseSource
{
    private uint _state;

    public NoiseSource(int seed)
    {
        _state = (uint)seed * 2654435761u;
        if (_state == 0)
        {
            _state = 0x9E3779B9u;
        }

        for (int i = 0; i < 4; i++)
        {
            Next();
        }
    }

    /// <summary>A number in [0, 1).</summary>
    public double Next()
    {
        uint x = _state;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _state = x;
        return (x >> 8) / 16777216.0;
    }

    /// <summary>A number in [-1, 1).</summary>
    public double NextSigned() => (Next() * 2.0) - 1.0;
}
