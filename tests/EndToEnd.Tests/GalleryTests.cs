namespace EndToEnd.Tests;

/// <summary>The art gallery of the real executable, one screenshot per sheet, judged by its colours.</summary>
public sealed class GalleryTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("hangarmerge-gallery-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    // a colour the sheet's pictures must show: channel ranges and the least share of the screen
    public static TheoryData<string, int[], double> Sheets => new()
    {
        { "Atlas/UpPlane", [180, 255, 0, 90, 0, 110], 0.002 },      // crimson jets
        { "Atlas/FightPlane", [230, 255, 120, 200, 0, 90], 0.0005 }, // engine flames
        { "Atlas/PlaceNum", [190, 255, 200, 255, 215, 255], 0.02 },  // pale painted numbers
        { "Atlas/UI", [20, 120, 180, 255, 60, 150], 0.01 },          // green buttons
        { "Atlas/Hangar", [220, 255, 40, 120, 70, 160], 0.002 },     // rubies and red boxes
        { "Atlas/Backdrop", [60, 200, 150, 240, 200, 255], 0.02 },   // the sky through the door
        { "Atlas/Effects", [235, 255, 235, 255, 235, 255], 0.002 },  // white glows and rings
        { "MapIcon", [220, 255, 150, 230, 0, 110], 0.01 },           // gold rims
        { "Avatars", [30, 120, 80, 190, 180, 255], 0.005 },          // the blue badge
    };

    [Theory]
    [MemberData(nameof(Sheets))]
    public void The_gallery_shows_each_sheet(string sheet, int[] rgb, double share)
    {
        using var screen = VirtualScreen.Start();
        var shot = Path.Combine(_dir, sheet.Replace('/', '-') + ".png");
        var result = Game.Run(
            ["--gallery", sheet, "--frames", "12", "--screenshot", shot, "--data-dir", Path.Combine(_dir, "data")],
            new Dictionary<string, string?> { ["DISPLAY"] = screen.Display, ["WAYLAND_DISPLAY"] = null },
            TimeSpan.FromSeconds(120));

        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}; the game printed:\n{result.Errors}");
        var png = Png.Read(shot);
        Assert.True(png.DistinctColors() > 300, $"{sheet}: the screenshot is nearly uniform ({png.DistinctColors()} colours)");

        // the floor-coloured page must be neither empty nor covered over
        var drawn = png.Share((r, g, b) => Math.Abs(r - 60) > 24 || Math.Abs(g - 79) > 24 || Math.Abs(b - 107) > 24);
        Assert.InRange(drawn, 0.02, 0.9);
        var shown = png.Share((r, g, b) => r >= rgb[0] && r <= rgb[1] && g >= rgb[2] && g <= rgb[3] && b >= rgb[4] && b <= rgb[5]);
        Assert.True(shown >= share, $"{sheet}: its colour covers {shown:P2} of the screen, expected {share:P2}");
    }
}
