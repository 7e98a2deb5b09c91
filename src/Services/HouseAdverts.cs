/*
 * Connects three HTTP routes to one AdvertStore. Both POST handlers go through ReadAsync first,
 * which yields either the form with its device id or a refusal text, and then wrap the store's
 * result with Ok or Fail. A refused POST is still an HTTP 200, told apart only by its code, while
 * the picture route answers with raw bytes or a 404. Nothing is remembered here between requests;
 * rewards live in the store.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;

namespace Services;

/// <summary>
/// The house-advert service: "/api/Adv/get_adv" gives a device the advert to show, "/api/Adv/get_adv_reward"
/// rewards it once per advert (both POST forms with "app_id" and "udid", the reward also "adv_id"), and
/// "/api/Adv/img/{id}" serves the advert's picture. Answers are {"code": 1, "data": ...} or {"code": 0, "msg": ...}.
/// </summary>
internal static class HouseAdverts
{
    public static void Map(WebApplication app, ServiceOptions options, AdvertStore adverts)
    {
        app.MapPost("/api/Adv/get_adv", async (HttpRequest request) =>
        {
            var (form, error) = await ReadAsync(request, options, "get_adv").ConfigureAwait(false);
            if (form is null)
            {
                return Fail(error!);
            }

            // With adverts 1 and 2 and only 1 rewarded this gives 2; with both rewarded it gives 1
            // again, marked rewarded.
            if (adverts.Next(form.Value.Udid) is not { } advert)
            {
                return Fail("no ad");
            }

            return Ok(new JsonObject
            {
                ["id"] = advert.Id,
                ["type"] = advert.Type,
                ["url"] = advert.Url,
                // the picture comes from wherever the advert was asked for
                ["img"] = $"{request.Scheme}://{request.Host}/api/Adv/img/{advert.Id.ToString(CultureInfo.InvariantCulture)}",
                ["rewarded"] = advert.Rewarded,
            });
        });
        app.MapPost("/api/Adv/get_adv_reward", async (HttpRequest request) =>
        {
            var (form, error) = await ReadAsync(request, options, "get_adv_reward").ConfigureAwait(false);
            if (form is null)
            {
                return Fail(error!);
            }

            // A missing field reads as null and a repeated one as "1,2"; both fail to parse and
            // are refused here.
            if (!int.TryParse(form.Value.Fields["adv_id"], NumberStyles.Integer, CultureInfo.InvariantCulture, out var id))
            {
                options.Log?.Invoke("services: Adv/get_adv_reward refused: adv_id is not a number");
                return Fail("adv_id is not a number");
            }

            // A repeated request is no failure: it gets code 1 with reward false, and only an
            // unknown advert (null) gets code 0.
            return adverts.Reward(form.Value.Udid, id) is { } first ? Ok(new JsonObject { ["reward"] = first }) : Fail("no such ad");
        });
        // An advert stored without a picture gives 404, just as an unknown id does.
        app.MapGet("/api/Adv/img/{id:int}", (int id) =>
            adverts.Picture(id) is { } png ? Results.Bytes(png, "image/png") : Results.NotFound());
    }

    /// <summary>
    /// Exactly one of Form and Error is set, which the callers' error! relies on.
    /// </summary>
    private static async Task<((IFormCollection Fields, string Udid)? Form, string? Error)> ReadAsync(HttpRequest request, ServiceOptions options, string call)
    {
        // Must come before ReadFormAsync, which throws InvalidOperationException for other content
        // types, and the catch below does not take that.
        if (!request.HasFormContentType)
        {
            options.Log?.Invoke($"services: Adv/{call} refused: not a form");
            return (null, "not a form");
        }

        IFormCollection form;
        try
        {
            form = await request.ReadFormAsync(request.HttpContext.RequestAborted).ConfigureAwait(false);
        }
        catch (Exception e) when (e is InvalidDataException or IOException or BadHttpRequestException)
        {
            options.Log?.Invoke($"services: Adv/{call} refused: {e.Message}");
            return (null, "unreadable form");
        }

        var app = form["app_id"].ToString();
        var udid = form["udid"].ToString();
        if (app.Length == 0 || udid.Length == 0)
        {
            options.Log?.Invoke($"services: Adv/{call} refused: app_id or udid missing");
            return (null, "app_id or udid missing");
        }

        return ((form, udid), null);
    }

    /// <summary>
    /// A JsonNode can have only one parent, so data must be a fresh object on each call.
    /// </summary>
    private static IResult Ok(JsonObject data) => Answer(new JsonObject { ["code"] = 1, ["data"] = data });

    private static IResult Fail(string message) => Answer(new JsonObject { ["code"] = 0, ["msg"] = message });

    private static IResult Answer(JsonObject body) => Results.Text(body.ToJsonString(), "application/json; charset=utf-8");
}
