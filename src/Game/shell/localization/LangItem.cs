using System.Diagnostics.CodeAnalysis;
using Engine;
using Engine.UI;
using GameClient;
using XPlugin;
using XPlugin.Security;

namespace XPlugin.Localization;

/// <summary>
/// One row of the language list: ticked for the current language. Choosing another language stores it and
/// restarts the game in place, which starts again in the stored language.
/// </summary>
[SuppressMessage("Style", "IDE1006", Justification = "tick, langEnum and _isOn are the names the game's rules give")]
public sealed class LangItem : Component, IPointerClickHandler
{
    public GameObject? tick { get; set; }

    public LanguageEnum langEnum { get; set; }

    public bool _isOn { get; private set; }

    /// <summary>Sets the row's language and shows its tick (layouts built by code set the language after creation).</summary>
    public void Set(LanguageEnum language)
    {
        langEnum = language;
        Refresh();
    }

    public void OnPointerClick(PointerEventData eventData) => Choose();

    public void Choose()
    {
        if (_isOn)
        {
            return;
        }

        PlayerPrefsAES.SetString(LanguageStartup.LangKey, langEnum.ToString());
        // the restart rebuilds every scene from the store: the progress and the choice go to disk first
        SaveSystem.Ins.Flush("a language change");
        Client.RestartGame();
    }

    protected override void Awake() => Refresh();

    private void Refresh()
    {
        _isOn = langEnum == Localization.Language;
        tick?.SetActive(_isOn);
    }
}
