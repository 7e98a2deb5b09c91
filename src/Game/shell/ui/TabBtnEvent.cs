namespace UI;

/// <summary>A tab button's event: whether it is on, and its text.</summary>
public sealed class TabBtnEvent
{
    private readonly List<Action<bool, string>> _listeners = [];

    public void AddListener(Action<bool, string> listener) => _listeners.Add(listener);

    public void RemoveListener(Action<bool, string> listener) => _listeners.Remove(listener);

    public void Invoke(bool on, string text)
    {
        foreach (var listener in _listeners.ToArray())
        {
            listener(on, text);
        }
    }
}
