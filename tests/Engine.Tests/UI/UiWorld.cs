/*
 * Runs an engine host by hand so UI tests can decide when time passes and when input arrives.
 * Builders such as Box and Panel attach elements under the main canvas or a given parent. The
 * pointer and keyboard helpers queue events and then call Frames, whose step lets the host take
 * them in, so a test can assert as soon as a helper returns.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>A headless engine with a screen-space canvas (1080 x 1920) and a hand-driven clock and pointer.</summary>
internal sealed class UiWorld : IDisposable
{
    public UiWorld(float height = 1920)
    {
        Clock = new ManualTimeProvider();
        Host = new EngineHost(new EngineOptions { Time = Clock, Strict = true, CanvasHeight = height });
        Canvas = NewCanvas("Canvas", 0);
        Events = EventSystem.Get(Host);
        // This first step runs without moving the clock, so the canvas has been through one frame
        // before a test adds anything.
        Host.Step();
    }

    public ManualTimeProvider Clock { get; }

    public EngineHost Host { get; }

    public Canvas Canvas { get; }

    public EventSystem Events { get; }

    public Transform Root => Canvas.Transform;

    public Canvas NewCanvas(string name, int order)
    {
        var go = new GameObject(name);
        var canvas = go.AddComponent<Canvas>();
        canvas.SortingOrder = order;
        return canvas;
    }

    /// <summary>An element anchored at the parent's bottom left with its pivot there: x, y is its lower-left corner.</summary>
    public RectTransform Box(string name, Transform? parent, float x, float y, float w, float h)
    {
        // A null parent means the main canvas; an element for a canvas made with NewCanvas needs
        // that canvas's transform passed in.
        var rt = RectTransform.Create(name, parent ?? Root);
        rt.Place(Vector2.Zero, new Vector2(w, h), new Vector2(x, y));
        return rt;
    }

    public Image Panel(string name, Transform? parent, float x, float y, float w, float h) =>
        Box(name, parent, x, y, w, h).GameObject.AddComponent<Image>();

    public T Add<T>(string name, Transform? parent, float x, float y, float w, float h) where T : Component, new() =>
        Box(name, parent, x, y, w, h).GameObject.AddComponent<T>();

    /// <summary>Runs frames of 1/60 s.</summary>
    public void Frames(int count = 1)
    {
        for (var i = 0; i < count; i++)
        {
            // The clock moves before the step so that the frame already sees the new time.
            Clock.Advance(1.0 / 60);
            Host.Step();
        }
    }

    /// <summary>
    /// Rounds up to whole frames: 0.5 s gives 30 frames, 0.51 s gives 30.6 and so runs 31.
    /// </summary>
    public void Wait(double seconds) => Frames((int)Math.Ceiling(seconds * 60));

    public void Press(float x, float y)
    {
        Host.Input.Enqueue(InputEvent.Down(new Vector2(x, y)));
        Frames();
    }

    public void MoveTo(float x, float y)
    {
        Host.Input.Enqueue(InputEvent.Move(new Vector2(x, y)));
        Frames();
    }

    public void Release(float x, float y)
    {
        Host.Input.Enqueue(InputEvent.Up(new Vector2(x, y)));
        Frames();
    }

    public void Click(float x, float y)
    {
        // Down and up fall in separate frames, unlike Key, which queues both for one frame.
        Press(x, y);
        Release(x, y);
    }

    /// <summary>Presses, moves in steps of one frame each, and releases.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 10, bool release = true)
    {
        Press(from.X, from.Y);
        for (var i = 1; i <= steps; i++)
        {
            // The cast avoids integer division, which would give 0 until the last step. From x 0
            // to 100 in 10 steps the moves land on 10, 20 and so on up to 100.
            var p = Vector2.Lerp(from, to, i / (float)steps);
            MoveTo(p.X, p.Y);
        }

        if (release)
        {
            Release(to.X, to.Y);
        }
    }

    public void Key(Key key)
    {
        Host.Input.Enqueue(InputEvent.KeyPress(key));
        Host.Input.Enqueue(InputEvent.KeyRelease(key));
        Frames();
    }

    public void Chord(Key modifier, Key key)
    {
        // The modifier goes down first and up last, so it is held while the key is pressed.
        Host.Input.Enqueue(InputEvent.KeyPress(modifier));
        Host.Input.Enqueue(InputEvent.KeyPress(key));
        Host.Input.Enqueue(InputEvent.KeyRelease(key));
        Host.Input.Enqueue(InputEvent.KeyRelease(modifier));
        Frames();
    }

    public void Type(string text)
    {
        // Runes keep a surrogate pair together as one code point, where a loop over chars would
        // send two halves.
        foreach (var rune in text.EnumerateRunes())
        {
            Host.Input.Enqueue(InputEvent.Char(rune.Value));
        }

        Frames();
    }

    /// <summary>The drawn commands, in drawing order.</summary>
    public List<DrawCommand> Draw()
    {
        var list = Host.BuildDrawList();
        var result = new List<DrawCommand>();
        for (var i = 0; i < list.Count; i++)
        {
            result.Add(list[i]);
        }

        return result;
    }

    public void Dispose() => Host.Dispose();
}
