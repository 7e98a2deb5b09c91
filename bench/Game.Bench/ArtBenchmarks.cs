using BenchmarkDotNet.Attributes;
using Engine;
using Game.Art;
using Game.Art.Audio;

namespace Game.Bench;

/// <summary>
/// Making the art at start-up, without a window: drawing the sheets' vector pictures and packing
/// them (the headless device bakes nothing, so the backend's bake comes on top), and synthesising
/// the sounds (afresh each time, past the per-process cache).
/// </summary>
[MemoryDiagnoser]
public class ArtBenchmarks
{
    [Benchmark]
    public int DrawAllSheets() => ArtLibrary.BuildAll(new HeadlessGraphicsDevice()).Count;

    [Benchmark]
    public SpriteSheet? DrawHangarPlanes() => ArtLibrary.Build(SheetNames.UpPlane, new HeadlessGraphicsDevice());

    [Benchmark]
    public SpriteSheet? DrawBattlePlanes() => ArtLibrary.Build(SheetNames.FightPlane, new HeadlessGraphicsDevice());

    [Benchmark]
    public SpriteSheet? DrawHangarPieces() => ArtLibrary.Build(SheetNames.Hangar, new HeadlessGraphicsDevice());

    [Benchmark]
    public SpriteSheet? DrawKit() => ArtLibrary.Build(SheetNames.Ui, new HeadlessGraphicsDevice());

    [Benchmark]
    public int SynthesiseEffects()
    {
        var n = 0;
        foreach (var name in SoundNames.All)
        {
            if (!SoundNames.IsMusic(name))
            {
                n += SoundLibrary.Synthesise(name)!.Length;
            }
        }

        return n;
    }

    [Benchmark]
    public int SynthesiseHangarMusic() => SoundLibrary.Synthesise(SoundNames.MainMusic)!.Length;

    [Benchmark]
    public int SynthesiseBoostMusic() => SoundLibrary.Synthesise(SoundNames.SpeedX2)!.Length;
}
