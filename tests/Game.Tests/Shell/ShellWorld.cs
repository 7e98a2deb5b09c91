using System.Numerics;
using Engine;
using Engine.UI;
using Game.Art;
using UI;
using XPlugin.Localization;
using XUI;

namespace Game.Tests.Shell;

/// <summary>
/// A headless engine with the shell's templates, a scene canvas named "Canvas", pointer events and the main
/// menu module (which chooses the language and loads its texts). Process-wide state (the module, the
/// language, the text map) is reset when the world ends.
/// </summary>
internal sealed class ShellWorld : IDisposable
{
    public ShellWorld(IKeyValueStorage? storage = null, bool withMenu = true, bool ownAssets = false)
    {
        Engine = new TestEngine(storage, ownAssets: ownAssets);
        ArtLibrary.Register(Host);
        ShellTemplates.Register(Host);
        Events = EventSystem.Get(Host);
        var canvas = new GameObject("Canvas");
        Canvas = canvas.AddComponent<Canvas>();
        if (withMenu)
        {
            Menu = ModMenu.Create();
        }

        Host.Step();
    }

    public TestEngine Engine { get; }

    public EngineHost Host => Engine.Host;

    public Canvas Canvas { get; }

    public EventSystem Events { get; }

    public ModMenu? Menu { get; private set; }

    /// <summary>Creates the main menu module now (after a test stored its language choice, say).</summary>
    public ModMenu CreateMenu()
    {
        Menu = ModMenu.Create();
        Host.Step();
        return Menu;
    }

    public ModMenu RequireMenu => Menu ?? throw new InvalidOperationException("no menu in this world");

    public void Frames(int count = 1)
    {
        for (var i = 0; i < count; i++)
        {
            Engine.Frame();
        }
    }

    public void Run(double seconds) => Engine.Run(seconds);

    public void Key(Key key)
    {
        Host.Input.Enqueue(InputEvent.KeyPress(key));
        Host.Input.Enqueue(InputEvent.KeyRelease(key));
        Frames();
    }

    public void Click(Vector2 at)
    {
        Host.Input.Enqueue(InputEvent.Down(at));
        Frames();
        Host.Input.Enqueue(InputEvent.Up(at));
        Frames();
    }

    /// <summary>The middle of an element in canvas pixels.</summary>
    public static Vector2 Centre(GameObject go)
    {
        var rt = go.GetComponent<RectTransform>()!;
        rt.EnsureLayout();
        return rt.CanvasRect.Center;
    }

    public void Dispose()
    {
        if (Menu)
        {
            global::Engine.Object.Destroy(Menu!.GameObject);
            Frames();
        }

        LocalizedDict.UnLoad();
        Localization.Language = LanguageEnum.unkonwn;
        Engine.Dispose();
    }
}
