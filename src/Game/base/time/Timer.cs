using System.Collections;
using System.Diagnostics.CodeAnalysis;
using Engine;

namespace XPlugin;

/// <summary>
/// One-shot delayed calls in real seconds (they run out also while the time scale is 0), hosted as a
/// timed sequence of the given component: the task never runs inside <see cref="Schedule"/>, and it is
/// dropped silently when the host is destroyed or deactivated first. There is no handle to cancel it.
/// </summary>
public static class Timer
{
    public delegate void Task();

    /// <summary>The host of the last scheduled task.</summary>
    [SuppressMessage("Usage", "CA2211", Justification = "Timer.behaviour is the name and kind the game's rules give")]
    [SuppressMessage("Style", "IDE1006", Justification = "Timer.behaviour is the name the game's rules give")]
    public static Component? behaviour
    {
        get => _behaviour.Value;
        set => _behaviour.Value = value;
    }

    private static readonly HostLocal<Component?> _behaviour = new();

    [SuppressMessage("Style", "IDE1006", Justification = "the parameter name the game's rules give")]
    public static void Schedule(Component _behaviour, float delay, Task task)
    {
        ArgumentNullException.ThrowIfNull(_behaviour);
        ArgumentNullException.ThrowIfNull(task);
        behaviour = _behaviour;
        _behaviour.StartCoroutine(DoTask(task, delay));
    }

    public static IEnumerator DoTask(Task task, float delay)
    {
        ArgumentNullException.ThrowIfNull(task);
        yield return new WaitForSecondsRealtime(delay);
        task();
    }
}
