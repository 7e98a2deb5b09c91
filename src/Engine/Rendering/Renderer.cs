namespace Engine;

/// <summary>
/// A component that contributes draw commands. Each frame the engine walks the scenes in hierarchy
/// order and asks every active, enabled renderer for its commands; logic never draws.
/// </summary>
public abstract class Renderer : Component
{
    public int SortingLayer { get; set; } = SortingLayers.Default;

    public int SortingOrder { get; set; }

    /// <summary>Adds this renderer's commands for the frame.</summary>
    protected abstract void Collect(DrawList list, in RenderContext context);

    internal void CallCollect(DrawList list, in RenderContext context) => Collect(list, context);

    /// <summary>
    /// Called instead of visiting children when true: the renderer draws its whole subtree itself
    /// (UI canvases).
    /// </summary>
    protected virtual bool DrawsChildren => false;

    internal bool CallDrawsChildren => DrawsChildren;
}
