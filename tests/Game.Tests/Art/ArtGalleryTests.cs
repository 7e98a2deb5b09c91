/*
 * Drives the art gallery scene on a headless engine host. Open registers the gallery, loads its
 * scene and hands back the host with its pager; QuadsOf then counts the drawn quads that use a
 * given sheet's textures. The tests feed input, step the host and compare the pager's current
 * sheet and those counts.
 */
using System.Numerics;
using Engine;
using Game.Art;

namespace Game.Tests.Art;

public class ArtGalleryTests
{
    /// <summary>
    /// The caller owns the returned host and must dispose it. A null sheet opens the first page.
    /// </summary>
    private static (EngineHost Host, GalleryPager Pager) Open(string? sheet)
    {
        var host = new EngineHost(new EngineOptions { Time = new ManualTimeProvider(), Strict = true });
        host.MakeCurrent();
        ArtGallery.Register(host, sheet);
        host.Scenes.LoadScene(ArtGallery.SceneName);
        host.Step();
        host.Step();
        var pager = GameObject.Find("Gallery")!.GetComponent<GalleryPager>()!;
        return (host, pager);
    }

    private static int QuadsOf(EngineHost host, string sheet)
    {
        // a paged sheet's pictures are on the atlases of its pages
        var pages = host.Resources.Load<SpriteSheet>(sheet)!.Pages;
        var list = host.BuildDrawList();
        var n = 0;
        for (var i = 0; i < list.Count; i++)
        {
            // Quads with other textures, or none, are not counted.
            if (list[i].Kind == DrawCommandKind.Quad && list[i].Texture is { } texture && pages.Contains(texture))
            {
                n++;
            }
        }

        return n;
    }

    [Fact]
    public void The_gallery_opens_on_the_requested_sheet_and_shows_every_sprite_of_it()
    {
        var (host, pager) = Open("atlas/fightplane");
        using (host)
        {
            Assert.Equal(SheetNames.FightPlane, pager.CurrentSheet);
            // The sheet holds one sprite per level, so one quad each gives exactly this count.
            Assert.Equal(PlaneArt.LevelCount, QuadsOf(host, SheetNames.FightPlane));
        }
    }

    [Fact]
    public void Keys_and_clicks_turn_the_pages_and_wrap_around()
    {
        var (host, pager) = Open(null);
        using (host)
        {
            Assert.Equal(ArtLibrary.Sheets[0], pager.CurrentSheet);
            // Left from page 0 must wrap to the last page.
            host.Input.Enqueue(InputEvent.KeyPress(Key.Left));
            host.Step();
            Assert.Equal(ArtLibrary.Sheets[^1], pager.CurrentSheet);

            // From the last page, the click wraps forward to page 0 and the Right key then moves
            // on to page 1.
            host.Input.Enqueue(InputEvent.Down(new Vector2(500, 500)));
            host.Input.Enqueue(InputEvent.Up(new Vector2(500, 500)));
            host.Step();
            host.Input.Enqueue(InputEvent.KeyPress(Key.Right));
            host.Step();
            host.Step();
            Assert.Equal(ArtLibrary.Sheets[1], pager.CurrentSheet);
            Assert.Equal(host.Resources.Load<SpriteSheet>(ArtLibrary.Sheets[1])!.Count, QuadsOf(host, ArtLibrary.Sheets[1]));

            // the previous page's pictures are gone
            Assert.Equal(0, QuadsOf(host, ArtLibrary.Sheets[0]));
        }
    }

    [Fact]
    public void An_unknown_sheet_name_opens_the_first_page() => Assert.Equal(0, ArtGallery.PageOf("Atlas/Nope"));
}
