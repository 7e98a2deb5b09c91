/*
 * Turns the scene tree into one sorted draw list per Build call. Build empties the list, takes the
 * world-to-canvas mapping from MainCamera, then has Visit walk the active scene's roots and after
 * them the persistent scene's, where enabled renderers append their commands before the final
 * sort. MainCamera searches the same trees and remembers its find for the frame. Build returns the
 * same list that DrawList exposes, so the next call replaces its contents.
 */
using System.Numerics;

namespace Engine;

/// <summary>Walks the loaded scenes each frame and gathers the renderers' commands into the draw list.</summary>
public sealed class RenderSystem
{
    private readonly EngineHost _host;
    private readonly DrawList _list = new();
    private Camera? _mainCamera;
    private int _mainCameraFrame = -1;

    internal RenderSystem(EngineHost host)
    {
        _host = host;
    }

    public DrawList DrawList => _list;

    /// <summary>Lets a layer's commands of equal order draw grouped by blend and texture (see <see cref="Engine.DrawList"/>).</summary>
    public void BatchLayer(int layer, bool batched = true) => _list.BatchLayer(layer, batched);

    /// <summary>The camera tagged "MainCamera", else the first active camera, else null.</summary>
    public Camera? MainCamera
    {
        get
        {
            // The cached camera serves only in the frame it was found and while it is alive and
            // active, so switching it off forces a new search at once. A null result is not served
            // from the cache: without a camera, each read searches again.
            if (_mainCamera is { IsDestroying: false, IsActiveAndEnabled: true } cached && _mainCameraFrame == _host.Clock.FrameCount)
            {
                return cached;
            }

            _mainCamera = FindMainCamera();
            _mainCameraFrame = _host.Clock.FrameCount;
            return _mainCamera;
        }
    }

    private Camera? FindMainCamera()
    {
        // Carries the earliest untagged camera through both scenes, so a tagged camera in the
        // persistent scene still wins over an untagged one in the active scene.
        Camera? first = null;
        var roots = _host.Scenes.ActiveScene.RootObjects;
        for (var i = 0; i < roots.Count; i++)
        {
            var found = FindCamera(roots[i], ref first);
            if (found is not null)
            {
                return found;
            }
        }

        var persistent = _host.Scenes.PersistentScene.RootObjects;
        for (var i = 0; i < persistent.Count; i++)
        {
            var found = FindCamera(persistent[i], ref first);
            if (found is not null)
            {
                return found;
            }
        }

        return first;
    }

    /// <summary>The background colour of the frame (the main camera's).</summary>
    public Color ClearColor => MainCamera?.BackgroundColor ?? Color.Black;

    internal DrawList Build()
    {
        _list.Clear();
        var screen = _host.Screen;
        var camera = MainCamera;
        // Without a camera the world origin sits mid-canvas at a scale of 1: on an 800 x 600
        // screen it lands at (400, 300).
        var worldToCanvas = camera?.DrawWorldToCanvas
            ?? Matrix3x2.CreateTranslation(screen.Width * 0.5f, screen.Height * 0.5f);
        var context = new RenderContext(worldToCanvas, screen.Width, screen.Height, _host.Fonts);
        var roots = _host.Scenes.ActiveScene.RootObjects;
        for (var i = 0; i < roots.Count; i++)
        {
            Visit(roots[i], context);
        }

        var persistent = _host.Scenes.PersistentScene.RootObjects;
        for (var i = 0; i < persistent.Count; i++)
        {
            Visit(persistent[i], context);
        }

        _list.Sort();
        return _list;
    }

    /// <summary>
    /// Depth first, parents before children. Only a tagged camera is returned, which ends the
    /// search; an untagged one is just noted in first.
    /// </summary>
    private static Camera? FindCamera(GameObject go, ref Camera? first)
    {
        if (!go.ActiveSelf || go.IsDestroying)
        {
            return null;
        }

        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Camera { Enabled: true } cam)
            {
                if (go.CompareTag(Camera.MainCameraTag))
                {
                    return cam;
                }

                first ??= cam;
            }
        }

        var children = go.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var found = FindCamera(children[i].GameObject, ref first);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    private void Visit(GameObject go, in RenderContext context)
    {
        // An inactive or dying object hides its whole subtree, since its children are reached only
        // through it.
        if (!go.ActiveSelf || go.IsDestroying)
        {
            return;
        }

        var components = go.Components;
        var drawsChildren = false;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Renderer { Enabled: true } r && !r.IsDestroying)
            {
                r.CallCollect(_list, context);
                drawsChildren |= r.CallDrawsChildren;
            }
        }

        // Tested after the loop, so the object's other renderers are still collected. Going on to
        // the children would add their commands a second time.
        if (drawsChildren)
        {
            return;
        }

        var children = go.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            Visit(children[i].GameObject, context);
        }
    }
}
