/*
 * Tests font fallback and text measuring against the font files shipped with the game. Resolve
 * gives the index of the file that draws a codepoint and the codepoint really drawn; in the cases
 * here 0 is the Latin file, 1 Thai and 2 CJK. Advance and TextLayout build on the same files. The
 * tests share one loaded set, except the last, which damages files and so works on a copy of the
 * folder.
 */
using Engine;
using Engine.Raylib;

namespace EndToEnd.Tests.Backend;

public class FontSetTests
{
    private static readonly FontSet _fonts = FontSet.Load(Path.Combine(AppContext.BaseDirectory, "assets", "fonts"));

    [Theory]
    [InlineData('A', 0, 639f)]
    [InlineData(0x1EC7, 0, -1f)]   // ệ, Vietnamese, in the Latin file
    [InlineData(0x0416, 0, -1f)]   // Ж
    [InlineData(0x0E01, 1, 600f)]  // ก, Thai
    [InlineData(0x597D, 2, 1000f)] // 好
    [InlineData(0x9AD4, 2, -1f)]   // 體, traditional
    [InlineData(0x3053, 2, -1f)]   // こ
    [InlineData(0xD55C, 2, 920f)]  // 한
    public void Every_codepoint_comes_from_the_first_file_that_has_it_with_that_files_advance(int codepoint, int face, float advancePer1000)
    {
        var (drawnFace, drawn) = _fonts.Resolve(codepoint, FontStyle.Regular);

        Assert.Equal(face, drawnFace);
        Assert.Equal(codepoint, drawn);
        Assert.True(_fonts.Face(FontStyle.Bold, face).HasGlyph(codepoint), "the bold files cover the same text");
        if (advancePer1000 > 0)
        {
            // Advances are given per 1000 units of font size: 'A' with 639 is 25.56 wide at size
            // 40. Rows with -1 skip this check and test only the choice of file.
            Assert.Equal(advancePer1000 / 1000f * 40f, _fonts.Advance(codepoint, 40f, FontStyle.Regular), 3);
        }
    }

    [Fact]
    public void A_codepoint_no_file_has_is_drawn_as_the_replacement_glyph_and_measured_as_one()
    {
        // U+10FFFD is a private-use codepoint, which ordinary text fonts leave unmapped, so it
        // falls through all the files.
        var (face, drawn) = _fonts.Resolve(0x10FFFD, FontStyle.Regular);

        Assert.Equal((0, 0xFFFD), (face, drawn));
        Assert.Equal(_fonts.Advance(0xFFFD, 30, FontStyle.Regular), _fonts.Advance(0x10FFFD, 30, FontStyle.Regular));
        // The zero-width space must measure nothing, and not take the width of the replacement
        // glyph.
        Assert.Equal(0f, _fonts.Advance(0x200B, 30, FontStyle.Regular));
    }

    [Fact]
    public void Layout_with_the_real_metrics_breaks_mixed_script_text_inside_its_box()
    {
        var layout = new TextLayout();
        layout.Set(_fonts, "Hangar Merge 你好繁體こんにちは 안녕하세요 สวัสดี", 40, FontStyle.Bold, 300, 0, true, HorizontalAlignment.Left, VerticalAlignment.Top);

        Assert.True(layout.Lines.Count >= 3);
        // The half pixel above 300 allows for rounding in the summed advances.
        Assert.All(layout.Lines, line => Assert.True(line.Width <= 300.5f, $"a line of {line.Width} px"));
        Assert.Equal(_fonts.LineHeight(40, FontStyle.Bold) * layout.Lines.Count, layout.Height, 3);
    }

    [Fact]
    public void The_fallback_files_are_read_when_a_text_first_needs_them_but_must_be_there_from_the_start()
    {
        var shipped = Path.Combine(AppContext.BaseDirectory, "assets", "fonts");
        var folder = Directory.CreateTempSubdirectory("hangarmerge-fonts-").FullName;
        try
        {
            foreach (var file in Directory.GetFiles(shipped))
            {
                File.Copy(file, Path.Combine(folder, Path.GetFileName(file)));
            }

            // not a font: only a codepoint that falls through to it finds out
            File.WriteAllText(Path.Combine(folder, "NotoSansCJK-Regular.otf"), "not a font");
            var fonts = FontSet.Load(folder);
            // Latin and Thai text resolve although the CJK file is broken, which shows that it has
            // not been parsed yet; the first Chinese character then fails.
            Assert.Equal((0, 'A'), fonts.Resolve('A', FontStyle.Regular));
            Assert.Equal(1, fonts.Resolve(0x0E01, FontStyle.Regular).Face);
            Assert.ThrowsAny<Exception>(() => fonts.Resolve(0x597D, FontStyle.Regular));

            // No text is resolved after this, so the exception can only come from Load checking
            // that the file exists. The broken regular file is still present and does not trigger
            // it.
            File.Delete(Path.Combine(folder, "NotoSansCJK-Bold.otf"));
            var e = Assert.Throws<FileNotFoundException>(() => FontSet.Load(folder));
            Assert.Contains("NotoSansCJK-Bold.otf", e.Message, StringComparison.Ordinal);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
