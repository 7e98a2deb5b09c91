using System.Diagnostics.CodeAnalysis;
using Engine;

namespace Game;

/// <summary>
/// A cloud of the runway: it falls by <see cref="spend"/> units a second; while the craft still waits
/// (<see cref="GameState.Wait"/>) one that has fallen to <see cref="WrapBelow"/> goes back up to
/// <see cref="WrapTo"/>, and once it is far below the view it switches its cloud (the parent object) off.
/// </summary>
[SuppressMessage("Style", "IDE1006", Justification = "the field names are the ones the game's rules give")]
public sealed class CloudMoveMent : Component
{
    public const float WrapBelow = -7.77f;
    public const float WrapTo = 15.54f;
    public const float GoneBelow = -100f;

    public float spend = 10f;

    protected override void Update()
    {
        var p = Transform.Position;
        p.Y -= spend * Time.DeltaTime;
        if (p.Y <= WrapBelow && (GameManager.Ins?.gameState ?? GameState.Wait) == GameState.Wait)
        {
            p.Y = WrapTo;
        }

        Transform.Position = p;
        if (p.Y <= GoneBelow)
        {
            (Transform.Parent?.GameObject ?? GameObject).SetActive(false);
        }
    }
}
