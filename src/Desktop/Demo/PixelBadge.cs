using System.Collections;
using System.Numerics;
using Engine;

namespace Desktop.Demo;

/// <summary>
/// A picture made from bytes at run time, the way a QR code will be: a grid of modules with three
/// finder squares, redrawn every couple of seconds through the texture update path.
/// </summary>
internal sealed class PixelBadge : Component
{
    private const int Modules = 25;
    private const int ModulePixels = 4;
    private const int Size = Modules * ModulePixels;

    private readonly byte[] _rgba = new byte[Size * Size * 4];
    private Texture? _texture;

    protected override void Start()
    {
        var host = EngineHost.Require();
        Paint(host.Random);
        _texture = host.Graphics.CreateTexture("badge", Size, Size, _rgba);
        var r = GameObject.AddComponent<SpriteRenderer>();
        r.Sprite = new Sprite("badge", _texture, new Rect(0, 0, Size, Size), pixelsPerUnit: Size / 1.1f);
        r.SortingLayer = SortingLayers.Ui;
        StartCoroutine(Refresh());
    }

    protected override void OnDestroy()
    {
        if (_texture is not null)
        {
            EngineHost.Require().Graphics.DestroyTexture(_texture);
        }
    }

    private IEnumerator Refresh()
    {
        var wait = new WaitForSeconds(2f);
        while (true)
        {
            yield return wait;
            var host = EngineHost.Require();
            Paint(host.Random);
            host.Graphics.UpdateTexture(_texture!, _rgba);
        }
    }

    private void Paint(RandomSource random)
    {
        for (var my = 0; my < Modules; my++)
        {
            for (var mx = 0; mx < Modules; mx++)
            {
                // a quiet zone of one module, finders in three corners, noise elsewhere
                var edge = mx == 0 || my == 0 || mx == Modules - 1 || my == Modules - 1;
                var finder = Finder(mx - 1, my - 1) ?? Finder(Modules - 2 - mx, my - 1) ?? Finder(mx - 1, Modules - 2 - my);
                var dark = !edge && (finder ?? random.Chance(0.45f));
                for (var py = 0; py < ModulePixels; py++)
                {
                    for (var px = 0; px < ModulePixels; px++)
                    {
                        var i = ((((my * ModulePixels) + py) * Size) + (mx * ModulePixels) + px) * 4;
                        _rgba[i] = dark ? (byte)0x1D : (byte)0xFF;
                        _rgba[i + 1] = dark ? (byte)0x2F : (byte)0xFF;
                        _rgba[i + 2] = dark ? (byte)0x5C : (byte)0xFF;
                        // translucent light modules show the premultiplied upload is right: no dark fringes
                        _rgba[i + 3] = dark ? (byte)255 : (byte)200;
                    }
                }
            }
        }
    }

    /// <summary>Whether a module of a finder square at the grid's corner is dark; null outside the finder.</summary>
    private static bool? Finder(int x, int y)
    {
        if (x is < 0 or > 7 || y is < 0 or > 7)
        {
            return null;
        }

        if (x == 7 || y == 7)
        {
            return false;
        }

        var ring = Math.Max(Math.Abs(x - 3), Math.Abs(y - 3));
        return ring != 2;
    }
}
