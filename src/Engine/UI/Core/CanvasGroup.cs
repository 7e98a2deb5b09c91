namespace Engine.UI;

/// <summary>
/// Controls a subtree at once: its alpha multiplies down the tree, <see cref="Interactable"/> false
/// makes the selectables below look and act disabled, <see cref="BlocksRaycasts"/> false lets the
/// pointer pass through every graphic below to what lies behind.
/// </summary>
public sealed class CanvasGroup : UiBehaviour
{
    public float Alpha
    {
        get => field;
        set => field = Mathf.Clamp01(value);
    } = 1f;

    public bool Interactable { get; set; } = true;

    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>Starts afresh instead of combining with the groups above.</summary>
    public bool IgnoreParentGroups { get; set; }
}
