using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// Executes a frame's draw list on the window: the canvas fills its letterboxed rectangle (a viewport
/// with a projection in canvas pixels, origin bottom left, Y up), the bars around it are a darker
/// shade of the camera's background.
/// </summary>
internal sealed class FrameRenderer
{
    private readonly Painter _painter;

    public FrameRenderer(Painter painter)
    {
        _painter = painter;
    }

    public void Render(DrawList list, in Letterbox box, Engine.Color background)
    {
        // clears are far cheaper than a blended full-screen quad under a software rasteriser
        var canvasColor = ToRaylib(background.WithAlpha(1));
        if (box.Width < box.WindowWidth || box.Height < box.WindowHeight)
        {
            ClearBackground(ToRaylib(background.Shade(0.35f).WithAlpha(1)));
            Rlgl.EnableScissorTest();
            Rlgl.Scissor(box.X, box.BottomFromWindowBottom, box.Width, box.Height);
            ClearBackground(canvasColor);
            Rlgl.DisableScissorTest();
        }
        else
        {
            ClearBackground(canvasColor);
        }

        Rlgl.Viewport(box.X, box.BottomFromWindowBottom, box.Width, box.Height);
        RaylibGraphicsDevice.SetProjection(new Rect(0, 0, box.CanvasWidth, box.CanvasHeight));
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        _painter.Begin();
        var pixels = box.Width / box.CanvasWidth;
        for (var i = 0; i < list.Count; i++)
        {
            ref readonly var c = ref list[i];
            _painter.SetAdditive(c.Additive);
            _painter.SetClip(c.Clipped, c.Clipped ? Scissor(c.Clip, box) : default);
            switch (c.Kind)
            {
                case DrawCommandKind.Quad:
                    _painter.Sprite(c);
                    break;
                case DrawCommandKind.Text when c.Text is not null:
                    _painter.Text(c.Text, c.TextStyle, c.Color, c.Transform, pixels);
                    break;
                case DrawCommandKind.Shape when c.Shape is not null:
                    _painter.Shape(c.Shape, c.Transform, c.Color, pixels);
                    break;
                case DrawCommandKind.Mesh:
                    _painter.Mesh(c);
                    break;
            }
        }

        _painter.End();
        // back to raylib's own full-window setup, for anything drawn after us
        Rlgl.Viewport(0, 0, GetRenderWidth(), GetRenderHeight());
    }

    private static (int X, int Y, int W, int H) Scissor(Rect clip, in Letterbox box)
    {
        var k = box.Width / box.CanvasWidth;
        var x0 = (int)MathF.Floor(box.X + (clip.XMin * k));
        var y0 = (int)MathF.Floor(box.BottomFromWindowBottom + (clip.YMin * k));
        var x1 = (int)MathF.Ceiling(box.X + (clip.XMax * k));
        var y1 = (int)MathF.Ceiling(box.BottomFromWindowBottom + (clip.YMax * k));
        return (x0, y0, x1 - x0, y1 - y0);
    }

    private static Raylib_cs.Color ToRaylib(Engine.Color c)
    {
        var v = c.ToRgba32();
        return new Raylib_cs.Color((byte)v, (byte)(v >> 8), (byte)(v >> 16), (byte)(v >> 24));
    }
}
