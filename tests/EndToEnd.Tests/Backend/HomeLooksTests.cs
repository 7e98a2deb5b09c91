/*
 * Builds home screen widgets and dialogs in an engine host without a window and compares their
 * text layouts with the boxes they must fit. Each test gets its own host, whose time moves only
 * when Frames advances the manual clock. The pill test sets up its own canvas; the dialog tests go
 * through OpenInLanguage, which prepares templates, game data and language before it opens the
 * dialog and lets it run for a while.
 */
using System.Numerics;
using Engine;
using Engine.Raylib;
using Engine.UI;
using Game;
using Game.Art;
using UI;
using XPlugin.Localization;
using XPlugin.Security;
using XUI;
using Text = Engine.UI.Text;

namespace EndToEnd.Tests.Backend;

/// <summary>
/// The home screen's widgets and dialogs measured with the fonts the game draws with (the headless
/// engine's approximate metrics are narrower than the real glyphs).
/// </summary>
public sealed class HomeLooksTests : IDisposable
{
    private static readonly FontSet _fonts = FontSet.Load(Path.Combine(AppContext.BaseDirectory, "assets", "fonts"));
    private readonly ManualTimeProvider _clock = new();
    private readonly EngineHost _host;

    public HomeLooksTests()
    {
        // The manual clock, the fixed seed and the in-memory storage make runs repeatable and keep
        // settings from passing between tests.
        _host = new EngineHost(new EngineOptions
        {
            Time = _clock,
            Strict = true,
            RandomSeed = 1,
            Storage = new MemoryKeyValueStorage(),
            AssetsRoot = Path.Combine(AppContext.BaseDirectory, "assets"),
            Fonts = _fonts,
        });
        _host.Scenes.Register("Empty", _ => { });
        _host.Scenes.LoadScene("Empty");
        _host.Step();
    }

    public void Dispose()
    {
        _host.Dispose();
        // The loaded texts and the language are static and outlive the host; without these two
        // resets the next test would start in this one's language.
        LocalizedDict.UnLoad();
        Localization.Language = LanguageEnum.unkonwn;
    }

    public static TheoryData<string> Balances => ["999", "1.00K", "54.60K", "999.99M", "999.99ae"];

    [Theory]
    [MemberData(nameof(Balances))]
    public void The_coin_balance_fits_its_pill_and_keeps_clear_of_the_coin(string balance)
    {
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<CanvasScaler>();
        var label = HomeUi.Pill("Coins", canvas.Transform, null, new Vector2(0, 1), new Vector2(380, 96), new Vector2(230, -80));
        label.Value = balance;
        Frames(1);

        var icon = RectTransform.Of(label.Transform.Parent!.Find("Icon")!)!;
        var box = label.RectTransform.CanvasRect;
        // The left edge of the text is the box's centre less half the text width, scaled to canvas
        // units: in a label 200 units wide that covers 100 on the canvas, a text of 120 reaches 30
        // left of the centre. This holds only while the label centres its text.
        var layout = label.Layout;
        // the layout is in the label's own units, the rects in the canvas's
        var textLeft = box.Center.X - (layout.Width / 2 * box.Width / label.RectTransform.Rect.Width);
        Assert.True(layout.Width <= box.Width + 1, $"\"{balance}\" needs {layout.Width:F0} of {box.Width:F0}");
        Assert.True(textLeft >= icon.CanvasRect.XMax + 8, $"\"{balance}\" starts at {textLeft:F0}, the coin ends at {icon.CanvasRect.XMax:F0}");
    }

    /// <summary>
    /// The languages are found by their UIPrefabText.json, so a newly added language folder is
    /// tested without a change here. The ordinal sort keeps the case order independent of the file
    /// system and the culture.
    /// </summary>
    public static IEnumerable<object[]> Languages =>
        Directory.EnumerateDirectories(Path.Combine(AppContext.BaseDirectory, "assets"))
            .Where(d => File.Exists(Path.Combine(d, "UIPrefabText.json")))
            .Select(d => new object[] { Path.GetFileName(d) })
            .Order(Comparer<object[]>.Create((a, b) => string.CompareOrdinal((string)a[0], (string)b[0])));

    [Theory]
    [MemberData(nameof(Languages))]
    public void Every_text_of_the_boost_page_fits_its_box_and_none_is_left_in_english(string language)
    {
        var group = OpenInLanguage(language, SpeedX2Dialog.TemplatePath, SpeedX2Dialog.Build, () =>
        {
            // The controller is created inside the callback, so it comes after the language and
            // GameData are in place and before the dialog is shown.
            new GameObject("Services").AddComponent<SpeedX2Controller>().AddTime(900);
            return SpeedX2Dialog.Show();
        });

        AssertFit(language, group);
        // Single also fails when the dialog has no text named Tip or more than one.
        var tip = group.GetComponentsInChildren<Text>().Single(t => t.GameObject.Name == "Tip");
        Assert.True(tip.Layout.Lines.Count == 1, $"{language}: the subtitle takes {tip.Layout.Lines.Count} lines, down to the gauge");
        var amount = group.GetComponentsInChildren<Text>().Single(t => t.GameObject.Name == "Amount").Value;
        Assert.Equal(LocalizedUtil.t("SpeedX2Dialog_AddSeconds", SpeedX2Dialog.BuyTime), amount);
        if (language != "en")
        {
            // The comparison above would pass if a language's entry were a mere copy of the
            // English one, so the English wording is ruled out separately.
            Assert.NotEqual("+150s", amount);
        }
    }

    [Fact]
    public void The_new_level_dialog_shows_its_gains_in_green()
    {
        var group = OpenInLanguage("en", MergePlane.TemplatePath, MergePlane.Build, () => MergePlane.Show(5));

        var dialog = group.GetComponent<MergePlane>()!;
        foreach (var line in new[] { dialog.control!, dialog.harm! })
        {
            Assert.Contains("+50", line.Value, StringComparison.Ordinal);
            // Green must exceed red by more than 0.15. White text has a difference of 0 and fails,
            // so an uncoloured line is caught.
            Assert.True(line.Color.G > line.Color.R + 0.15f, $"\"{line.Value}\" is drawn in {line.Color}, which does not read as a gain");
        }
    }

    /// <summary>
    /// The order matters: art and templates are registered and the language key is stored before
    /// ModMenu.Create and the first frame, and show runs last, when the canvas and GameData exist.
    /// </summary>
    private GameObject OpenInLanguage(string language, string template, Func<Transform?, GameObject> build, Func<UIGroup?> show)
    {
        ArtLibrary.Register(_host);
        ShellTemplates.Register(_host);
        _host.Templates.Register(template, build);
        var canvas = new GameObject(CommonTip.CanvasName);
        canvas.AddComponent<Canvas>();
        new GameObject("GameData").AddComponent<GameData>();
        PlayerPrefsAES.SetString(LanguageStartup.LangKey, language);
        ModMenu.Create();
        Frames(1);
        // A dialog that does not open stops the test here, so that no check runs on a missing one.
        var group = show() ?? throw new InvalidOperationException("the dialog did not open");
        // 30 frames are half a second of game time, which lets the dialog settle before it is
        // measured.
        Frames(30);
        return group[1].Instance;
    }

    /// <summary>
    /// Box and layout are both in the text's own units, so the canvas scale plays no part. One unit
    /// of slack covers rounding: in a box 300 wide, 300.8 passes and 301.5 fails.
    /// </summary>
    private static void AssertFit(string language, GameObject dialog)
    {
        foreach (var text in dialog.GetComponentsInChildren<Text>())
        {
            var box = text.RectTransform.Rect;
            var layout = text.Layout;
            Assert.True(layout.Width <= box.Width + 1 && layout.Height <= box.Height + 1,
                $"{language}: \"{text.Value}\" needs {layout.Width:F0} x {layout.Height:F0} in a box of {box.Width:F0} x {box.Height:F0}");
        }
    }

    private void Frames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            // The clock moves before the step, so each step sees 1/60 of a second pass; stepping
            // alone would leave time standing still.
            _clock.Advance(1.0 / 60);
            _host.Step();
        }
    }
}
