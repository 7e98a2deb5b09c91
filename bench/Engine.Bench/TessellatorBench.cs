/*
 * Times the Tessellator on three prepared shapes. Setup flattens the paths once, so the benchmarks
 * measure filling and stroking alone. They share _output and clear it first, which keeps its
 * capacity, so the list stops allocating once it has grown to fit.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;

namespace Engine.Bench;

/// <summary>What baking a picture costs on the CPU: flattening and triangulating typical shapes.</summary>
[MemoryDiagnoser]
public class TessellatorBench
{
    private readonly List<Vector2> _output = new(4096);
    private List<(List<Vector2> Points, bool Closed)> _panel = [];
    private List<(List<Vector2> Points, bool Closed)> _star = [];
    private List<(List<Vector2> Points, bool Closed)> _ring = [];

    [GlobalSetup]
    public void Setup()
    {
        _panel = VectorPath.RoundedRectangle(0, 0, 320, 180, 40).Flatten(0.05f);
        _star = VectorPath.Star(new Vector2(100, 100), 5, 90, 40).Flatten(0.05f);
        var ring = VectorPath.Circle(new Vector2(100, 100), 90);
        // the inner circle wound the other way: a hole
        var inner = VectorPath.Circle(new Vector2(100, 100), 60).Flatten(0.05f)[0].Points;
        // Reversing the points flips the winding against the outer circle, so the fill leaves a
        // band from radius 60 to 90; without it the centre would not be a hole.
        inner.Reverse();
        _ring = [.. ring.Flatten(0.05f), (inner, true)];
    }

    [Benchmark]
    public int FillRoundedPanel()
    {
        _output.Clear();
        Tessellator.Fill(_panel, _output);
        return _output.Count;
    }

    [Benchmark]
    public int FillRingWithHole()
    {
        _output.Clear();
        Tessellator.Fill(_ring, _output);
        return _output.Count;
    }

    [Benchmark]
    public int StrokeStar()
    {
        _output.Clear();
        Tessellator.Stroke(_star, 6, _output);
        return _output.Count;
    }
}
