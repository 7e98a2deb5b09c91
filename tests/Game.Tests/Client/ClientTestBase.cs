using GameClient;

namespace Game.Tests.Client;

/// <summary>An engine whose client and bootstrap are gone again when the test ends (they are process-wide).</summary>
public abstract class ClientTestBase : IDisposable
{
    internal TestEngine Engine { get; } = new();

    public void Dispose()
    {
        Engine.Host.Scenes.DestroyPersistentObjects();
        Engine.Frame();
        Assert.Null(GameClient.Client.Ins);
        Engine.Dispose();
        GC.SuppressFinalize(this);
    }

    /// <summary>A module that writes what happens to it into a shared list and can hold its start.</summary>
    internal sealed class RecordingModule(string name, List<string> log, bool holds = false) : BaseModule
    {
        public Action? Held { get; private set; }

        public void Init(Action cb)
        {
            log.Add("init " + name);
            if (holds)
            {
                Held = cb;
                return;
            }

            cb();
        }

        public void Ready() => log.Add("ready " + name);

        public void Destroy() => log.Add("destroy " + name);
    }
}
