namespace Engine;

/// <summary>
/// A named state of an <see cref="Animator"/>: a length of time, driven each frame through a callback
/// with the normalised time (0..1), through sprite frames, or both.
/// </summary>
public sealed class AnimatorState
{
    internal AnimatorState(string name, float duration, Action<float>? driver, IReadOnlyList<Sprite>? frames, float framesPerSecond, bool loop, string? next)
    {
        Name = name;
        Duration = Math.Max(0, duration);
        Driver = driver;
        Frames = frames;
        FramesPerSecond = framesPerSecond;
        Loop = loop;
        Next = next;
    }

    public string Name { get; }

    /// <summary>Seconds of one play of the state.</summary>
    public float Duration { get; }

    /// <summary>Called each frame with the normalised time; exactly 0 on entry and 1 at the end.</summary>
    public Action<float>? Driver { get; set; }

    public IReadOnlyList<Sprite>? Frames { get; }

    public float FramesPerSecond { get; }

    /// <summary>A looping state plays until another is played; it never ends by itself.</summary>
    public bool Loop { get; set; }

    /// <summary>The state to go to when this one ends (none: the animator stops on the last frame).</summary>
    public string? Next { get; set; }
}
