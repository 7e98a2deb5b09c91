using Engine;

namespace XPlugin;

/// <summary>
/// The one owner of saving. Every part of the progress registers here under its place in
/// <see cref="SavePart"/>; a save writes all registered parts into the store in that order, and a
/// flush does a save first, so the file on disk always holds one moment of the game: balances,
/// prices, unlocked level and board together, never a mix of two moments.
/// <para>It flushes when the app pauses (the window is minimised), when the window loses the focus
/// and on quit; the game asks for more flushes where its rules say (a new plane level, a language
/// change, before a battle, the minute's auto-save). A flush that cannot reach the disk is logged
/// with its reason; the store keeps the values and the next flush tries again.</para>
/// </summary>
public sealed class SaveSystem : EngineSystem
{
    private readonly EngineHost _host;
    private readonly ISavePart?[] _parts = new ISavePart?[Enum.GetValues<SavePart>().Length];
    private string? _lastProblem;

    private SaveSystem(EngineHost host)
    {
        _host = host;
        host.PauseChanged += paused =>
        {
            if (paused)
            {
                Flush("pause");
            }
        };
        host.FocusChanged += focused =>
        {
            if (!focused)
            {
                Flush("the window lost the focus");
            }
        };
        // the engine writes the store to disk right after this, as the last thing it does
        host.Quitting += SaveAll;
    }

    /// <summary>The save owner of the running engine (made on first use).</summary>
    public static SaveSystem Ins => Of(EngineHost.Require());

    public static SaveSystem Of(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        return host.GetOrAddSystem(static h => new SaveSystem(h));
    }

    /// <summary>How many flushes reached the disk in this run.</summary>
    public int FlushCount { get; private set; }

    /// <summary>Raised after every part has written its values, just before the store goes to disk.</summary>
    public event Action? Saved;

    /// <summary>Puts a part in its slot; a newer part of the same slot (a scene loaded again) replaces the older.</summary>
    public void Register(SavePart slot, ISavePart part)
    {
        ArgumentNullException.ThrowIfNull(part);
        _parts[(int)slot] = part;
    }

    /// <summary>Takes a part out of its slot, if it is still the one there.</summary>
    public void Unregister(SavePart slot, ISavePart part)
    {
        if (ReferenceEquals(_parts[(int)slot], part))
        {
            _parts[(int)slot] = null;
        }
    }

    /// <summary>Takes a part out of the running engine's owner; nothing to do once the engine is gone.</summary>
    public static void Leave(SavePart slot, ISavePart part) => EngineHost.Current?.GetSystem<SaveSystem>()?.Unregister(slot, part);

    /// <summary>Writes every registered part into the store, in slot order (the store reaches disk at the next flush).</summary>
    public void SaveAll()
    {
        foreach (var part in _parts)
        {
            part?.Save();
        }
    }

    /// <summary>
    /// Puts another progress in place of the running one and writes it to disk: the registered parts are
    /// let go first (what they hold is the progress being replaced and must not be saved over the new one),
    /// then <paramref name="write"/> fills the store, which goes to disk at once. False (logged) when the
    /// disk refused it. The caller reloads what reads the progress.
    /// </summary>
    public bool Replace(Action write, string reason)
    {
        ArgumentNullException.ThrowIfNull(write);
        Array.Clear(_parts);
        write();
        try
        {
            _host.Storage.Flush();
        }
        catch (IOException e)
        {
            Log.Error($"could not save the progress ({reason}): {e.Message}");
            return false;
        }

        FlushCount++;
        return true;
    }

    /// <summary>Saves every part, then writes the store to disk. False (logged) when the disk refused it.</summary>
    public bool Flush(string reason)
    {
        if (_host.IsShutDown)
        {
            return false;
        }

        SaveAll();
        Saved?.Invoke();
        try
        {
            _host.Storage.Flush();
        }
        catch (IOException e)
        {
            // once per kind of trouble: a folder that stays unwritable must not fill the log every minute
            if (e.Message != _lastProblem)
            {
                _lastProblem = e.Message;
                Log.Error($"could not save the progress ({reason}): {e.Message}");
            }

            return false;
        }

        if (_lastProblem is not null)
        {
            Log.Info($"the progress is saved again ({reason})");
            _lastProblem = null;
        }

        FlushCount++;
        return true;
    }
}
