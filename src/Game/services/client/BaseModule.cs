using System.Diagnostics.CodeAnalysis;

namespace GameClient;

/// <summary>
/// A service module of the client. The client starts its modules one after another: <see cref="Init"/>
/// calls its continuation once the module is ready (at once, or after an answer it waits for); when the
/// last one has, every module's <see cref="Ready"/> runs in the same order. <see cref="Destroy"/> runs
/// when the client's object is destroyed.
/// </summary>
[SuppressMessage("Naming", "CA1715", Justification = "BaseModule is the name the game's rules give")]
[SuppressMessage("Style", "IDE1006", Justification = "BaseModule is the name the game's rules give")]
public interface BaseModule
{
    void Init(Action cb);

    void Ready();

    void Destroy();
}
