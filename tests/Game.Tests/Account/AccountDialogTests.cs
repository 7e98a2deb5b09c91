/*
 * Checks the account dialog's refusal rules and its page changes. The two tables call the static
 * rule methods directly and need no world. The other tests build an AccountWorld on an address
 * from FaultyService.DownAddress, open the dialog, run a frame, and only then look it up under the
 * menu and drive its methods. Login state is static, and AccountWorld resets it when built and
 * when disposed, so one test does not leak into the next.
 */
using Game.Tests.Platform;
using GameClient;
using UI;
using XPlugin.Localization;

namespace Game.Tests.Account;

public sealed class AccountDialogTests
{
    /// <summary>
    /// The rows follow the order of the rules: empty name, empty password, empty repeat, form of
    /// the name, form of the password, mismatch. The second row leaves both password and repeat
    /// empty and expects the password's message, which shows that it is tested first. Null means
    /// accepted.
    /// </summary>
    [Theory]
    [InlineData("", "Secret_pw42", "Secret_pw42", LString.UI_ORBPASSUI_DOLOGIN)]
    [InlineData("pilot_01", "", "", LString.UI_ORBPASSUI_DOLOGIN_1)]
    [InlineData("pilot_01", "Secret_pw42", "", LString.UI_ORBPASSUI_DOREGISTER)]
    [InlineData("pilot", "Secret_pw42", "Secret_pw42", LString.UI_ORBPASSUI_DOREGISTER_1)]
    [InlineData("pilot-01", "Secret_pw42", "Secret_pw42", LString.UI_ORBPASSUI_DOREGISTER_1)]
    [InlineData("pilot_01", "short", "short", LString.UI_ORBPASSUI_DOREGISTER_2)]
    [InlineData("pilot_01", "has space 1", "has space 1", LString.UI_ORBPASSUI_DOREGISTER_2)]
    [InlineData("pilot_01", "Secret_pw42", "Secret_pw43", LString.UI_ORBPASSUI_DOREGISTER_3)]
    [InlineData("pilot_01", "a-b+c=d.e,f<g>h?", "a-b+c=d.e,f<g>h?", null)]
    public void A_registration_is_refused_with_the_first_rule_it_breaks(string name, string password, string check, string? refusal) =>
        Assert.Equal(refusal, OrbPassUI.RegisterRefusal(name, password, check));

    /// <summary>
    /// Names need more than one character and no Latin letters, while the middle dot is accepted.
    /// Card numbers pass with 18 characters, the last one X or x, or in the 15-digit form with a
    /// two-digit year; 16 and 14 characters are refused, and so is month 13 in 11010519491331002X.
    /// </summary>
    [Theory]
    [InlineData("", "11010519491231002X", "OrbPass_BindCard_NameEmpty")]
    [InlineData("Zhang San", "11010519491231002X", "OrbPass_BindCard_NameWrong")]
    [InlineData("张", "11010519491231002X", "OrbPass_BindCard_NameWrong")]
    [InlineData("张三", "", "OrbPass_BindCard_CardEmpty")]
    [InlineData("张三", "1101051949123100", "OrbPass_BindCard_CardWrong")]
    [InlineData("张三", "11010519491331002X", "OrbPass_BindCard_CardWrong")]
    [InlineData("阿依古丽·买买提", "11010519491231002x", null)]
    [InlineData("张三", "110105491231002", null)]
    [InlineData("张三", "11010549123100", "OrbPass_BindCard_CardWrong")]
    public void A_card_binding_is_refused_with_the_first_rule_it_breaks(string name, string card, string? refusal) =>
        Assert.Equal(refusal, OrbPassUI.BindCardRefusal(name, card));

    [Fact]
    public void A_dialog_closed_with_the_back_button_before_any_login_hears_none_once_and_sends_nothing_refused()
    {
        using var world = new AccountWorld(FaultyService.DownAddress());
        // A list records the number of callback calls as well as their values, so a second call
        // would show.
        var heard = new List<JObject?>();
        OrbPassUI.Show("app", heard.Add, OrbPassUIType.Login);
        world.Native.Engine.Frame();
        var ui = world.Menu.GetComponentInChildren<OrbPassUI>()!;
        Assert.Equal(OrbPassUIType.Login, ui.Showing);
        Assert.True(ui.goLogin!.ActiveSelf);
        Assert.False(ui.goRegister!.ActiveSelf);

        // a five-letter name never leaves the game: the rule's message, not the network's
        ui.ShowRegister();
        AccountWorld.Type(ui.inpRegisterUserName!, "pilot");
        AccountWorld.Type(ui.inpRegisterPassword!, "Secret_pw42");
        AccountWorld.Type(ui.inpRegisterCheck!, "Secret_pw42");
        ui.DoRegister();
        // Half a second of frames gives a wrongly sent request time to fail and replace the tip
        // with a network message.
        world.Native.Engine.Run(0.5);
        Assert.Equal(LocalizedUtil.t(LString.UI_ORBPASSUI_DOREGISTER_1), AccountWorld.TipText);

        world.Host.Input.Enqueue(Engine.InputEvent.KeyPress(Engine.Key.Escape));
        world.Native.Engine.Frame();
        world.Native.Engine.Frame();
        // Single demands exactly one call and returns its value; null tells the caller that nobody
        // logged in.
        Assert.Null(Assert.Single(heard));
        Assert.False(ModMenu.IsShowing);
    }

    [Fact]
    public void On_a_TV_the_agreement_comes_before_the_first_login_and_is_remembered()
    {
        using var world = new AccountWorld(FaultyService.DownAddress());
        // The configuration is set after the client has started but before Show, so the dialog
        // opens with TV mode on.
        world.Native.Client.Config.Set(new JObject { ["Version"] = "1.0.0", ["TVMode"] = true });
        OrbPassUI.Show("app", null, OrbPassUIType.Login);
        world.Native.Engine.Frame();
        var ui = world.Menu.GetComponentInChildren<OrbPassUI>()!;
        Assert.Equal(OrbPassUIType.UserAgreement, ui.Showing);
        Assert.True(ui.txtTip!.GameObject.ActiveSelf);

        ui.DoAgreeUserAgreement();
        Assert.Equal(OrbPassUIType.Login, ui.Showing);
        Assert.True(OrbPassLogin.UserAgree);
        // SetData chooses the page afresh; with the agreement recorded it must stay on the login
        // page.
        ui.SetData();
        Assert.Equal(OrbPassUIType.Login, ui.Showing);
    }

    [Fact]
    public void The_settings_feedback_button_opens_the_about_page_with_the_version_and_this_years_notice()
    {
        using var world = new AccountWorld(FaultyService.DownAddress());
        SettingDialog.OnFeedBackClick();
        world.Native.Engine.Frame();
        var ui = world.Menu.GetComponentInChildren<OrbPassUI>()!;
        Assert.Equal(OrbPassUIType.About, ui.Showing);
        Assert.True(ui.goAbout!.ActiveSelf);
        Assert.Equal("v1.0.0", ui.txtVersion!.Value);
        // The year comes from the engine's clock, not the machine's, so the expected text follows
        // the time the game sees.
        Assert.EndsWith(world.Native.Engine.Clock.GetLocalNow().Year.ToString(System.Globalization.CultureInfo.InvariantCulture), ui.txtNotice!.Value, StringComparison.Ordinal);

        // the about page's buttons open the service's pages in the browser
        OrbPassUI.DoFeedBack();
        OrbPassUI.DoPrivacy();

        // and the home screen's feedback button opens the same feedback page
        HomeController.FeedbackClick();
        Assert.True(world.Native.NativeDone());
        // Opening pages may take further frames, so the test waits for all three. The order is
        // feedback, privacy, feedback, and the last is compared with the first as a whole address,
        // not just by path.
        Assert.True(world.Until(() => world.Native.Opened.Count == 3));
        Assert.Equal("/api/feedback", world.Native.Opened[0].AbsolutePath);
        Assert.Equal(OrbPassLogin.PrivacyPage, world.Native.Opened[1].AbsolutePath);
        Assert.Equal(world.Native.Opened[0], world.Native.Opened[2]);
    }
}
