/*
 * Keeps a text label equal to the player's coin total. It draws once at Start and again on each
 * CoinChanged event, until OnDestroy unregisters it.
 */
using Engine;
using GameClient;
using Vantor;
using Text = Engine.UI.Text;

namespace Game;

/// <summary>The coin balance label: short form with 2 decimals, refreshed on every coin change.</summary>
public sealed class CurrencyCoin : Component
{
    /// <summary>
    /// One stored delegate serves both Register and Remove, so removal names the very handler that
    /// was added.
    /// </summary>
    private readonly Action<ClientEvent, object?[]> _onChange;
    private Text? _text;

    public CurrencyCoin() => _onChange = (_, _) => Refresh();

    protected override void Start()
    {
        _text = GetComponent<Text>();
        EventManager.CoinChanged.Register(_onChange);
        Refresh();
    }

    protected override void OnDestroy() => EventManager.CoinChanged.Remove(_onChange);

    private void Refresh()
    {
        if (_text is not null && GameData.Ins is { } data)
        {
            Utils.FormatCoin(_text, data.GetTotalCoin(), 2);
        }
    }
}
