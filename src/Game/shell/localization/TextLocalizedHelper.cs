using Engine;
using XPlugin.Localization;
using Text = Engine.UI.Text;

namespace XLocalization;

/// <summary>Puts the text of <see cref="Key"/> into its object's text when created (for every build but iOS ones).</summary>
public sealed class TextLocalizedHelper : Component
{
    public string Key { get; set; } = "";

    public LocalTextPlatform Platform { get; set; } = LocalTextPlatform.All;

    /// <summary>Sets the key and shows its text at once (layouts built by code set the key after creation).</summary>
    public TextLocalizedHelper Set(string key)
    {
        Key = key;
        Apply();
        return this;
    }

    protected override void Awake()
    {
        if (Key.Length > 0)
        {
            Apply();
        }
    }

    private void Apply()
    {
        if (Platform is not (LocalTextPlatform.All or LocalTextPlatform.Android))
        {
            return;
        }

        if (GameObject.GetComponent<Text>() is not { } text)
        {
            Log.Error("没有找到Text组件");
            return;
        }

        text.Value = LocalizedUtil.ToLocalized(Key);
    }
}
