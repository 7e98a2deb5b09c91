/*
 * Buys one pouch of rubies by a tap script and follows the purchase through the log and three
 * screenshots. A second run on the same data folder has no script and must not credit anything
 * again. The pictures are compared by their amount of bright green, the colour of the shop's price
 * buttons, which tells the open shop from the one dimmed behind the payment sheet.
 */
namespace EndToEnd.Tests;

/// <summary>A pouch of rubies bought through the real executable: the shop, the store's payment sheet, the rubies, and the service's books.</summary>
public sealed class RubyShopSessionTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("hangarmerge-shop-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void A_pouch_paid_on_the_payment_sheet_brings_its_rubies_once_and_the_next_start_keeps_them()
    {
        using var screen = VirtualScreen.Start();
        var env = new Dictionary<string, string?> { ["DISPLAY"] = screen.Display, ["WAYLAND_DISPLAY"] = null };
        var data = Path.Combine(_dir, "data");
        var script = Path.Combine(Game.RepositoryRoot, "tests", "EndToEnd.Tests", "Scripts", "ruby-shop.txt");
        var session = Path.Combine(_dir, "session.txt");
        // The copy writes its pictures to an absolute path in the temporary folder, because the
        // game's working directory is the test output folder.
        File.WriteAllText(session, File.ReadAllText(script).Replace("shots/", Path.Combine(_dir, "shots") + "/", StringComparison.Ordinal));

        var first = Game.Run(["--no-ads", "--frames", "1200", "--script", session, "--data-dir", data], env, TimeSpan.FromSeconds(150));
        Assert.True(first.ExitCode == 0, $"exit code {first.ExitCode}; the game printed:\n{first.Errors}");
        Assert.Contains("native: order for product 2 paid ($4.99)", first.Errors);
        // Exactly one line may report the credit: none means the paid order brought nothing, two
        // that it was credited twice.
        Assert.Single(first.Errors.Split('\n'), line => line.Contains("iap: 330 rubies credited", StringComparison.Ordinal));

        // the shop's green price buttons, the sheet's white card over the dimmed shop, and the balance after
        static bool Green(byte r, byte g, byte b) => g > 170 && r < 120 && b < 140;
        var shop = Shot("1-shop.png");
        var sheet = Shot("2-payment.png");
        var paid = Shot("3-paid.png");
        Assert.True(shop.Share(Green) > 0.04, $"the shop shows its price buttons ({shop.Share(Green):P1} green)");
        // Dimming pushes the buttons' green below the limit of 170, so the share must fall here
        // and be back above 4 percent in the next picture.
        Assert.True(sheet.Share(Green) < shop.Share(Green), "the payment sheet dims the shop behind it");
        Assert.True(paid.Share(Green) > 0.04, "the shop is back once paid");

        var second = Game.Run(["--no-ads", "--frames", "240", "--data-dir", data], env, TimeSpan.FromSeconds(120));
        Assert.True(second.ExitCode == 0, $"exit code {second.ExitCode}; the game printed:\n{second.Errors}");
        Assert.DoesNotContain("rubies credited", second.Errors);
    }

    private Png Shot(string name)
    {
        var path = Path.Combine(_dir, "shots", name);
        Assert.True(File.Exists(path), $"the script wrote {name}");
        return Png.Read(path);
    }
}
