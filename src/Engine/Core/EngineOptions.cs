namespace Engine;

/// <summary>What the executable (or a test) plugs into the engine.</summary>
public sealed class EngineOptions
{
    /// <summary>Real time and the wall clock; tests pass a <see cref="ManualTimeProvider"/>.</summary>
    public TimeProvider Time { get; init; } = TimeProvider.System;

    public int? RandomSeed { get; init; }

    /// <summary>The folder that holds the shipped data files (tables, texts, fonts).</summary>
    public string AssetsRoot { get; init; } = Path.Combine(AppContext.BaseDirectory, "assets");

    public IKeyValueStorage Storage { get; init; } = new MemoryKeyValueStorage();

    /// <summary>The folder for files the game writes besides its preferences (downloads, caches); null for none.</summary>
    public string? DataPath { get; init; }

    public IDeviceInfo Device { get; init; } = new HeadlessDeviceInfo();

    public IAudioDevice Audio { get; init; } = new NullAudioDevice();

    public IGraphicsDevice Graphics { get; init; } = new HeadlessGraphicsDevice();

    public IFontMetrics Fonts { get; init; } = new ApproximateFontMetrics();

    /// <summary>Canvas size in reference pixels (portrait 1080 wide; height follows the window).</summary>
    public float CanvasWidth { get; init; } = 1080;

    public float CanvasHeight { get; init; } = 1920;

    /// <summary>Exceptions from components propagate instead of being logged (tests want to see them).</summary>
    public bool Strict { get; init; }
}
