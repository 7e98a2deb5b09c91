namespace Desktop.Native;

/// <summary>Shows the desktop store's payment screen. Called on the main thread; answers on the main thread.</summary>
public interface IStorePresenter
{
    /// <summary>
    /// Asks the player to pay for <paramref name="order"/>. <paramref name="pay"/> runs when the player
    /// pays and gets a continuation for the outcome (false: the payment did not go through);
    /// <paramref name="finished"/> gets true once paid, false when cancelled or failed.
    /// </summary>
    void ShowPayment(StoreOrder order, Action<Action<bool>> pay, Action<bool> finished);
}
