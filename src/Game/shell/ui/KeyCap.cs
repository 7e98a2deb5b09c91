using Engine;
using Engine.UI;
using Game;
using XPlugin.Localization;
using Text = Engine.UI.Text;

namespace UI;

/// <summary>
/// One key slot of a battle action on the options page: shows its key; pressed, it waits for the next key
/// (selected, so every key comes here first) and binds it; Escape, a gamepad button, or pressing or
/// moving the focus elsewhere cancels.
/// </summary>
public sealed class KeyCap : Component, ITextInputHandler, IDeselectHandler
{
    public BattleAction Action { get; set; }

    public int Slot { get; set; }

    public Text? Label { get; set; }

    public Image? Face { get; set; }

    /// <summary>Called after the key changed (the page shows every slot again: a swap changes two).</summary>
    public Action? Changed { get; set; }

    public bool IsWaiting { get; private set; }

    /// <summary>Starts waiting for a key.</summary>
    public void Listen()
    {
        IsWaiting = true;
        EventSystem.Current.SetSelected(GameObject);
        Show();
    }

    public void Cancel()
    {
        if (!IsWaiting)
        {
            return;
        }

        IsWaiting = false;
        if (EventSystem.Current.CurrentSelected == GameObject)
        {
            EventSystem.Current.SetSelected(null);
        }

        Show();
    }

    public bool OnTextInput(in InputEvent e)
    {
        if (!IsWaiting)
        {
            return false;
        }

        if (e.Type == InputEventType.PadButtonDown)
        {
            // a gamepad has no key to give: any of its buttons lets the slot go
            Cancel();
            return true;
        }

        if (e.Type is not (InputEventType.KeyDown or InputEventType.KeyUp or InputEventType.Text))
        {
            return false;
        }

        if (e.Type == InputEventType.KeyDown)
        {
            if (e.Key == Key.Escape)
            {
                Cancel();
            }
            else if (KeyBindings.IsBindable(e.Key))
            {
                var keys = GameOptions.Keys.Copy();
                keys.Bind(Action, Slot, e.Key);
                GameOptions.SetKeys(keys);
                Cancel();
                Changed?.Invoke();
            }
        }

        // nothing else hears the keys while one is awaited (Escape would close the page)
        return true;
    }

    public void OnDeselect() => Cancel();

    /// <summary>Shows the slot's key, or the prompt while waiting.</summary>
    public void Show()
    {
        if (Label is not null)
        {
            var key = GameOptions.Keys.Get(Action, Slot);
            // the halfwidth side arrows are thin: the tall up arrow, turned, stands for them
            var turn = IsWaiting ? 0f : key switch { Key.Left => 90f, Key.Right => -90f, _ => 0f };
            Label.Transform.LocalRotation = turn;
            Label.Value = IsWaiting ? LocalizedUtil.t("OptionsDialog_PressKey") : KeyName(turn == 0 ? key : Key.Up);
            Label.Color = IsWaiting ? Color.White : Game.Art.Palette.Slate;
            // the arrows are small glyphs: drawn larger they read like the letters beside them
            // the arrows are drawn a size up, to stand as tall as the letters beside them
            var size = !IsWaiting && key is Key.Up or Key.Down or Key.Left or Key.Right ? 44 : 34;
            Label.FontSize = size;
            Label.MaxSize = size;
        }

        if (Face is not null)
        {
            Face.Color = IsWaiting ? Game.Art.Palette.Orange : Color.White;
        }
    }

    /// <summary>The name a key has on the page: its letter or digit, an arrow, or a translated name.</summary>
    public static string KeyName(Key key) => key switch
    {
        >= Key.D0 and <= Key.D9 => ((char)('0' + (key - Key.D0))).ToString(),
        // the halfwidth arrows: tall ones, where the plain arrows are small
        Key.Up => "\uFFEA",
        Key.Down => "\uFFEC",
        Key.Left => "\uFFE9",
        Key.Right => "\uFFEB",
        Key.Space => LocalizedUtil.t("OptionsDialog_KeySpace"),
        Key.Enter => LocalizedUtil.t("OptionsDialog_KeyEnter"),
        Key.Backspace => LocalizedUtil.t("OptionsDialog_KeyBackspace"),
        Key.Delete => LocalizedUtil.t("OptionsDialog_KeyDelete"),
        Key.Home => LocalizedUtil.t("OptionsDialog_KeyHome"),
        Key.End => LocalizedUtil.t("OptionsDialog_KeyEnd"),
        Key.LeftShift => LocalizedUtil.t("OptionsDialog_KeyLeftShift"),
        Key.RightShift => LocalizedUtil.t("OptionsDialog_KeyRightShift"),
        Key.LeftControl => LocalizedUtil.t("OptionsDialog_KeyLeftControl"),
        Key.RightControl => LocalizedUtil.t("OptionsDialog_KeyRightControl"),
        _ => key.ToString(),
    };

    protected override void OnDisable() => Cancel();
}
