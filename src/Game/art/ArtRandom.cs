namespace Game.Art;

/// <summary>
/// A small seeded generator (xorshift) for scattering details, so every run draws the same
/// pixels whatever the runtime's own random does.
/// </summary>
internal struct ArtRandom
{
    private uint _state;

    public ArtRandom(int seed)
    {
        _state = (uint)seed * 2654435761u;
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
        return (_state & 0xFFFFFF) / (float)0x1000000;
    }

    public float Range(float min, float max) => min + ((max - min) * Next());
}
