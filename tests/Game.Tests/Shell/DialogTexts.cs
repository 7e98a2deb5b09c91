/*
 * Goes through the texts below a dialog, fails on the first that is empty, holds an underscore or
 * outgrows its box, and then requires one to equal the title.
 */
using Engine;
using Text = Engine.UI.Text;

namespace Game.Tests.Shell;

/// <summary>The check every dialog's texts pass in every language: a text, not a key, that fits its box.</summary>
internal static class DialogTexts
{
    public static void AssertFit(string language, GameObject dialog, string title, int atLeast)
    {
        var texts = dialog.GetComponentsInChildren<Text>();
        // Without a minimum, a dialog with no texts would pass the loop unchecked.
        Assert.True(texts.Count >= atLeast, $"{language}: only {texts.Count} texts");
        foreach (var text in texts)
        {
            Assert.False(string.IsNullOrEmpty(text.Value));
            // An underscore is taken as the sign of an untranslated key, so real texts must not
            // contain one.
            Assert.False(text.Value.Contains('_', StringComparison.Ordinal), $"{language}: a key shows: {text.Value}");
            var box = text.RectTransform.Rect;
            var layout = text.Layout;
            // One unit of slack absorbs rounding in the layout.
            Assert.True(layout.Width <= box.Width + 1 && layout.Height <= box.Height + 1,
                $"{language}: \"{text.Value}\" needs {layout.Width:F0} x {layout.Height:F0} in a box of {box.Width:F0} x {box.Height:F0}");
        }

        Assert.Contains(texts, t => t.Value == title);
    }
}
