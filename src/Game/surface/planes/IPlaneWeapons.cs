namespace Game;

/// <summary>
/// The weapons a plane shows off in the hangar: the battle registers a template of its display
/// weapons under <see cref="PlaneWeapons.TemplatePath"/>; the hangar builds it under its display plane and
/// talks to it through this, never through the battle's types.
/// </summary>
public interface IPlaneWeapons
{
    /// <summary>Seconds between two display shots of the weapon shown.</summary>
    float ShootRate { get; }

    /// <summary>Shows the weapon of a plane: its <c>arms</c> group at <paramref name="shootRate"/>, raised <paramref name="promoteLevel"/> levels.</summary>
    void ShowWeapon(int arms, float shootRate, int promoteLevel);

    /// <summary>One harmless display shot.</summary>
    void Fire();

    /// <summary>Stops continuous display fire (the beam).</summary>
    void Stop();
}
