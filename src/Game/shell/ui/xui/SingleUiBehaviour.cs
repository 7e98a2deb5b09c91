using System.Diagnostics.CodeAnalysis;
using Engine;

namespace XUI;

/// <summary>A view of which the one shown last is reachable through <see cref="Ins"/>.</summary>
[SuppressMessage("Design", "CA1000", Justification = "Ins is how the game reaches its views")]
public abstract class SingleUiBehaviour<T> : UIBehaviour where T : SingleUiBehaviour<T>
{
    // one per engine host
    private static readonly HostLocal<T?> _ins = new();

    public static T? Ins
    {
        get => _ins.Value;
        private set => _ins.Value = value;
    }

    public override void OnUIShow(object?[] args) => Ins = (T)this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Ins, this))
        {
            Ins = null;
        }
    }
}
