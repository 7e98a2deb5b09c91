using System.Numerics;

namespace Engine;

/// <summary>One step of a path: the end point and, for curves, the control points.</summary>
public readonly record struct PathSegment(PathVerb Verb, Vector2 Point, Vector2 Control1, Vector2 Control2);
