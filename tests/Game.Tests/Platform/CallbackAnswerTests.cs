/*
 * Calls native functions through the bridge with fresh callback ids and checks that each id gets
 * one answer, for good arguments, malformed ones, and states such as adverts switched off or a
 * payment sheet already open. A CountingCallback takes the place of the game's callback object,
 * tallies answers per id and passes them on to the real NativeDelegate. The test sets up the
 * state, makes the call, closes whatever advert or sheet the call opened, waits for the answers,
 * then runs on to catch a second one.
 */
using Desktop.Native;
using GameClient;

namespace Game.Tests.Platform;

/// <summary>Every call that carries a callback id gets exactly one answer for it, whatever becomes of the call.</summary>
public sealed class CallbackAnswerTests
{
    // how the native side stands, the logical function, its arguments ("#" is a fresh callback id)
    public static TheoryData<string, string, object?[]> Calls => new()
    {
        { "", "init", ["#"] },
        { "", "init", ["#", "extra"] },
        { "", "init", ["{}"] },
        { "", "showVideoAds", ["ADPlace_3", "#", "#"] },
        { "", "showVideoAds", [7, "#", "#"] },
        { "", "showVideoAds", ["ADPlace_3", "#", "#", "extra"] },
        { "", "showVideoAds", ["ADPlace_3", "#"] },
        { "ads off", "showVideoAds", ["ADPlace_3", "#", "#"] },
        { "advert on show", "showVideoAds", ["ADPlace_3", "#", "#"] },
        { "", "showInterAds", ["merge", "#", "#"] },
        { "", "showInterAds", [null, "#", "#"] },
        { "", "showInterAds", ["merge", "#", 2.5] },
        { "ads off", "showInterAds", ["merge", "#", "#"] },
        { "ads removed", "showInterAds", ["merge", "#", "#"] },
        { "advert on show", "showInterAds", ["merge", "#", "#"] },
        { "", "login", ["{}", "#"] },
        { "", "order", ["{\"id\":1}", "#"] },
        { "", "order", ["not an order", "#"] },
        { "", "order", ["{\"id\":1}", 2.5] },
        { "sheet on show", "order", ["{\"id\":2}", "#"] },
        { "", "restore", ["{}", "#"] },
        { "", "checkSubscription", ["{}", "#"] },
        { "", "connectSNS", ["sns", "#"] },
        { "", "cameraScan", ["#"] },
        { "", "savePhoto", ["#", "p.png", new byte[] { 1 }] },
        { "", "checkCloudArchive", ["f", "#"] },
        { "", "uploadCloudArchive", ["f", "#"] },
        { "", "downloadCloudArchive", ["f", "#"] },
    };

    [Theory]
    [MemberData(nameof(Calls))]
    public void Each_callback_id_is_answered_exactly_once(string state, string function, object?[] template)
    {
        using var world = new NativeWorld(adsEnabled: state != "ads off");
        var native = world.Client.Native!.nativeDelegate!;
        // Only the "#" entries are swapped; nulls, numbers and byte arrays pass through untouched.
        // ["ADPlace_3", "#", "#"] becomes a string and two ids, and the next line picks those ids
        // out by position 1 and 2. A row without "#" leaves the id list empty.
        var args = template.Select(a => a is "#" ? (object)native.WrapCallback(_ => { }) : a).ToArray();
        var ids = args.Where((a, i) => template[i] is "#").Cast<int>().ToList();

        // what the native side sends is counted on its way to the game
        var counting = new CountingCallback(native);
        // Must come before the call under test, or its answers would bypass the count.
        world.Bridge.Call(NativeWorld.Function("setCallback"), counting);
        if (state == "ads removed")
        {
            world.Bridge.Call(NativeWorld.Function("updateAdsConfig"), "{\"IsRemoveAds\":true}");
        }

        if (state == "advert on show")
        {
            // Passes -1 instead of wrapped ids, so whatever this advert answers stays out of the
            // ids being checked.
            world.Bridge.Call(NativeWorld.Function("showVideoAds"), "ADPlace_3", -1, -1);
            Assert.True(world.Until(() => world.Adverts.Current is not null));
        }

        if (state == "sheet on show")
        {
            world.Bridge.Call(NativeWorld.Function("order"), "{\"id\":1}", -1);
            Assert.True(world.Until(() => world.Store.Current is not null));
        }

        // Remembers what was open before the call; null unless the state opened something. The
        // loop below leaves these alone, so the new call has to be answered while they are still
        // showing.
        var first = world.Adverts.Current;
        var firstSheet = world.Store.Current;
        world.Bridge.Call(NativeWorld.Function(function), args);

        // an advert that opened for the call is closed as a player would
        Assert.True(world.Until(() =>
        {
            if (world.Adverts.Current is { } shown && shown != first)
            {
                shown.Close(watched: false);
            }

            // and so is a payment sheet: cancelled
            if (world.Store.Current is { } sheet && sheet != firstSheet)
            {
                sheet.Cancel();
            }

            // The failure message is the second argument, so it is built after the wait ends and
            // names the ids still unanswered by then.
            return counting.All(ids);
        }), $"unanswered: {string.Join(", ", ids.Where(id => counting.Count(id) == 0))}");
        Assert.True(world.NativeDone());
        // The wait above stops at the first answer per id. Finishing the native work and running
        // another half second gives a duplicate time to show up.
        world.Engine.Run(0.5);
        Assert.All(ids, id => Assert.Equal(1, counting.Count(id)));
        first?.Close(watched: false);
        firstSheet?.Cancel();
    }

    // the game's callback object, counting every answer per id before handing it on
    private sealed class CountingCallback(NativeDelegate target) : XPlugin.Platform.INativeCallback
    {
        private readonly Dictionary<int, int> _counts = [];

        public string InterfaceName => DesktopNativeRuntime.CallbackInterfaceName;

        public void OnCallback(int id, string? content)
        {
            // Dictionary does not allow a read alongside a write, so counting and reading share
            // this lock. The answer is handed on after the lock is released.
            lock (_counts)
            {
                _counts[id] = _counts.GetValueOrDefault(id) + 1;
            }

            target.OnCallback(id, content);
        }

        public void OnEvent(string? evt, string? content) => target.OnEvent(evt, content);

        public int Count(int id)
        {
            lock (_counts)
            {
                return _counts.GetValueOrDefault(id);
            }
        }

        /// <summary>
        /// True for an empty list, so a call without ids ends the wait at once.
        /// </summary>
        public bool All(IEnumerable<int> ids) => ids.All(id => Count(id) > 0);
    }
}
