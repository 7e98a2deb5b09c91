/*
 * Puts an AccountBook behind HTTP: each account POST goes through Handle, which reads the form and
 * runs the route's own lambda on a separate thread. The lambda takes its values with Field, checks
 * them, calls the book, and ends in Answer, Json or Refuse; a null or false from the book becomes
 * a refusal. MapFeedback reads its form itself, because it answers with pages and needs no
 * password hash. No state is kept here: the routes share the one AccountBook and ServiceOptions
 * they were mapped with.
 */
using System.Text.Json.Nodes;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;

namespace Services;

/// <summary>
/// The account service under /ucenter/user/: form POSTs answered with {"code", "msg", "data"} (code 0 is
/// success), and the find-password, licence and privacy pages. A login answers the account's names, a
/// token for the next automatic login and whether an identity card is bound; never a password. Log
/// lines name the call and the refusal, never a password, token or card.
/// </summary>
public static class AccountCalls
{
    /// <summary>
    /// The result of a call is told by this code in the body. Only a form that cannot be read
    /// changes the HTTP status; a wrong password, for one, still goes out with 200.
    /// </summary>
    public const int Ok = 0;
    public const int BadInput = 1001;
    public const int NameTaken = 1002;
    public const int WrongLogin = 1003;
    public const int BadToken = 1004;

    public const string Root = "/ucenter/user/";

    public static void Map(WebApplication app, ServiceOptions options, AccountBook accounts)
    {
        ArgumentNullException.ThrowIfNull(app);
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(accounts);
        app.MapPost(Root + "login_with_visitor", (HttpRequest request) => Handle(request, options, "login_with_visitor", form =>
        {
            // Field gives null for a device that is absent, empty, repeated or over 128
            // characters, and no account is made then. The appid is optional and falls back to an
            // empty string.
            var device = Field(form, "device", 128);
            return device is null ? Refuse(options, "login_with_visitor", "device missing") : Answer(accounts.Visitor(device, Field(form, "appid", 128) ?? ""));
        }));
        app.MapPost(Root + "login_with_username", (HttpRequest request) => Handle(request, options, "login_with_username", form =>
        {
            var (username, password) = (Field(form, "username", 64), Field(form, "pwd", 64));
            // A malformed name or password gets the same code and message as a wrong one, and only
            // the log tells them apart. It also skips the slow hash.
            if (username is null || password is null || !AccountBook.UserNamePattern().IsMatch(username) || !AccountBook.PasswordPattern().IsMatch(password))
            {
                return Refuse(options, "login_with_username", "user name or password malformed", WrongLogin, "Wrong user name or password");
            }

            return accounts.Login(username, password) is { } session ? Answer(session)
                : Refuse(options, "login_with_username", "wrong user name or password", WrongLogin, "Wrong user name or password");
        }));
        app.MapPost(Root + "register_with_username", (HttpRequest request) => Handle(request, options, "register_with_username", form =>
        {
            var (username, password) = (Field(form, "username", 64), Field(form, "pwd", 64));
            // Unlike the login, registering says which value broke the rule. The name is looked at
            // first, so when both are malformed only the name is reported.
            if (username is null || !AccountBook.UserNamePattern().IsMatch(username))
            {
                return Refuse(options, "register_with_username", "user name malformed", BadInput, "User name: 6-16 letters, digits or _");
            }

            if (password is null || !AccountBook.PasswordPattern().IsMatch(password))
            {
                return Refuse(options, "register_with_username", "password malformed", BadInput, "Password: 6-16 letters, digits or symbols");
            }

            // Register tries a login itself when the name exists, so NameTaken goes out only after
            // that login has failed too.
            return accounts.Register(username, password, Field(form, "appid", 128) ?? "") is { } session ? Answer(session)
                : Refuse(options, "register_with_username", "user name taken", NameTaken, "This user name is taken");
        }));
        app.MapPost(Root + "login_with_token", (HttpRequest request) => Handle(request, options, "login_with_token", form =>
        {
            var (username, token) = (Field(form, "username", 64), Field(form, "token", 128));
            // Success revokes the token that was sent, so the caller must keep the one in the
            // answer for next time. A token is 32 random bytes, 43 characters once its base64
            // padding is cut, well within the limit of 128.
            return username is not null && token is not null && accounts.LoginWithToken(username, token) is { } session ? Answer(session)
                : Refuse(options, "login_with_token", "token not valid", BadToken, "Please log in again");
        }));
        app.MapPost(Root + "logout", (HttpRequest request) => Handle(request, options, "logout", form =>
        {
            var token = Field(form, "token", 128);
            // The token alone decides; no user name is asked for. A second logout with the same
            // token changes no row and is refused with BadToken.
            return token is not null && accounts.Revoke(token) ? Json(new JsonObject { ["code"] = Ok, ["msg"] = "", ["data"] = new JsonObject() })
                : Refuse(options, "logout", "token not valid", BadToken, "Please log in again");
        }));
        app.MapPost(Root + "bind_card", (HttpRequest request) => Handle(request, options, "bind_card", form =>
        {
            var (name, card, token) = (Field(form, "cardname", 64), Field(form, "cardid", 32), Field(form, "token", 128));
            // The card is checked before the token, so a malformed card answers BadInput even when
            // the token has expired. The log text must stay free of the values themselves.
            if (name is null || !AccountBook.CardNamePattern().IsMatch(name) || card is null || !AccountBook.CardIdPattern().IsMatch(card))
            {
                return Refuse(options, "bind_card", "name or card number malformed", BadInput, "Name or identity number not valid");
            }

            // BindCard leaves the token valid and overwrites a card bound earlier. It returns true
            // only after its update, so id_card can be written as a plain true.
            return token is not null && accounts.BindCard(token, name, card)
                ? Json(new JsonObject { ["code"] = Ok, ["msg"] = "", ["data"] = new JsonObject { ["id_card"] = true } })
                : Refuse(options, "bind_card", "token not valid", BadToken, "Please log in again");
        }));
        app.MapGet(Root + "reset_password.html", () => Page("Reset your password",
            "To reset the password of your Hangar Merge account, write to the support team from this device's game: "
            + "open Settings, then Feedback, with your user name. Passwords are never sent back by mail; you choose a new one."));
        app.MapGet(Root + "license.html", () => Page("User Agreement",
            "Hangar Merge accounts keep your progress tied to a user name. You agree to use one account per player, not to share "
            + "your password and not to misuse the service. Your password is stored only as a salted hash; your identity details "
            + "are kept by the account service alone and used only for the real-name rules that apply to games."));
        // The 30 days are fixed text, while the real lifetime is the tokenLifetime given to
        // AccountBook; change them together.
        app.MapGet(Root + "privacy.html", () => Page("Privacy Policy",
            "We keep your user name, a salted hash of your password, the device id of a visitor account and, when you bind one, "
            + "your identity card details. We do not sell or share them. Login tokens expire after 30 days and end when you log out."));
    }

    /// <summary>The feedback page the game opens (GET), and its form (POST), kept with the accounts.</summary>
    public static void MapFeedback(WebApplication app, ServiceOptions options, AccountBook accounts)
    {
        ArgumentNullException.ThrowIfNull(app);
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(accounts);
        // Page wraps its text in one paragraph, so this markup closes that paragraph after the
        // first sentence and leaves the last one open for Page to close. The form has no action
        // and therefore posts back to the same address.
        app.MapGet("/api/feedback", () => Page("Feedback",
            "Tell us what you like, what went wrong or what you wish for.</p>"
            + "<form method=\"post\"><textarea name=\"text\" rows=\"8\" maxlength=\"2000\" style=\"width:100%\" required></textarea>"
            + "<p><button type=\"submit\">Send</button></p></form><p>Thank you for playing Hangar Merge!"));
        app.MapPost("/api/feedback", async (HttpRequest request) =>
        {
            if (!request.HasFormContentType)
            {
                // Naming only the status keeps the default code and message, so this one refusal
                // is JSON although the other answers here are pages.
                return Refuse(options, "feedback", "not a form", status: StatusCodes.Status400BadRequest);
            }

            var form = await request.ReadFormAsync(request.HttpContext.RequestAborted).ConfigureAwait(false);
            var text = Field(form, "text", 2000);
            // Nothing is stored when Field gives null.
            if (text is null)
            {
                return Page("Feedback", "Please write a few words before sending.");
            }

            accounts.AddFeedback(text);
            return Page("Feedback", "Thank you! Your message was received.");
        });
    }

    private static async Task<IResult> Handle(HttpRequest request, ServiceOptions options, string call, Func<IFormCollection, IResult> work)
    {
        // This test must come before the read: ReadFormAsync throws InvalidOperationException for
        // another content type, which the catch below does not take.
        if (!request.HasFormContentType)
        {
            return Refuse(options, call, "not a form", BadInput, "Bad request", StatusCodes.Status400BadRequest);
        }

        IFormCollection form;
        try
        {
            // Broken or oversized forms and failed reads become a 400 below. A cancelled request
            // is not caught, so its exception passes on and the work never starts.
            form = await request.ReadFormAsync(request.HttpContext.RequestAborted).ConfigureAwait(false);
        }
        catch (Exception e) when (e is InvalidDataException or IOException or BadHttpRequestException)
        {
            return Refuse(options, call, "form unreadable", BadInput, "Bad request", StatusCodes.Status400BadRequest);
        }

        // the slow password hash runs on a thread of its own: the game shares the thread pool in-process
        return await Task.Factory.StartNew(() => work(form), request.HttpContext.RequestAborted, TaskCreationOptions.LongRunning, TaskScheduler.Default).ConfigureAwait(false);
    }

    // one value of at most max characters, or null
    private static string? Field(IFormCollection form, string name, int max)
    {
        // A name sent twice has a count of 2 and gives null, so no value is picked silently. The
        // text is not trimmed, and its length is counted in UTF-16 units.
        var values = form[name];
        return values.Count == 1 && values[0] is { Length: > 0 } value && value.Length <= max ? value : null;
    }

    /// <summary>
    /// The book stores only the token's hash, so this answer is the one chance to hand the token
    /// over.
    /// </summary>
    private static IResult Answer(AccountBook.Session session) => Json(new JsonObject
    {
        ["code"] = Ok,
        ["msg"] = "",
        ["data"] = new JsonObject
        {
            ["username"] = session.Username,
            ["open_id"] = session.OpenId,
            ["token"] = session.Token,
            ["expires"] = session.Expires,
            ["id_card"] = session.IdCard,
        },
    });

    /// <summary>
    /// The reason goes to the log and the message to the caller; keep form values out of both. A
    /// refusal has no "data" member.
    /// </summary>
    private static IResult Refuse(ServiceOptions options, string call, string why, int code = BadInput, string msg = "Bad request", int status = StatusCodes.Status200OK)
    {
        options.Log?.Invoke($"services: {call} refused: {why}");
        return Json(new JsonObject { ["code"] = code, ["msg"] = msg }, status);
    }

    private static IResult Json(JsonObject answer, int status = StatusCodes.Status200OK) => Results.Text(answer.ToJsonString(), "application/json", statusCode: status);

    /// <summary>
    /// Title and text go in unescaped, which lets MapFeedback pass markup, so a value from a
    /// request would have to be HTML-encoded first. The two dollar signs leave the single braces of
    /// the style sheet as they are.
    /// </summary>
    private static IResult Page(string title, string text) => Results.Content(
        $$"""
        <!doctype html>
        <html><head><meta charset="utf-8"><title>{{title}}</title>
        <style>body{font-family:sans-serif;max-width:40em;margin:3em auto;padding:0 1em;color:#23304A;background:#F4F8FF}h1{color:#2E6F8E}</style>
        </head><body><h1>{{title}}</h1><p>{{text}}</p></body></html>
        """, "text/html; charset=utf-8");
}
