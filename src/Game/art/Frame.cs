using System.Numerics;

namespace Game.Art;

/// <summary>Maps a picture authored in a fixed box (e.g. 128 x 128) onto any place and size.</summary>
internal readonly record struct Frame(Vector2 Origin, float Scale)
{
    /// <summary>A frame that puts the centre of a <paramref name="authored"/>-sized box at <paramref name="center"/>, <paramref name="size"/> wide.</summary>
    public static Frame Centered(Vector2 center, float size, float authored = 128) =>
        new(center - new Vector2(size * 0.5f), size / authored);

    public Vector2 P(float x, float y) => Origin + (new Vector2(x, y) * Scale);

    public Vector2 P(Vector2 p) => Origin + (p * Scale);

    public float L(float v) => v * Scale;

    public List<Vector2> Map(IReadOnlyList<Vector2> pts)
    {
        var (o, k) = (Origin, Scale);
        return Geo.Map(pts, p => o + (p * k));
    }
}
