/*
 * Collects vertices three at a time in an array that Clear keeps for reuse, resetting only Count.
 */
namespace Engine;

/// <summary>A reusable triangle list (radially filled images, custom effects).</summary>
public sealed class Mesh
{
    private MeshVertex[] _vertices = new MeshVertex[16];

    public int Count { get; private set; }

    public ReadOnlySpan<MeshVertex> Vertices => _vertices.AsSpan(0, Count);

    public void Clear() => Count = 0;

    public void AddTriangle(in MeshVertex a, in MeshVertex b, in MeshVertex c)
    {
        // One doubling is enough, as the array starts at 16: at Count 15, 18 exceeds 16 and it
        // grows to 32.
        if (Count + 3 > _vertices.Length)
        {
            Array.Resize(ref _vertices, _vertices.Length * 2);
        }

        _vertices[Count++] = a;
        _vertices[Count++] = b;
        _vertices[Count++] = c;
    }
}
