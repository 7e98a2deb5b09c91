namespace Engine.UI;

/// <summary>An on/off switch; its <see cref="Graphic"/> (a check mark) shows while on. In a group, one is on at a time.</summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    private bool _isOn;
    private ToggleGroup? _group;

    public UiEvent<bool> OnValueChanged { get; } = new();

    /// <summary>Shown while on.</summary>
    public Graphic? Graphic
    {
        get => field;
        set
        {
            field = value;
            ShowGraphic();
        }
    }

    public ToggleGroup? Group
    {
        get => _group;
        set
        {
            _group?.Unregister(this);
            _group = value;
            _group?.Register(this);
            if (_isOn)
            {
                _group?.NotifyOn(this);
            }
        }
    }

    public bool IsOn
    {
        get => _isOn;
        set => Set(value, true);
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    public void OnPointerClick(PointerEventData eventData)
    {
        if (!IsActiveAndEnabled || !IsInteractable())
        {
            return;
        }

        // the lit toggle of a group that needs one stays on
        if (_isOn && _group is { AllowSwitchOff: false })
        {
            return;
        }

        IsOn = !_isOn;
    }

    private void Set(bool value, bool notify)
    {
        if (value == _isOn)
        {
            return;
        }

        _isOn = value;
        if (value)
        {
            _group?.NotifyOn(this);
        }

        ShowGraphic();
        if (notify)
        {
            OnValueChanged.Invoke(value);
        }
    }

    private void ShowGraphic()
    {
        if (Graphic is { } g)
        {
            g.Enabled = _isOn;
        }
    }
}
