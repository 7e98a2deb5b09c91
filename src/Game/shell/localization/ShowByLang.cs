using System.Diagnostics.CodeAnalysis;
using Engine;

namespace XPlugin.Localization;

/// <summary>Shows its targets (or its own object) exactly when "the language is one of <see cref="langs"/>" equals <see cref="show"/>.</summary>
[SuppressMessage("Style", "IDE1006", Justification = "langs and show are the names the game's rules give")]
public sealed class ShowByLang : Component
{
    public List<LanguageEnum> langs { get; } = [];

    public bool show { get; set; } = true;

    public List<GameObject> Targets { get; } = [];

    public void Apply()
    {
        var visible = langs.Contains(Localization.Language) == show;
        if (Targets.Count == 0)
        {
            GameObject.SetActive(visible);
            return;
        }

        foreach (var target in Targets)
        {
            if (target)
            {
                target.SetActive(visible);
            }
        }
    }

    protected override void Start() => Apply();
}
