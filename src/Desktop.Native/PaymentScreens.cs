using Engine;

namespace Desktop.Native;

/// <summary>The desktop store's presenter: one payment sheet at a time; an order while one shows is refused as not paid.</summary>
public sealed class PaymentScreens : IStorePresenter
{
    private PaymentScreen? _current;

    /// <summary>The sheet on show, if any.</summary>
    public PaymentScreen? Current => _current is { IsOpen: true } open && open ? open : null;

    public void ShowPayment(StoreOrder order, Action<Action<bool>> pay, Action<bool> finished)
    {
        ArgumentNullException.ThrowIfNull(finished);
        if (Current is not null)
        {
            Log.Warning("native: an order came while the store's sheet is open; not paid");
            finished(false);
            return;
        }

        _current = PaymentScreen.Open(order, pay, finished);
    }
}
