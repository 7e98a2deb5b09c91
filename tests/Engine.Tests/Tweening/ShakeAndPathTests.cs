/*
 * Checks two kinds of movement: shakes, which jitter an object and put it back, and paths, which
 * lead it through a list of points. Each test makes its own object in a fresh TweenWorld and
 * samples its position or rotation while frames pass. Shakes are tested by their limits, their end
 * state and their dependence on the seed, paths by positions worked out from length and time.
 */
using System.Numerics;

namespace Engine.Tests.Tweening;

public class ShakeAndPathTests
{
    [Fact]
    public void A_shake_moves_within_its_strength_and_ends_where_it_started()
    {
        using var w = new TweenWorld();
        var start = new Vector3(3, 4, 1);
        var camera = TweenWorld.NewObject(position: start);
        camera.DOShakePosition(0.5f, 0.3f, vibrato: 20);

        var furthest = 0f;
        var moved = false;
        // The shake lasts 30 frames of 1/60 s. Stopping after 29 keeps each sample inside the
        // shake.
        for (var i = 0; i < 29; i++)
        {
            w.Run(1 / 60.0);
            var d = Vector3.Distance(camera.Position, start);
            furthest = Math.Max(furthest, d);
            moved |= d > 0.01f;
            Assert.Equal(start.Z, camera.Position.Z);
        }

        Assert.True(moved);
        // The strength limits x and y separately, so the furthest point is the diagonal: 0.3 x
        // 1.414, about 0.424.
        Assert.True(furthest <= 0.3f * MathF.Sqrt(2) + 1e-4f, $"shook {furthest} away");
        // The second of these frames goes past the end, so float rounding of the summed time can't
        // leave the shake unfinished.
        w.Run(2 / 60.0, 2);
        Assert.Equal(start, camera.Position);
    }

    [Fact]
    public void A_rotation_shake_ends_on_the_start_angle_even_when_completed_early()
    {
        using var w = new TweenWorld();
        var plane = TweenWorld.NewObject();
        plane.Rotation = 15;
        var shake = plane.DOShakeRotation(1f, 30f);

        w.Run(0.3, 6);
        // Makes sure the angle really is off at this point; otherwise the check after Complete
        // would prove nothing.
        Assert.NotEqual(15f, plane.Rotation);
        shake.Complete();

        Assert.Equal(15f, plane.Rotation);
    }

    [Fact]
    public void The_same_seed_shakes_the_same_way_and_fade_out_calms_the_end()
    {
        var first = Trace(seed: 11);
        var second = Trace(seed: 11);
        var other = Trace(seed: 12);

        Assert.Equal(first, second);
        Assert.NotEqual(first, other);
        // Compares the largest swing of the first 10 frames with that of frames 46 to 55 out of
        // 60.
        var early = first.Take(10).Max(p => p.Length());
        var late = first.Skip(45).Take(10).Max(p => p.Length());
        Assert.True(late < early, $"late {late} vs early {early}");

        // Builds a new world for each run, so the seed is the only thing that differs between the
        // traces.
        static List<Vector3> Trace(int seed)
        {
            using var w = new TweenWorld(seed);
            var t = TweenWorld.NewObject();
            t.DOShakePosition(1f, 1f);
            var trace = new List<Vector3>();
            for (var i = 0; i < 60; i++)
            {
                w.Run(1 / 60.0);
                trace.Add(t.Position);
            }

            return trace;
        }
    }

    [Theory]
    [InlineData(0.0, 0f, 0f)]
    [InlineData(0.25, 2f, 0f)]
    [InlineData(0.5, 4f, 0f)]
    [InlineData(0.75, 4f, 2f)]
    [InlineData(1.0, 4f, 4f)]
    public void A_linear_path_is_walked_at_even_speed(double seconds, float x, float y)
    {
        using var w = new TweenWorld();
        // Starts away from the path: the case at 0 s expects the object on the path's first point,
        // not on its way there.
        var enemy = TweenWorld.NewObject(position: new Vector3(-9, -9, 0));
        // The segments are 1, 3 and 4 long, 8 in all, so 0.25 s covers 2 units. Equal time for
        // each segment would give only x = 0.75 there.
        Vector3[] path = [new(0, 0, 0), new(1, 0, 0), new(4, 0, 0), new(4, 4, 0)];
        enemy.DOPath(path, 1f).SetEase(Ease.Linear);

        // Keeps the time above zero so that the first case still advances the tween; the distance
        // covered, 0.000008, is lost in the rounding to three decimals.
        w.Run(Math.Max(seconds, 1e-6));

        Assert.Equal(x, enemy.Position.X, 3);
        Assert.Equal(y, enemy.Position.Y, 3);
    }

    [Fact]
    public void A_speed_based_path_takes_length_over_speed_and_faces_along_the_way()
    {
        using var w = new TweenWorld();
        var enemy = TweenWorld.NewObject();
        Vector3[] path = [new(0, 10, 0), new(0, 0, 0), new(6, 0, 0)];
        // The 4 is a speed here: 10 + 6 = 16 units take 4 s. The repeated SetSpeedBased must not
        // convert the duration a second time.
        var t = enemy.DOPath(path, 4f, orientToPath: true).SetSpeedBased().SetSpeedBased().SetEase(Ease.Linear);

        Assert.Equal(4f, t.Duration, 4);
        w.Run(1);
        // 4 units down from y = 10. Two seconds later 12 units are done, 2 of them past the
        // corner.
        Assert.Equal(new Vector3(0, 6, 0), enemy.Position);
        // Rotation 0 faces up, so down is half a turn. It may come out as 180 or -180, hence the
        // absolute value.
        Assert.Equal(180f, MathF.Abs(Mathf.DeltaAngle(0, enemy.Rotation)), 3); // heading down
        w.Run(2);
        Assert.Equal(new Vector3(2, 0, 0), enemy.Position);
        Assert.Equal(-90f, Mathf.DeltaAngle(0, enemy.Rotation), 3); // heading right
    }

    [Fact]
    public void A_curved_path_passes_through_its_points()
    {
        using var w = new TweenWorld();
        var enemy = TweenWorld.NewObject();
        Vector3[] path = [new(0, 0, 0), new(2, 2, 0), new(4, 0, 0)];
        enemy.DOPath(path, 1f, PathType.CatmullRom).SetEase(Ease.Linear);

        w.Run(0.5);
        // The path is symmetric, so its middle point falls at half time. The tolerance leaves room
        // for an approximated curve length.
        Assert.True(Vector3.Distance(enemy.Position, path[1]) < 0.05f, $"at {enemy.Position}");
        w.Run(0.5);
        // The end must be met exactly, unlike the middle.
        Assert.Equal(path[2], enemy.Position);
    }
}
