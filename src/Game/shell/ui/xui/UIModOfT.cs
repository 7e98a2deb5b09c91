using System.Diagnostics.CodeAnalysis;

namespace XUI;

/// <summary>A view-stack module reachable through <see cref="Ins"/> while it lives.</summary>
[SuppressMessage("Design", "CA1000", Justification = "Ins is how the game reaches its modules")]
public abstract class UIMod<T> : UIMod where T : UIMod<T>
{
    public static T? Ins { get; private set; }

    protected override void Awake() => Ins = (T)this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Ins, this))
        {
            Ins = null;
        }
    }
}
