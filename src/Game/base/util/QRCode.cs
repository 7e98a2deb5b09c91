using QRCoder;

namespace XPlugin;

/// <summary>QR codes as the game draws them: error-correction level L, a 4-module border, 20 pixels a module, black on white.</summary>
public static class QRCode
{
    /// <summary>Pixels per module of the picture.</summary>
    public const int ModulePixels = 20;

    /// <summary>The modules of the QR code of <paramref name="text"/>, quiet zone included (true: dark).</summary>
    public static bool[,] Modules(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        using var generator = new QRCodeGenerator();
        using var data = generator.CreateQrCode(text, QRCodeGenerator.ECCLevel.L);
        var matrix = data.ModuleMatrix;
        var n = matrix.Count;
        var modules = new bool[n, n];
        for (var y = 0; y < n; y++)
        {
            for (var x = 0; x < n; x++)
            {
                modules[y, x] = matrix[y][x];
            }
        }

        return modules;
    }

    /// <summary>The picture's RGBA texels, row by row from the top: black dark modules, white light ones.</summary>
    public static byte[] Pixels(bool[,] modules, out int size)
    {
        ArgumentNullException.ThrowIfNull(modules);
        var n = modules.GetLength(0);
        size = n * ModulePixels;
        var rgba = new byte[size * size * 4];
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var value = modules[y / ModulePixels, x / ModulePixels] ? (byte)0 : (byte)255;
                var i = ((y * size) + x) * 4;
                rgba[i] = value;
                rgba[i + 1] = value;
                rgba[i + 2] = value;
                rgba[i + 3] = 255;
            }
        }

        return rgba;
    }
}
