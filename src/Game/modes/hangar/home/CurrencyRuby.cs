/*
 * Keeps a text label equal to the ruby balance, drawing once at Start and then on each RubyChanged
 * event.
 */
using System.Globalization;
using Engine;
using Text = Engine.UI.Text;

namespace Game;

/// <summary>The ruby balance label: a whole number, refreshed whenever the balance changes.</summary>
public sealed class CurrencyRuby : Component
{
    private readonly Action _onChange;
    private Text? _text;

    public CurrencyRuby() => _onChange = Refresh;

    protected override void Start()
    {
        _text = GetComponent<Text>();
        // The event is static and outlives this label, so it would hold the component and keep
        // calling it if OnDestroy did not unsubscribe.
        CurrencyController.RubyChanged += _onChange;
        Refresh();
    }

    protected override void OnDestroy() => CurrencyController.RubyChanged -= _onChange;

    private void Refresh()
    {
        if (_text is not null)
        {
            _text.Value = CurrencyController.GetRuby().ToString(CultureInfo.InvariantCulture);
        }
    }
}
