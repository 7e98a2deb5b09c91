/*
 * Tests the account requests from the client's side: what the callback gets, what tip the player
 * sees and what stays in storage. Each test starts a working service, a faulty one or none, and
 * builds an AccountWorld on its address. Values a previous run would have left are written through
 * beforeStart, which runs once the engine exists and before the client starts, so the automatic
 * login finds them. Most steps then run frames until a callback or a page change shows that the
 * answer came.
 */
using Game.Tests.Platform;
using GameClient;
using Services;
using UI;
using XPlugin.Localization;
using XPlugin.Security;

namespace Game.Tests.Account;

public sealed class LoginTests
{
    private const string Password = "Secret_pw42";
    private const string Card = "11010519491231002X";

    /// <summary>
    /// Crosses five operations with four answers, giving 20 cases.
    /// </summary>
    public static TheoryData<string, string> Requests
    {
        get
        {
            var cases = new TheoryData<string, string>();
            foreach (var operation in new[] { "auto", "visitor", "register", "login", "bindcard" })
            {
                foreach (var answer in new[] { "success", "code", "garbage", "nothing" })
                {
                    cases.Add(operation, answer);
                }
            }

            return cases;
        }
    }

    [Theory]
    [MemberData(nameof(Requests))]
    public async Task Each_account_request_gives_login_data_only_on_success_and_says_why_otherwise(string operation, string answer)
    {
        // At most one of the two services starts. For "nothing" both stay null, which await using
        // accepts, and the world falls back to the down address.
        await using var service = answer == "success" ? await AccountWorld.StartService() : null;
        await using var faulty = answer is "code" or "garbage" ? await FaultyService.StartAsync(answer == "code" ? FaultyService.Fault.AccountRefusal : FaultyService.Fault.NotJson) : null;
        // With a working service pilot_01 is registered up front, so login and auto have an
        // account to use; this is also why the register case signs up pilot_02.
        var token = service?.Accounts.Register("pilot_01", Password, "app")!.Token ?? "kept-token";
        void Remember()
        {
            PlayerPrefsAES.SetString(OrbPassLogin.UsernameKey, "pilot_01");
            PlayerPrefsAES.SetString(OrbPassLogin.TokenKey, token);
        }

        // Only the auto case leaves a name and token behind; with them in the other cases the
        // start itself would try to log in.
        using var world = new AccountWorld(service?.BaseAddress ?? faulty?.BaseAddress ?? FaultyService.DownAddress(), beforeStart: operation == "auto" ? Remember : null);

        JObject? result = null;
        bool? bound = null;
        var done = false;
        switch (operation)
        {
            case "auto":
                // The automatic login has no callback to wait for: it is over by the time the
                // world is built, so its outcome is read from the client.
                result = world.Native.Client.Login!.LoginData;
                done = true;
                break;
            case "visitor":
                // Setting done together with the result tells a null answer from no answer yet.
                OrbPassLogin.QuickLogin(r => (result, done) = (r, true));
                break;
            case "register":
                OrbPassLogin.Register("pilot_02", Password, r => (result, done) = (r, true));
                break;
            case "login":
                OrbPassLogin.Login("pilot_01", Password, r => (result, done) = (r, true));
                break;
            default:
                // Binding a card needs a logged-in account. Without a working service no login
                // could succeed, so the binding is tried without one.
                if (service is not null)
                {
                    var loggedIn = false;
                    OrbPassLogin.Login("pilot_01", Password, _ => loggedIn = true);
                    world.Wait(() => loggedIn);
                }

                OrbPassLogin.BindCard("张三", Card, ok => (bound, done) = (ok, true));
                break;
        }

        world.Wait(() => done);
        if (answer == "success")
        {
            if (operation == "bindcard")
            {
                Assert.True(bound);
                Assert.True(OrbPassLogin.isBindCard);
            }
            else
            {
                Assert.NotNull(result);
                Assert.Equal("kestra", result["type"].OptString());
                Assert.Equal(OrbPassLogin.OpenId, result["openid"].OptString());
                Assert.NotEqual("", OrbPassLogin.OpenId);
                Assert.Equal(PlayerPrefsAES.GetString(OrbPassLogin.TokenKey), result["token"].OptString());
                // Compares only a prefix: 8 characters cover the whole of pilot_01 or pilot_02,
                // while for a visitor the 6 of "guest_" are checked and the rest of the name is
                // left open.
                Assert.Equal(operation switch { "register" => "pilot_02", "visitor" => "guest_", _ => "pilot_01" }, OrbPassLogin.Username[..(operation == "visitor" ? 6 : 8)]);
            }

            Assert.Null(AccountWorld.TipText);
            if (operation == "auto")
            {
                // the client finished starting, then the account without a card was asked for one
                Assert.True(GameClient.Client.IsInited);
                Assert.True(world.Until(() => world.Menu.GetComponentInChildren<OrbPassUI>() is { Showing: OrbPassUIType.BindCard }));
            }

            return;
        }

        Assert.Null(result);
        // Passes for null, when the operation was not a binding, and for false, when the binding
        // was refused.
        Assert.NotEqual(true, bound);
        // A refusal shows the service's own message, while an unreadable answer and a missing one
        // each have their own local text.
        Assert.Equal(answer switch
        {
            "code" => FaultyService.RefusalMessage,
            "garbage" => LocalizedUtil.t(LString.GAMECLIENT_ORBPASSLOGIN_REQUESTCALLBACK),
            _ => LocalizedUtil.t(LString.GAMECLIENT_ORBPASSLOGIN_REQUESTCALLBACK_1),
        }, AccountWorld.TipText);
        // An unreadable answer counts like a refusal here: the token is expected to be gone for
        // "code" and "garbage" and kept only for "nothing". The name survives in all three.
        if (operation == "auto")
        {
            Assert.True(GameClient.Client.IsInited);

            // a refused token is dropped; one the service could not be asked about is kept for the next start
            Assert.Equal(answer == "nothing" ? token : null, PlayerPrefsAES.GetString(OrbPassLogin.TokenKey));
            Assert.Equal("pilot_01", OrbPassLogin.Username);
        }
    }

    [Fact]
    public async Task An_expired_token_logs_in_no_more_and_the_player_is_asked_to_log_in_again()
    {
        long now = 1_800_000_000;
        // The service may read the clock from another thread while the test moves it, hence the
        // Interlocked calls.
        await using var service = await AccountWorld.StartService(() => System.Threading.Interlocked.Read(ref now));
        var token = service.Accounts.Register("pilot_01", Password, "app")!.Token;
        // Captures the variable, not its value, so the second world stores whatever token holds by
        // then.
        void Remember()
        {
            PlayerPrefsAES.SetString(OrbPassLogin.UsernameKey, "pilot_01");
            PlayerPrefsAES.SetString(OrbPassLogin.TokenKey, token);
        }

        // The first world must be disposed before the second is built, because both use the same
        // static login state.
        using (var world = new AccountWorld(service.BaseAddress, beforeStart: Remember))
        {
            Assert.NotNull(world.Native.Client.Login!.LoginData);
            // The login replaced the stored token, so the new one is carried over; each world has
            // its own storage.
            token = PlayerPrefsAES.GetString(OrbPassLogin.TokenKey)!;
        }

        // the traded token is good for an hour
        System.Threading.Interlocked.Add(ref now, 3601);
        using var later = new AccountWorld(service.BaseAddress, beforeStart: Remember);
        Assert.Null(later.Native.Client.Login!.LoginData);
        Assert.Equal("Please log in again", AccountWorld.TipText);
        Assert.Null(PlayerPrefsAES.GetString(OrbPassLogin.TokenKey));
        Assert.Equal("pilot_01", OrbPassLogin.Username);
    }

    [Fact]
    public async Task No_log_line_and_no_stored_value_of_a_run_holds_the_password()
    {
        await using var service = await AccountWorld.StartService();
        // Listening begins before the world is built, so lines from its setup are searched too.
        using var lines = new LogLines();
        // The client is not started here, so that logging can be switched on in its configuration
        // before Init.
        using var world = new AccountWorld(service.BaseAddress, start: false, beforeStart: () => PlayerPrefsAES.SetString(OrbPassLogin.LegacyPasswordKey, "Old_secret1"));
        var client = GameClient.Client.Create();
        client.Config.Set(new JObject { ["Version"] = "1.0.0", ["Log"] = true, ["NimboAppID"] = "hangar-merge-desktop" });
        client.Init(null);
        Assert.True(world.Until(() => GameClient.Client.IsInited));

        JObject? closed = null;
        // Counts the calls, since the dialog must report once, after the card page, and not
        // already after registering.
        var calls = 0;
        OrbPassUI.Show("app", data => (closed, calls) = (data, calls + 1), OrbPassUIType.Login);
        world.Native.Engine.Frame();
        var ui = world.Menu.GetComponentInChildren<OrbPassUI>()!;

        // a new player signs up with the form; the password fields are masked and emptied once sent
        ui.ShowRegister();
        AccountWorld.Type(ui.inpRegisterUserName!, "pilot_07");
        AccountWorld.Type(ui.inpRegisterPassword!, Password);
        AccountWorld.Type(ui.inpRegisterCheck!, Password);
        Assert.Equal(new string('*', Password.Length), ui.inpRegisterPassword!.TextComponent!.Value);
        ui.DoRegister();
        // No frame has run since DoRegister, so the field is emptied on sending and not when the
        // answer arrives.
        Assert.Equal("", ui.inpRegisterPassword.Text);
        Assert.True(world.Until(() => ui.Showing == OrbPassUIType.BindCard));
        AccountWorld.Type(ui.inpCardName!, "张三");
        AccountWorld.Type(ui.inpCardID!, Card);
        ui.DoBindCard();
        Assert.True(world.Until(() => calls == 1));
        Assert.Equal("kestra", closed?["type"].OptString());

        // the dialog opened again fills in the name, never a password; a login with the form
        OrbPassUI.Show("app", null, OrbPassUIType.Login);
        world.Native.Engine.Frame();
        ui = world.Menu.GetComponentInChildren<OrbPassUI>()!;
        Assert.Equal("pilot_07", ui.inpLoginUserName!.Text);
        Assert.Equal("", ui.inpLoginPassword!.Text);
        AccountWorld.Type(ui.inpLoginPassword, Password);
        ui.DoLogin();
        // The dialog may be destroyed or only hidden; the first test covers a destroyed object,
        // which must not be asked for its state.
        Assert.True(world.Until(() => !ui.GameObject || !ui.GameObject.ActiveInHierarchy));

        // the next start logs in with the token alone
        world.Native.Client.Destroy();
        // A frame passes between destroying the old client and creating the next one.
        world.Native.Engine.Frame();
        var again = GameClient.Client.Create();
        again.Config.Set(new JObject { ["Version"] = "1.0.0", ["Log"] = true, ["NimboAppID"] = "hangar-merge-desktop" });
        again.Init(null);
        Assert.True(world.Until(() => GameClient.Client.IsInited));
        Assert.Equal("kestra", again.Login!.LoginData?["type"].OptString());

        // These two lines must be present; otherwise the searches below could pass merely because
        // nothing was logged.
        Assert.Contains(lines.Texts, l => l.StartsWith("[OrbPass] Register:", StringComparison.Ordinal) && l.Contains("pilot_07", StringComparison.Ordinal));
        Assert.Contains(lines.Texts, l => l.StartsWith("[OrbPass] AutoLogin:", StringComparison.Ordinal));
        // StoredTexts covers each value ever written, even one overwritten or deleted later.
        // Old_secret1 is left out of this loop because the setup itself writes it to the store.
        foreach (var secret in new[] { Password, Card })
        {
            Assert.DoesNotContain(lines.Texts, l => l.Contains(secret, StringComparison.Ordinal));
            Assert.DoesNotContain(world.StoredTexts(), v => v.Contains(secret, StringComparison.Ordinal));
        }

        // what an older version kept is gone
        Assert.DoesNotContain(lines.Texts, l => l.Contains("Old_secret1", StringComparison.Ordinal));
        Assert.Null(PlayerPrefsAES.GetString(OrbPassLogin.LegacyPasswordKey));
        Assert.DoesNotContain(service.Accounts.Dump(), v => v.Contains(Password, StringComparison.Ordinal));
    }

    [Fact]
    public void With_no_stored_account_and_the_house_accounts_off_the_native_login_data_stays_and_the_start_goes_on()
    {
        // Nothing is stored beforehand, so the start has no account to log in with. The absent tip
        // shows that the player is not bothered with a network error.
        using var world = new AccountWorld(FaultyService.DownAddress());
        Assert.False(world.Native.Client.Config.UseKestra);
        Assert.Equal("local", world.Native.Client.Login!.LoginData?["type"].OptString());
        Assert.Null(AccountWorld.TipText);
    }
}
