/*
 * Checks the short message, the waiting indicator and the QR code dialog inside a ShellWorld that
 * has a menu. CommonTip and WaitTip are opened by static calls and then read through their Ins
 * instance, while _world.Run moves time past their delays. What the player would see is judged by
 * the active state, the alpha and the sibling order under the menu.
 */
using Engine;
using UI;

namespace Game.Tests.Shell;

public sealed class CommonDialogTests : IDisposable
{
    private readonly ShellWorld _world = new();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void Two_messages_in_one_frame_show_the_second_for_two_seconds()
    {
        // Both calls come before any frame, so the second text replaces the first. The checks fall
        // at 0.1 s, 1.9 s (still shown) and 2.1 s (gone).
        CommonTip.Show("first");
        CommonTip.Show("second");
        var tip = CommonTip.Ins!;
        Assert.Same(_world.RequireMenu.Transform, tip.Transform.Parent);

        _world.Run(0.1);
        Assert.Equal("second", tip.Content!.Value);
        Assert.True(tip.GameObject.ActiveSelf);
        _world.Run(1.8);
        Assert.True(tip.GameObject.ActiveSelf);
        _world.Run(0.2);
        Assert.False(tip.GameObject.ActiveSelf);
    }

    [Fact]
    public void Messages_and_the_waiting_ring_show_in_front_of_the_dialog_they_are_about()
    {
        // Both tips exist before the dialog, so they start behind it in sibling order. Showing
        // them again has to move them past the page, since later siblings are drawn in front.
        CommonTip.Show("early");
        WaitTip.Show();
        var group = SettingDialog.Show()!;
        _world.Frames();
        var page = group[1].Instance.Transform;
        Assert.True(CommonTip.Ins!.Transform.GetSiblingIndex() < page.GetSiblingIndex());

        CommonTip.Show("about the dialog");
        WaitTip.Show();
        var menu = _world.RequireMenu.Transform;
        Assert.Same(menu, CommonTip.Ins!.Transform.Parent);
        Assert.Same(menu, WaitTip.Ins!.Transform.Parent);
        Assert.True(CommonTip.Ins.Transform.GetSiblingIndex() > page.GetSiblingIndex());
        Assert.True(WaitTip.Ins.Transform.GetSiblingIndex() > page.GetSiblingIndex());
    }

    [Fact]
    public void A_new_message_restarts_the_timing()
    {
        CommonTip.Show("first");
        // 2.8 s pass in all, more than one message lasts, but only 1.3 s since the second, so it
        // must still be fully opaque.
        _world.Run(1.5);
        CommonTip.Show("again");
        _world.Run(1.3);

        var tip = CommonTip.Ins!;
        Assert.True(tip.GameObject.ActiveSelf);
        Assert.Equal("again", tip.Content!.Value);
        Assert.Equal(1, tip.CanvasGroup!.Alpha);
    }

    [Fact]
    public void A_quick_request_shows_no_waiting_indicator()
    {
        WaitTip.Show();
        var tip = WaitTip.Ins!;
        // Keeps the highest visibility over the whole wait, so a flash of a single step is caught
        // too.
        var seen = 0f;
        for (var i = 0; i < 30; i++)
        {
            _world.Frames();
            seen = MathF.Max(seen, Visible(tip));
        }

        WaitTip.Hide();
        // Runs well past the one-second delay, so an appearance left pending by Hide would show up
        // here.
        _world.Run(2);

        Assert.Equal(0, MathF.Max(seen, Visible(tip)));
        Assert.False(tip.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_long_request_shows_the_indicator_from_the_first_second_on()
    {
        WaitTip.Show();
        var tip = WaitTip.Ins!;
        // The checks fall just before the first second (0.95 s), after it (1.25 s) and at 3 s.
        _world.Run(0.95);
        Assert.Equal(0, Visible(tip));

        _world.Run(0.3);
        Assert.Equal(1, Visible(tip));
        _world.Run(1.75);
        Assert.Equal(1, Visible(tip));

        // No frame runs between Hide and the check, so the alpha must drop at once and not fade.
        WaitTip.Hide();
        Assert.Equal(0, tip.CanvasGroup!.Alpha);
    }

    [Fact]
    public void The_qr_code_is_level_L_with_a_border_of_four_and_twenty_pixels_a_module()
    {
        var group = QRCodeDialog.Show("https://example.org/a")!;
        var dialog = group[1].Instance.GetComponent<QRCodeDialog>()!;
        var texture = dialog.imgQRCode!.Texture!;

        // 29 characters fit version 2 at level L (25 modules) but not version 1 (17 bytes)
        var modules = QRCodeDialog.Modules("https://example.org/a");
        // 25 modules plus a border of 4 on both sides make 33, and at 20 pixels each the texture
        // is 660 wide.
        Assert.Equal(25 + 8, modules.GetLength(0));
        Assert.Equal(33 * 20, texture.Width);
        // Checks the outermost and innermost rows of the top border and the last column, index 32:
        // all must be light.
        for (var i = 0; i < modules.GetLength(0); i++)
        {
            Assert.False(modules[0, i]);
            Assert.False(modules[3, i]);
            Assert.False(modules[i, 32]);
        }

        // the finder pattern's corner starts at module 4
        Assert.True(modules[4, 4]);
        var pixels = QRCodeDialog.Pixels(modules, out var size);
        // Pixels are stored row by row with four bytes each. Pixel 79 is the last of module 3,
        // still border, and pixel 80 the first of module 4, which is dark.
        Assert.Equal(255, pixels[((79 * size) + 79) * 4]);
        Assert.Equal(0, pixels[((80 * size) + 80) * 4]);

        // The same text keeps the texture already made; only a different text builds a new one.
        dialog.SetData("https://example.org/a");
        Assert.Same(texture, dialog.imgQRCode.Texture);
        dialog.SetData("another text");
        Assert.NotSame(texture, dialog.imgQRCode.Texture);
    }

    /// <summary>
    /// An inactive object counts as 0 whatever its alpha, since the alpha alone could still be 1 on
    /// a hidden tip.
    /// </summary>
    private static float Visible(WaitTip tip) => tip.GameObject.ActiveInHierarchy ? tip.CanvasGroup!.Alpha : 0;
}
