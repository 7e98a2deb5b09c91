namespace Engine;

/// <summary>Marks an object built by a <see cref="TemplatePool"/>, so it can find its way back.</summary>
public sealed class PoolMember : Component
{
    internal TemplatePool? Pool;
    internal bool InPool;

    /// <summary>The pool this object was built by.</summary>
    public TemplatePool? Owner => Pool;

    /// <summary>Waiting in the pool (inactive) rather than in play.</summary>
    public bool IsInPool => InPool;

    /// <summary>Hands the object back to its pool (or destroys it when it has none).</summary>
    public void Return()
    {
        if (Pool is { } pool)
        {
            pool.Return(GameObject);
        }
        else
        {
            Destroy(GameObject);
        }
    }

    protected override void OnDestroy() => Pool?.Forget(this);
}
