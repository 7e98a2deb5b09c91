/*
 * Checks how PlaneSprite finds pictures by number and what it does when sheets are short or
 * missing. The sheets are made in memory by Sheet and handed out by a resource loader that must be
 * registered before the component is added.
 */
using System.Globalization;
using Engine;

namespace Game.Tests.Hangar;

public sealed class PlaneSpriteTests
{
    /// <summary>
    /// The sprites share one small texture, since the tests look only at names and counts.
    /// </summary>
    private static SpriteSheet Sheet(string name, int count, Func<int, string> spriteName)
    {
        var texture = new Texture(1, 64, 64, name);
        var sheet = new SpriteSheet(name, texture);
        for (var i = 0; i < count; i++)
        {
            sheet.Add(new Sprite(spriteName(i), texture, new Rect(0, 0, 8, 8)));
        }

        return sheet;
    }

    [Fact]
    public void Hangar_pictures_are_named_with_two_digits_and_battle_pictures_fall_back_to_them()
    {
        using var log = new LogLines();
        using var engine = new TestEngine();
        // The plane sheet is one picture short on purpose, 49 instead of 50, to bring out the log
        // line checked below. Other paths give null, so GetFightPlane has no battle sheet and must
        // take the hangar picture.
        engine.Host.Resources.Register<SpriteSheet>(path => path switch
        {
            "Atlas/UpPlane" => Sheet(path, PlaneSprite.MaxPlaneCount - 1, i => "plane" + i.ToString("00", CultureInfo.InvariantCulture)),
            "Atlas/PlaceNum" => Sheet(path, 13, i => i.ToString(CultureInfo.InvariantCulture)),
            _ => null,
        });

        var sprites = new GameObject("PlaneSprite").AddComponent<PlaneSprite>();

        Assert.Same(sprites, PlaneSprite.Ins);
        Assert.Equal("plane03", sprites.GetSpriteByIndex(3)!.Name);
        Assert.Equal("plane12", sprites.GetSpriteByIndex(12)!.Name);
        Assert.Equal("plane07", sprites.GetFightPlane(7)!.Name);
        Assert.Equal("12", sprites.GetPlaceNum(12)!.Name);
        Assert.Null(sprites.GetSpriteByIndex(PlaneSprite.MaxPlaneCount + 3));
        Assert.Contains(log.Texts, t => t.Contains("Atlas/UpPlane holds 49 planes", StringComparison.Ordinal));
    }

    [Fact]
    public void Without_a_sheet_loader_the_lookups_give_nothing_instead_of_failing()
    {
        using var engine = new TestEngine();

        var sprites = new GameObject("PlaneSprite").AddComponent<PlaneSprite>();

        Assert.Null(sprites.GetSpriteByIndex(0));
        Assert.Null(sprites.GetFightPlane(0));
    }
}
