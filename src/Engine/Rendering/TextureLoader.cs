namespace Engine;

/// <summary>
/// Loads deferred textures (<see cref="Texture.Defer"/>) between frames, one a frame, so a screen shows
/// before the pictures it does not draw yet are ready. One per engine (<see cref="Of"/>). A texture a
/// frame draws before its turn comes is loaded by that frame's draw list instead.
/// </summary>
public sealed class TextureLoader : EngineSystem
{
    private readonly EngineHost _host;
    private readonly Queue<Texture> _queue = new();
    private int _notBefore;

    private TextureLoader(EngineHost host)
    {
        _host = host;
    }

    /// <summary>Textures queued and still waiting (a few may have been loaded by a frame that drew them).</summary>
    public int Waiting => _queue.Count;

    public static TextureLoader Of(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        return host.GetOrAddSystem(static h => new TextureLoader(h));
    }

    /// <summary>
    /// Queues a pending texture. Loading starts two frames after the latest call, so the frame that
    /// queued it (a screen's first, say) and the next are drawn first.
    /// </summary>
    public void LoadSoon(Texture texture)
    {
        ArgumentNullException.ThrowIfNull(texture);
        if (texture.Pending)
        {
            _queue.Enqueue(texture);
            _notBefore = _host.Clock.FrameCount + 2;
        }
    }

    public override void LateStep(FrameClock clock)
    {
        if (clock.FrameCount < _notBefore)
        {
            return;
        }

        while (_queue.TryDequeue(out var texture))
        {
            var started = System.Diagnostics.Stopwatch.GetTimestamp();
            if (texture.Load())
            {
                // those a frame drew before their turn are loaded already
                while (_queue.TryPeek(out var next) && !next.Pending)
                {
                    _queue.Dequeue();
                }

                Log.Info($"graphics: '{texture.Name}' loaded ahead of its first use in {System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds:F0} ms ({_queue.Count} waiting)");
                return;
            }
        }
    }
}
