namespace Engine.UI;

/// <summary>
/// The focused object hears the keys' and the gamepad's moves before the focus leaves it: a slider
/// steps its value along its own axis. True keeps the focus where it is.
/// </summary>
public interface IMoveHandler
{
    bool OnMove(System.Numerics.Vector2 direction);
}
