/*
 * Gives each moment of a game's course an empty virtual method, so a caller can invoke any hook on
 * any state without a null or type check, and a subclass overrides just the hooks it needs;
 * EndGameEventState and LocalGameEventState override none.
 */
using System.Diagnostics.CodeAnalysis;

namespace UI;

/// <summary>Hooks of a game's course (first step, win, lose...); every one does nothing here.</summary>
[SuppressMessage("Style", "IDE1006", Justification = "the hook names are the ones the game's rules give")]
public abstract class GameEventState
{
    public virtual void firstStep()
    {
    }

    public virtual void leaveWhilePlaying()
    {
    }

    public virtual void win()
    {
    }

    public virtual void lose()
    {
    }

    public virtual void draw()
    {
    }

    public virtual void hint()
    {
    }

    public virtual void restart()
    {
    }

    public virtual void undo()
    {
    }

    public virtual void over_ad()
    {
    }

    public virtual void over_restart()
    {
    }

    public virtual void over_nextLevel()
    {
    }

    public virtual void over_close()
    {
    }
}
