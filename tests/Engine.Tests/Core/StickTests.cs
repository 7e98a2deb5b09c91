using System.Numerics;
using Engine;

namespace Engine.Tests.Core;

/// <summary>The gamepad's stick as the engine keeps it.</summary>
public sealed class StickTests
{
    [Theory]
    [InlineData(0.5f, -0.25f, 0.5f, -0.25f)]
    [InlineData(3f, -2f, 1f, -1f)] // a backend's overshoot is held to the stick's range
    [InlineData(0f, 0f, 0f, 0f)]
    public void A_stick_event_sets_the_direction_until_the_next(float x, float y, float ex, float ey)
    {
        using var host = new EngineHost(new EngineOptions { Time = new ManualTimeProvider(), Strict = true });
        host.Input.Enqueue(InputEvent.Stick(new Vector2(0.2f, 0.2f)));
        host.Step();
        host.Input.Enqueue(InputEvent.Stick(new Vector2(x, y)));
        host.Step();
        host.Step();
        Assert.Equal(new Vector2(ex, ey), host.Input.Stick);
    }
}
