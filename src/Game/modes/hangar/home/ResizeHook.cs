using Engine;

namespace Game;

/// <summary>Runs a clean-up when its object goes: unhooks the scene's screen-size listener.</summary>
public sealed class ResizeHook : Component
{
    public Action? OnGone { get; set; }

    protected override void OnDestroy() => OnGone?.Invoke();
}
