namespace Engine;

/// <summary>
/// A value of which every engine host keeps its own, read and written like a static field: managers,
/// caches and counters that the game reaches through static names (<c>Ins</c>, static helpers) live
/// here, so two engines in one process (tests side by side, a restart) never share them. Outside a
/// running engine the value is one of the process, which code run before any engine sees.
/// </summary>
public sealed class HostLocal<T>
{
    private readonly Func<T> _create;
    private T _outside;

    public HostLocal(Func<T> create)
    {
        ArgumentNullException.ThrowIfNull(create);
        _create = create;
        _outside = create();
    }

    /// <summary>A value that starts as the type's default in every host.</summary>
    public HostLocal()
        : this(static () => default!)
    {
    }

    public T Value
    {
        get => EngineHost.Current is { } host ? host.GetLocal(this, _create) : _outside;
        set
        {
            if (EngineHost.Current is { } host)
            {
                host.SetLocal(this, value);
            }
            else
            {
                _outside = value;
            }
        }
    }
}
