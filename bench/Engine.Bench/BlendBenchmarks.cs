/*
 * Times the draw path from a filled DrawList to a finished frame, with raylib drawing to a hidden
 * window. Setup opens the window, uploads one small texture and builds two command arrays that
 * differ only in their Additive flags. The three benchmarks pass one of these arrays to Draw,
 * which refills the shared list, sorts it and renders it. Setup has to run first, since the
 * texture and renderer need the open window, and Cleanup closes that window last.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Raylib;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Engine.Bench;

/// <summary>
/// One frame of 2,000 small sprites of one texture on a hidden raylib window (run it under a display,
/// e.g. xvfb-run): building and sorting the draw list, then emitting it into raylib's batch and
/// drawing it. Plain has every sprite in one blend; Alternating switches blend from sprite to sprite,
/// in a layer left in arrival order (Unbatched) or one marked for batching (Batched).
/// </summary>
[MemoryDiagnoser]
public class BlendBenchmarks
{
    private const int Sprites = 2000;
    private const int Layer = 3;

    private readonly DrawList _list = new();
    private DrawCommand[] _plain = [];
    private DrawCommand[] _alternating = [];
    private Painter _painter = null!;
    private FrameRenderer _renderer = null!;
    private Letterbox _box;
    private Texture2D _gpuTexture;

    [GlobalSetup]
    public void Setup()
    {
        SetTraceLogLevel(TraceLogLevel.Warning);
        SetConfigFlags(ConfigFlags.HiddenWindow);
        InitWindow(540, 960, "blend bench");
        // InitWindow returns nothing, so this is where a missing display shows up, before the
        // texture upload that needs a graphics context.
        if (!IsWindowReady())
        {
            throw new InvalidOperationException("no window: run under a display (xvfb-run)");
        }

        _painter = new Painter(FontSet.Load(FontsFolder()));
        _renderer = new FrameRenderer(_painter);
        _box = Letterbox.Fit(540, 960);
        var image = GenImageColor(16, 16, Raylib_cs.Color.White);
        _gpuTexture = LoadTextureFromImage(image);
        UnloadImage(image);
        var texture = new Engine.Texture((int)_gpuTexture.Id, 16, 16, "bench/dot");

        // The fixed seed gives the same sprite positions on every run, so results can be compared.
        var random = new Random(3);
        _plain = new DrawCommand[Sprites];
        _alternating = new DrawCommand[Sprites];
        for (var i = 0; i < Sprites; i++)
        {
            var at = new Vector2(random.Next(0, 1080), random.Next(0, 1920));
            var c = new DrawCommand
            {
                Kind = DrawCommandKind.Quad,
                Layer = Layer,
                Transform = Matrix3x2.CreateTranslation(at),
                Color = Engine.Color.White,
                Texture = texture,
                Source = new Rect(0, 0, 16, 16),
                LocalRect = new Rect(-4, -4, 8, 8),
            };
            _plain[i] = c;
            // Odd indices turn additive, so neighbours always differ: 0 off, 1 on, 2 off, 1,000 of
            // each in all. Setting the flag after c went into _plain leaves that array in one
            // blend only because storing c copies it, so this relies on DrawCommand being a value
            // type.
            c.Additive = i % 2 == 1;
            _alternating[i] = c;
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // The texture lives in the window's graphics context, so it is released before CloseWindow
        // ends that context.
        UnloadTexture(_gpuTexture);
        _painter.Dispose();
        CloseWindow();
    }

    [Benchmark(Baseline = true)]
    public int Plain() => Draw(_plain, batched: false);

    [Benchmark]
    public int AlternatingUnbatched() => Draw(_alternating, batched: false);

    [Benchmark]
    public int AlternatingBatched() => Draw(_alternating, batched: true);

    private int Draw(DrawCommand[] commands, bool batched)
    {
        // The benchmarks share _list, so the layer's batching is set on each call and does not
        // carry over from an earlier one.
        _list.BatchLayer(Layer, batched);
        _list.Clear();
        for (var i = 0; i < commands.Length; i++)
        {
            _list.Add(commands[i]);
        }

        _list.Sort();
        _renderer.Render(_list, _box, Engine.Color.Black);
        return _list.Count;
    }

    private static string FontsFolder()
    {
        // Climbs from the build output folder towards the root, so its depth does not matter;
        // Parent is null at the root, which ends the loop and leads to the exception.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var fonts = Path.Combine(dir.FullName, "assets", "fonts");
            if (Directory.Exists(fonts))
            {
                return fonts;
            }
        }

        throw new DirectoryNotFoundException("assets/fonts was not found above the benchmark");
    }
}
