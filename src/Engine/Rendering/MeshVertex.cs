using System.Numerics;

namespace Engine;

/// <summary>A vertex of a mesh: position in local units, texture coordinate 0..1 (top-left origin), colour.</summary>
public readonly record struct MeshVertex(Vector2 Position, Vector2 Uv, Color Color);
