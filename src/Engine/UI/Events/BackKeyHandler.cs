namespace Engine.UI;

/// <summary>
/// Takes the back key (Escape) while enabled. The one enabled last is asked first; it consumes the
/// key when it has listeners, otherwise the key passes to the one enabled before.
/// </summary>
public sealed class BackKeyHandler : Component
{
    private Func<bool>? _callback;

    public UiEvent OnBack { get; } = new();

    protected override void OnEnable()
    {
        _callback ??= HandleBack;
        GameObject.Host.Input.PushBackHandler(_callback);
    }

    protected override void OnDisable()
    {
        if (_callback is not null)
        {
            GameObject.Host.Input.RemoveBackHandler(_callback);
        }
    }

    private bool HandleBack()
    {
        if (OnBack.ListenerCount == 0)
        {
            return false;
        }

        OnBack.Invoke();
        return true;
    }
}
