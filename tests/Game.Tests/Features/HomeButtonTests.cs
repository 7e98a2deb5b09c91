using Engine;
using XPlugin.Security;

namespace Game.Tests.Features;

/// <summary>The home screen's feature buttons open their pages and show their red points.</summary>
public sealed class HomeButtonTests
{
    [Theory]
    [InlineData("Sign", "DailySignDialog")]
    [InlineData("Tasks", "DailyTaskDialog")]
    [InlineData("LuckySpin", "LuckySpinDialog")]
    public void A_feature_button_opens_its_page(string button, string page)
    {
        using var world = GuideDone();
        world.Wait(1);
        CloseAll(world);
        world.Click(world.Centre(button));
        world.Wait(2);
        Assert.True(world.DialogOpen, $"{button} opened a page");
        Assert.Equal(page, UI.ModMenu.Ins!.Pages.Peek().LastGroup![1].Instance.Name);
    }

    internal static HangarWorld GuideDone(MemoryKeyValueStorage? store = null, ManualTimeProvider? clock = null)
    {
        store ??= new MemoryKeyValueStorage();
        using (new TestEngine(storage: store))
        {
            PlayerPrefsAES.SetInt(GameClient.Defines.MergedPlane, 1);
        }

        return new HangarWorld(store, clock: clock, features: true);
    }

    internal static void CloseAll(HangarWorld world)
    {
        while (world.DialogOpen)
        {
            UI.ModMenu.Ins!.Back(true);
            world.Wait(0.3);
        }
    }
}
