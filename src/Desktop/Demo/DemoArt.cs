/*
 * Builds the demo's pictures as vector drawings, each method returning a new one on its own small
 * canvas. Shapes are painted in call order, so shadows and bodies come first and highlights last.
 * Nothing is shared between the methods; DemoScene bakes the results into one sprite sheet.
 */
using System.Numerics;
using Engine;

namespace Desktop.Demo;

/// <summary>A few simple pictures, drawn by code, for the engine's demo scene.</summary>
internal static class DemoArt
{
    public static VectorDrawing Panel(Color top, Color bottom)
    {
        var d = new VectorDrawing(160, 100);
        // The shadow goes first and reaches 96 where the body ends at 90, so a strip 6 units deep
        // stays visible past it.
        d.Fill(VectorPath.RoundedRectangle(4, 8, 152, 88, 22), Color.Hex("#00000040"));
        d.FillAndStroke(VectorPath.RoundedRectangle(4, 4, 152, 86, 22),
            Paint.Linear(new Vector2(0, 4), new Vector2(0, 90), top, bottom),
            Paint.Solid(Color.Hex("#FFFFFFB0")), 4);
        d.Fill(VectorPath.RoundedRectangle(16, 12, 128, 24, 12), Color.Hex("#FFFFFF40"));
        return d;
    }

    public static VectorDrawing Orb(Color inner, Color outer)
    {
        var d = new VectorDrawing(96, 96);
        var c = new Vector2(48, 48);
        // The gradient's centre sits off the circle's, at (36, 34) against (48, 48), which makes
        // the ball look lit from one side.
        d.Fill(VectorPath.Circle(c, 44), Paint.Radial(new Vector2(36, 34), 56,
            new GradientStop(0, Color.White), new GradientStop(0.25f, inner), new GradientStop(1, outer)));
        d.Stroke(VectorPath.Circle(c, 44), Color.Hex("#FFFFFF90"), 3);
        return d;
    }

    public static VectorDrawing Star()
    {
        var d = new VectorDrawing(100, 100);
        var star = VectorPath.Star(new Vector2(50, 54), 5, 46, 20);
        d.FillAndStroke(star, Paint.Radial(new Vector2(50, 50), 46, Color.Hex("#FFF6B0"), Color.Hex("#FFB000")),
            Paint.Solid(Color.Hex("#B86B00")), 4);
        return d;
    }

    public static VectorDrawing Plane()
    {
        var d = new VectorDrawing(120, 120);
        var body = Paint.Linear(new Vector2(40, 0), new Vector2(80, 0), Color.Hex("#E8F1FF"), Color.Hex("#8FA8CC"));
        var outline = Paint.Solid(Color.Hex("#2B3A55"));
        // wings, tail, then the fuselage over them
        d.FillAndStroke(VectorPath.Polygon(new(60, 40), new(114, 70), new(114, 80), new(60, 66), new(6, 80), new(6, 70)), body, outline, 3);
        d.FillAndStroke(VectorPath.Polygon(new(60, 92), new(84, 108), new(84, 114), new(60, 108), new(36, 114), new(36, 108)), body, outline, 3);
        d.FillAndStroke(VectorPath.Ellipse(new Vector2(60, 62), 11, 54), body, outline, 3);
        d.Fill(VectorPath.Ellipse(new Vector2(60, 30), 6, 12), Paint.Linear(new Vector2(54, 20), new Vector2(66, 40), Color.Hex("#9BE7FF"), Color.Hex("#2E7BD6")));
        return d;
    }

    public static VectorDrawing Dot()
    {
        var d = new VectorDrawing(32, 32);
        // The stops stay white and only their alpha falls, so the edge fades out without a dark
        // rim.
        d.Fill(VectorPath.Circle(new Vector2(16, 16), 15), Paint.Radial(new Vector2(16, 16), 15,
            new GradientStop(0, Color.White), new GradientStop(0.4f, Color.Hex("#FFFFFFC0")), new GradientStop(1, Color.Hex("#FFFFFF00"))));
        return d;
    }
}
