using System.Diagnostics.CodeAnalysis;
using Engine;

namespace XUI;

/// <summary>A view-stack module reachable through <see cref="Ins"/> while it lives.</summary>
[SuppressMessage("Design", "CA1000", Justification = "Ins is how the game reaches its modules")]
public abstract class UIMod<T> : UIMod where T : UIMod<T>
{
    // one per engine host
    private static readonly HostLocal<T?> _ins = new();

    public static T? Ins
    {
        get => _ins.Value;
        private set => _ins.Value = value;
    }

    protected override void Awake() => Ins = (T)this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Ins, this))
        {
            Ins = null;
        }
    }
}
