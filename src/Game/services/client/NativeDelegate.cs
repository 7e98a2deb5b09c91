using System.Diagnostics.CodeAnalysis;
using Engine;

namespace GameClient;

/// <summary>
/// Pending one-shot callbacks by id and native event listeners by name. Answers may come from any
/// thread: a callback always runs on the main thread on the frame after its answer arrived, at most once
/// per id; an event reaches its listeners at once when it arrives on the main thread, otherwise queued to
/// the main thread in arrival order.
/// </summary>
public sealed class NativeDelegate
{
    private readonly Dictionary<string, List<Action<JObject?>>> evtList = new(StringComparer.Ordinal);
    private readonly Dictionary<int, Action<JObject?>> cbList = [];
    private readonly MainThreadQueue _mainThread;
    private readonly int _mainThreadId;
    // ids never repeat while the engine host lives, so an answer meant for a client that was restarted
    // away cannot reach a callback of the new one
    private static readonly HostLocal<IdCounter> _ids = new(static () => new IdCounter());
    private readonly IdCounter _lastID;
    private int cbID;

    public NativeDelegate(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        _mainThread = host.MainThread;
        _mainThreadId = Environment.CurrentManagedThreadId;
        _lastID = _ids.Value;
    }

    /// <summary>The last id this delegate handed out; 0 before the first.</summary>
    [SuppressMessage("Style", "IDE1006", Justification = "cbID is the name the game's rules give")]
    public int CbID => cbID;

    internal int PendingCount => cbList.Count;

    /// <summary>Ids start again from 1 (a fresh process; tests).</summary>
    internal static void ResetIds() => _ids.Value = new IdCounter();

    /// <summary>Stores the callback under the next id (from 1) and returns it; an absent callback gives -1.</summary>
    public int WrapCallback(Action<JObject?>? cb)
    {
        if (cb is null)
        {
            return -1;
        }

        cbID = System.Threading.Interlocked.Increment(ref _lastID.Last);
        cbList[cbID] = cb;
        return cbID;
    }

    /// <summary>Any thread. The callback of <paramref name="id"/> runs next frame with the content read as an object (absent if it is none).</summary>
    public void OnCallback(int id, string? content) => _mainThread.Post(() => Deliver(id, content));

    public void RegisterEvent(string evt, Action<JObject?> cb)
    {
        ArgumentNullException.ThrowIfNull(evt);
        ArgumentNullException.ThrowIfNull(cb);
        if (!evtList.TryGetValue(evt, out var list))
        {
            list = [];
            evtList[evt] = list;
        }

        list.Add(cb);
    }

    /// <summary>Removes the last registration of the listener.</summary>
    public void RemoveEvent(string evt, Action<JObject?> cb)
    {
        ArgumentNullException.ThrowIfNull(evt);
        if (evtList.TryGetValue(evt, out var list))
        {
            var at = list.LastIndexOf(cb);
            if (at >= 0)
            {
                list.RemoveAt(at);
            }
        }
    }

    /// <summary>Any thread.</summary>
    public void OnEvent(string? evt, string? content)
    {
        if (evt is null)
        {
            Log.Warning("native: an event without a name is ignored");
            return;
        }

        if (Environment.CurrentManagedThreadId == _mainThreadId)
        {
            Dispatch(evt, content);
        }
        else
        {
            _mainThread.Post(() => Dispatch(evt, content));
        }
    }

    private void Deliver(int id, string? content)
    {
        if (!cbList.Remove(id, out var cb))
        {
            Log.Debug($"native: answer for callback {id} without a pending callback is ignored");
            return;
        }

        cb(Read(content, $"callback {id}"));
    }

    private void Dispatch(string evt, string? content)
    {
        if (!evtList.TryGetValue(evt, out var list) || list.Count == 0)
        {
            return;
        }

        var data = Read(content, $"event {evt}");
        foreach (var listener in list.ToArray())
        {
            listener(data);
        }
    }

    private static JObject? Read(string? content, string what)
    {
        var data = JObject.OptParse(content, null);
        if (data is null && !string.IsNullOrEmpty(content))
        {
            Log.Warning($"native: {what} content is not a JSON object ({content.Length} chars)");
        }

        return data;
    }

    private sealed class IdCounter
    {
        public int Last;
    }
}
