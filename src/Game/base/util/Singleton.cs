using System.Diagnostics.CodeAnalysis;
using Engine;

namespace XPlugin;

/// <summary>
/// Base of scene managers of which one instance is used at a time, reached through <see cref="Ins"/>.
/// A new instance replaces the registered one when it wakes; a destroyed instance unregisters itself.
/// Nothing is created on demand. The registration belongs to the running engine host, so two engines
/// in one process each see their own. Subclasses that override Awake or OnDestroy call the base.
/// </summary>
[SuppressMessage("Design", "CA1000", Justification = "Singleton<T>.Ins is how the game reaches its managers")]
public abstract class Singleton<T> : Component where T : Singleton<T>
{
    [SuppressMessage("Usage", "CA2211", Justification = "_instance is the name and kind the game's rules give")]
    [SuppressMessage("Style", "IDE1006", Justification = "_instance is the name the game's rules give")]
    protected static T? _instance
    {
        get => _slot.Value;
        set => _slot.Value = value;
    }

    private static readonly HostLocal<T?> _slot = new();

    /// <summary>The registered instance, or null.</summary>
    public static T? Ins => _instance;

    protected override void Awake() => _instance = (T)this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(_instance, this))
        {
            _instance = null;
        }
    }
}
