using System.Globalization;
using Engine;

namespace Desktop;

/// <summary>
/// Where the window was and how large, and whether it was fullscreen: kept in the data folder when the
/// game closes and put back at the next start. A saved place is clamped to the displays there are now:
/// no larger than the display it lands on, and far enough on it to be grabbed by its title bar.
/// </summary>
internal readonly record struct WindowPlacement(int X, int Y, int Width, int Height, bool Fullscreen)
{
    public const string FileName = "window.txt";

    /// <summary>How much of the window must lie on a display, each way, for it to stay where it was.</summary>
    public const int Grip = 100;

    /// <summary>The margin kept free around a window shrunk to its display (title bar, panels).</summary>
    public const int Margin = 48;

    public string ToText() => string.Create(CultureInfo.InvariantCulture, $"{X} {Y} {Width} {Height} {(Fullscreen ? 1 : 0)}");

    public static WindowPlacement? Parse(string? text)
    {
        var parts = text?.Split(' ', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        if (parts is not { Length: 5 })
        {
            return null;
        }

        var numbers = new int[5];
        for (var i = 0; i < 5; i++)
        {
            if (!int.TryParse(parts[i], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out numbers[i]))
            {
                return null;
            }
        }

        return numbers[2] > 0 && numbers[3] > 0 && numbers[4] is 0 or 1
            ? new WindowPlacement(numbers[0], numbers[1], numbers[2], numbers[3], numbers[4] == 1)
            : null;
    }

    /// <summary>
    /// The placement fitted to the displays (their rectangles in desktop pixels): the display holding most of
    /// the window, else the first one; the size at most the display's less a margin (shrunk keeping its shape) and
    /// at least the minimum;
    /// a window off every display (or barely on one) is centred on it.
    /// </summary>
    public WindowPlacement Clamp(IReadOnlyList<Display> displays, int minWidth, int minHeight)
    {
        ArgumentNullException.ThrowIfNull(displays);
        if (displays.Count == 0)
        {
            return this;
        }

        var best = displays[0];
        var bestArea = -1L;
        foreach (var d in displays)
        {
            var area = Overlap(X, Width, d.X, d.Width) * (long)Overlap(Y, Height, d.Y, d.Height);
            if (area > bestArea)
            {
                best = d;
                bestArea = area;
            }
        }

        // too large for the display: shrunk whole, so the portrait shape (and its letterbox) stays
        var fit = Math.Min(1.0, Math.Min((best.Width - Margin) / (double)Width, (best.Height - Margin) / (double)Height));
        var width = Math.Max(minWidth, (int)(Width * fit));
        var height = Math.Max(minHeight, (int)(Height * fit));
        int x = X, y = Y;
        var onIt = Overlap(x, width, best.X, best.Width) >= Math.Min(Grip, width) && Overlap(y, height, best.Y, best.Height) >= Math.Min(Grip, height);
        if (!onIt || y < best.Y)
        {
            // the title bar above the display's top cannot be grabbed either
            x = best.X + ((best.Width - width) / 2);
            y = best.Y + ((best.Height - height) / 2);
        }

        x = Math.Min(Math.Max(x, best.X - width + Grip), best.X + best.Width - Grip);
        y = Math.Min(Math.Max(y, best.Y), best.Y + best.Height - Grip);
        return new WindowPlacement(x, y, width, height, Fullscreen);
    }

    public static WindowPlacement? Load(string dataDir)
    {
        var path = Path.Combine(dataDir, FileName);
        try
        {
            if (!File.Exists(path))
            {
                return null;
            }

            var placement = Parse(File.ReadAllText(path));
            if (placement is null)
            {
                Log.Warning($"the window's saved place in {path} is damaged: the window opens at its default size");
            }

            return placement;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"could not read the window's saved place in {path}: {e.Message}");
            return null;
        }
    }

    /// <summary>Writes the placement through a temporary file, so a crash never leaves half a line.</summary>
    public void Save(string dataDir)
    {
        var path = Path.Combine(dataDir, FileName);
        var temp = path + ".tmp";
        try
        {
            File.WriteAllText(temp, ToText());
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"could not keep the window's place in {path}: {e.Message}");
        }
    }

    private static int Overlap(int a, int aLength, int b, int bLength) => Math.Max(0, Math.Min(a + aLength, b + bLength) - Math.Max(a, b));

    /// <summary>A display's rectangle on the desktop.</summary>
    internal readonly record struct Display(int X, int Y, int Width, int Height);
}
