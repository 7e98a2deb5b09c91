namespace Engine;

/// <summary>
/// The canvas the game lays itself out in, in reference pixels with the origin at the bottom left
/// and Y up. The width stays at the reference width; the height follows the window's aspect
/// (the backend letterboxes what lies outside the supported range).
/// </summary>
public sealed class ScreenInfo
{
    internal ScreenInfo(float width, float height)
    {
        Width = width;
        Height = height;
        WindowWidth = (int)width;
        WindowHeight = (int)height;
    }

    public float Width { get; private set; }

    public float Height { get; private set; }

    /// <summary>Window pixels per canvas pixel.</summary>
    public float PixelScale { get; private set; } = 1f;

    public int WindowWidth { get; private set; }

    public int WindowHeight { get; private set; }

    /// <summary>The window covers the whole display (the backend reports it; F11 toggles it).</summary>
    public bool Fullscreen { get; set; }

    /// <summary>The display the window is on, in window pixels (0 until the backend reports it).</summary>
    public int DisplayWidth { get; set; }

    public int DisplayHeight { get; set; }

    private (int Width, int Height)? _sizeRequest;
    private bool? _fullscreenRequest;

    /// <summary>Asks the backend for a window of this size (it leaves fullscreen and keeps the window on its display).</summary>
    public void RequestWindowSize(int width, int height) => _sizeRequest = (Math.Max(1, width), Math.Max(1, height));

    /// <summary>Asks the backend to enter or leave fullscreen.</summary>
    public void RequestFullscreen(bool on) => _fullscreenRequest = on;

    /// <summary>The backend takes the size asked for since its last look, if any.</summary>
    public bool TakeWindowSizeRequest(out int width, out int height)
    {
        (width, height) = _sizeRequest ?? (0, 0);
        var asked = _sizeRequest.HasValue;
        _sizeRequest = null;
        return asked;
    }

    /// <summary>The backend takes the fullscreen state asked for since its last look, if any.</summary>
    public bool TakeFullscreenRequest(out bool on)
    {
        on = _fullscreenRequest ?? false;
        var asked = _fullscreenRequest.HasValue;
        _fullscreenRequest = null;
        return asked;
    }

    /// <summary>Raised after the canvas changed size (window resized, fullscreen toggled).</summary>
    public event Action? Resized;

    /// <summary>The backend reports the canvas it shows and how large it is on the window.</summary>
    public void SetSize(float canvasWidth, float canvasHeight, int windowWidth, int windowHeight, float pixelScale)
    {
        var changed = canvasWidth != Width || canvasHeight != Height || pixelScale != PixelScale;
        Width = canvasWidth;
        Height = canvasHeight;
        WindowWidth = windowWidth;
        WindowHeight = windowHeight;
        PixelScale = pixelScale;
        if (changed)
        {
            Resized?.Invoke();
        }
    }
}
