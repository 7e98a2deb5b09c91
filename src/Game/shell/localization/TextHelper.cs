using Engine;
using XPlugin.Localization;
using Text = Engine.UI.Text;

namespace XLocalization;

/// <summary>Puts the text of <see cref="Key"/> into its object's text when created; an empty key keeps the layout's text.</summary>
public sealed class TextHelper : Component
{
    public string Key { get; set; } = "";

    public string OriginStringValue { get; set; } = "";

    public TextHelper Set(string key)
    {
        Key = key;
        Apply();
        return this;
    }

    protected override void Awake() => Apply();

    private void Apply()
    {
        if (Key.Length > 0 && GameObject.GetComponent<Text>() is { } text)
        {
            OriginStringValue = text.Value;
            text.Value = LocalizedUtil.ToLocalized(Key);
        }
    }
}
