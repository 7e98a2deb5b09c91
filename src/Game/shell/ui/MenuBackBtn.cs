using System.Diagnostics.CodeAnalysis;
using Engine;
using Engine.UI;

namespace UI;

/// <summary>
/// Closes the top dialog of the main menu's stack when clicked, and when the back key (Escape) is released
/// unless <see cref="dontRespondToEscapeKey"/>. The back key goes to the button enabled last, so one key
/// press closes one dialog even when several dialogs with back buttons are open.
/// </summary>
[SuppressMessage("Style", "IDE1006", Justification = "destroy and dontRespondToEscapeKey are the names the game's rules give")]
public sealed class MenuBackBtn : Component, IPointerClickHandler
{
    private BackKeyHandler? _backKey;
    private bool _dontRespondToEscapeKey;

    public bool destroy { get; set; } = true;

    public bool dontRespondToEscapeKey
    {
        get => _dontRespondToEscapeKey;
        set
        {
            _dontRespondToEscapeKey = value;
            if (_backKey is not null)
            {
                _backKey.Enabled = !value;
            }
        }
    }

    public void OnPointerClick(PointerEventData eventData) => Back();

    public void Back() => ModMenu.Ins?.Back(destroy);

    protected override void Awake()
    {
        _backKey = GameObject.AddComponent<BackKeyHandler>();
        _backKey.OnBack.AddListener(Back);
        _backKey.Enabled = !_dontRespondToEscapeKey;
    }
}
