namespace Engine;

/// <summary>The arithmetic a tweened value type needs, resolved at compile time (no boxing, no delegates).</summary>
internal interface ITweenMath<T>
{
    static abstract T Add(T a, T b);

    static abstract T Subtract(T a, T b);

    static abstract T Scale(T a, float k);
}
