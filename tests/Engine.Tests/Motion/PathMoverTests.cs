using System.Numerics;
using Engine;

namespace Engine.Tests.Motion;

public sealed class PathMoverTests : IDisposable
{
    private readonly TestEngine _engine = new();

    public void Dispose() => _engine.Dispose();

    /// <summary>At 6 units a second a fixed step of 1/60 s carries the object 0.1 along the path (0,0) to (0,1) to (1,1).</summary>
    [Theory]
    [InlineData(0, false, 0f, 0f, 0f, false)]
    [InlineData(5, false, 0f, 0.5f, 0f, false)]       // going up: up axis along the path
    [InlineData(9, false, 0f, 0.9f, 0f, false)]
    [InlineData(15, false, 0.5f, 1f, -90f, false)]    // turned to the right
    [InlineData(20, false, 1f, 1f, -90f, true)]
    [InlineData(30, false, 1f, 1f, -90f, true)]       // stays at the end
    [InlineData(25, true, 0f, 0.5f, 0f, false)]       // looping: round again
    public void The_mover_keeps_time_and_faces_its_way(int steps, bool loop, float x, float y, float rotation, bool arrived)
    {
        var go = new GameObject("mover");
        var mover = go.AddComponent<PathMover>();
        mover.Loop = loop;
        var arrivals = 0;
        mover.Arrived += _ => arrivals++;
        mover.Follow([new Vector3(0, 0, 0), new Vector3(0, 1, 0), new Vector3(1, 1, 0)], speed: 6f);

        _engine.Frames(steps);

        var p = go.Transform.Position;
        Assert.Equal(x, p.X, 3);
        Assert.Equal(y, p.Y, 3);
        Assert.Equal(rotation, Mathf.DeltaAngle(0, go.Transform.Rotation), 2);
        Assert.Equal(arrived ? 1 : 0, arrivals);
        Assert.Equal(!arrived, mover.IsMoving);
    }

    [Fact]
    public void Steps_not_frames_set_the_pace()
    {
        var go = new GameObject("mover");
        go.AddComponent<PathMover>().Follow([Vector3.Zero, new Vector3(0, 10, 0)], speed: 6f);

        _engine.Frames(3, 1.0 / 20);                    // three frames of three fixed steps each

        Assert.Equal(0.9f, go.Transform.Position.Y, 3);
    }
}
