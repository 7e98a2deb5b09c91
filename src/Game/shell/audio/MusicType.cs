namespace Game;

/// <summary>What a <see cref="MusicButton"/> switches.</summary>
public enum MusicType
{
    Music = 0,
    Sound = 1,
    Shock = 2,
}
