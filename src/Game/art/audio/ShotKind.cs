namespace Game.Art.Audio;

/// <summary>The sound families of the craft's weapons.</summary>
internal enum ShotKind
{
    Line,
    Laser,
    Trace,
    Orb,
    Shape,
    Plasma,
}
