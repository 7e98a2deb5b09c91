using Engine;
using UI;
using XPlugin.Security;

namespace Game.Tests.Features;

/// <summary>The home screen with the daily features, a player past the guide, on a hand clock in a given time zone.</summary>
internal static class FeatureWorld
{
    public static readonly TimeZoneInfo Berlin = TimeZoneInfo.FindSystemTimeZoneById("Europe/Berlin");
    public static readonly TimeZoneInfo Tokyo = TimeZoneInfo.FindSystemTimeZoneById("Asia/Tokyo");
    public static readonly TimeZoneInfo NewYork = TimeZoneInfo.FindSystemTimeZoneById("America/New_York");

    /// <summary>A clock showing <paramref name="local"/> (as "yyyy-MM-dd HH:mm") in <paramref name="zone"/>.</summary>
    public static ManualTimeProvider Clock(string local, TimeZoneInfo? zone = null)
    {
        zone ??= Berlin;
        return new ManualTimeProvider(At(local, zone), zone);
    }

    /// <summary>The instant a wall clock in <paramref name="zone"/> shows <paramref name="local"/>.</summary>
    public static DateTimeOffset At(string local, TimeZoneInfo zone)
    {
        var wall = DateTime.ParseExact(local, "yyyy-MM-dd HH:mm", System.Globalization.CultureInfo.InvariantCulture);
        return new DateTimeOffset(TimeZoneInfo.ConvertTimeToUtc(wall, zone), TimeSpan.Zero);
    }

    /// <summary>Moves the wall clock by <paramref name="hours"/> (forward or back), as days passing or a player changing it.</summary>
    public static void Shift(ManualTimeProvider clock, double hours) => clock.SetUtcNow(clock.GetUtcNow().AddHours(hours));

    /// <summary>The game started on <paramref name="store"/>, with the dialogs that open by themselves closed.</summary>
    public static HangarWorld Start(MemoryKeyValueStorage? store = null, ManualTimeProvider? clock = null, bool closeDialogs = true)
    {
        store ??= new MemoryKeyValueStorage();
        using (new TestEngine(storage: store))
        {
            PlayerPrefsAES.SetInt(GameClient.Defines.MergedPlane, 1);
        }

        var world = new HangarWorld(store, clock: clock, features: true);
        if (closeDialogs)
        {
            world.Wait(2.2);
            CloseAll(world);
        }

        return world;
    }

    public static void CloseAll(HangarWorld world)
    {
        while (world.DialogOpen)
        {
            ModMenu.Ins!.Back(true);
            world.Wait(0.6);
        }
    }

    /// <summary>The page on top of the view stack, or null.</summary>
    public static T? Top<T>() where T : Component =>
        ModMenu.IsShowing ? ModMenu.Ins!.Pages.Peek().LastGroup![1].Instance.GetComponent<T>() : null;

    /// <summary>The middle of a widget, in canvas pixels.</summary>
    public static System.Numerics.Vector2 CentreOf(GameObject widget)
    {
        var rt = Engine.UI.RectTransform.Of(widget.Transform)!;
        rt.EnsureLayout();
        return rt.CanvasRect.Center;
    }

    public static string? Tip() => CommonTip.Ins is { } tip && tip.GameObject.ActiveSelf ? tip.Content?.Value : null;
}
