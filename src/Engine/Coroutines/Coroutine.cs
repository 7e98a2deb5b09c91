using System.Collections;

namespace Engine;

/// <summary>
/// A running timed sequence. Yield <c>null</c> to wait one frame, a <see cref="WaitForSeconds"/>,
/// <see cref="WaitForSecondsRealtime"/>, <see cref="WaitUntil"/> or <see cref="WaitWhile"/>, another
/// <see cref="Coroutine"/> to wait for it, or an <see cref="IEnumerator"/> to run it nested.
/// </summary>
public sealed class Coroutine : YieldInstruction
{
    internal readonly Stack<IEnumerator> Stack = new();
    internal double WaitUntilTime;
    internal bool WaitRealtime;
    internal object? Waiting;
    internal int LastStepFrame = -1;

    internal Coroutine(Component owner, IEnumerator routine)
    {
        Owner = owner;
        Stack.Push(routine);
    }

    public Component Owner { get; }

    public bool IsRunning { get; internal set; } = true;
}
