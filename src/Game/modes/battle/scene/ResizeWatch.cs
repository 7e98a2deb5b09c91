using Engine;

namespace Game;

/// <summary>Runs <see cref="OnGone"/> when its object goes with the scene (to stop listening to the screen).</summary>
public sealed class ResizeWatch : Component
{
    public Action? OnGone;

    protected override void OnDestroy() => OnGone?.Invoke();
}
