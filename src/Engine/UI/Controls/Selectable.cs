/*
 * Turns pointer events, the control's own switch and the canvas groups above it into one
 * SelectionState, then paints that state on the target graphic. The handlers and setters only
 * change flags and call ApplyState, which derives the state from CurrentState and skips the work
 * if it is already shown. Group permission is held twice: IsInteractable walks the hierarchy
 * afresh, while CurrentState reads the cached _groupsAllow. That cache is refreshed on enable, on
 * pointer down and by the canvas while drawing, so the look can trail a group change until the
 * next draw.
 */
namespace Engine.UI;

/// <summary>
/// Base of the controls: normal, highlighted (pointer over it), pressed and disabled looks shown on
/// its target graphic by a colour tint or a sprite swap. It is interactable when
/// <see cref="Interactable"/> is set and no canvas group above says otherwise.
/// </summary>
public abstract class Selectable : UiBehaviour, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler
{
    private bool _interactable = true;
    private bool _groupsAllow = true;
    private bool _pointerInside;
    private bool _pointerDown;
    /// <summary>
    /// 255 matches no member of the enum, so the first ApplyState cannot mistake the state for one
    /// already shown.
    /// </summary>
    private SelectionState _shown = (SelectionState)255;

    public bool Interactable
    {
        get => _interactable;
        set
        {
            _interactable = value;
            ApplyState(false);
        }
    }

    public Graphic? TargetGraphic { get; set; }

    public Transition Transition { get; set; } = Transition.ColorTint;

    public ColorBlock Colors { get; set; } = ColorBlock.Default;

    public SpriteState SpriteState { get; set; }

    public SelectionState CurrentState
    {
        get
        {
            // Disabled is tested first, so a control switched off while held or hovered shows
            // Disabled at once.
            if (!_interactable || !_groupsAllow)
            {
                return SelectionState.Disabled;
            }

            // Pressed needs both flags: dragging off a held control shows Normal, and dragging
            // back on shows Pressed again until the pointer is released.
            if (_pointerDown && _pointerInside)
            {
                return SelectionState.Pressed;
            }

            return _pointerInside ? SelectionState.Highlighted : SelectionState.Normal;
        }
    }

    protected bool IsPointerDown => _pointerDown;

    /// <summary>Interactable itself and under groups that allow interaction.</summary>
    public bool IsInteractable() => _interactable && GroupsAllow();

    /// <summary>
    /// Walks from this element to the root and stops at the first enabled group that blocks. A
    /// group with IgnoreParentGroups ends the walk after its own check, so if it allows
    /// interaction, a blocking group higher up has no effect.
    /// </summary>
    private bool GroupsAllow()
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var rt = RectTransform.Of(t);
            if (rt?.CanvasGroup is { Enabled: true } group)
            {
                if (!group.Interactable)
                {
                    return false;
                }

                if (group.IgnoreParentGroups)
                {
                    break;
                }
            }
        }

        return true;
    }

    public virtual void OnPointerEnter(PointerEventData eventData)
    {
        _pointerInside = true;
        ApplyState(false);
    }

    public virtual void OnPointerExit(PointerEventData eventData)
    {
        _pointerInside = false;
        ApplyState(false);
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        // Refreshed before ApplyState so that the look drawn for this press agrees with the live
        // check below.
        _groupsAllow = GroupsAllow();
        if (IsInteractable())
        {
            _pointerDown = true;
        }

        ApplyState(false);
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        _pointerDown = false;
        ApplyState(false);
    }

    protected override void Awake()
    {
        base.Awake();
        TargetGraphic ??= GetComponent<Graphic>();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        _groupsAllow = GroupsAllow();
        ApplyState(true);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        _pointerInside = false;
        _pointerDown = false;
        // Forgetting the shown state goes with resetting the graphic below; the next enable then
        // paints from scratch.
        _shown = (SelectionState)255;
        if (TargetGraphic is { } g)
        {
            g.CrossFadeTint(Color.White, 0, true);
            if (g is Image image)
            {
                image.OverrideSprite = null;
            }
        }
    }

    /// <summary>The canvas tells, as it draws, whether the groups above allow interaction.</summary>
    internal void RefreshVisualState(bool groupsAllow)
    {
        if (groupsAllow != _groupsAllow)
        {
            _groupsAllow = groupsAllow;
            ApplyState(false);
        }
    }

    private void ApplyState(bool instant)
    {
        var state = CurrentState;
        // An instant call passes even when the state is unchanged, which lets OnEnable repaint
        // without a fade.
        if (state == _shown && !instant)
        {
            return;
        }

        _shown = state;
        var target = TargetGraphic;
        if (target is null)
        {
            return;
        }

        switch (Transition)
        {
            case Transition.ColorTint:
                var colors = Colors;
                var tint = state switch
                {
                    SelectionState.Highlighted => colors.Highlighted,
                    SelectionState.Pressed => colors.Pressed,
                    SelectionState.Disabled => colors.Disabled,
                    _ => colors.Normal,
                };
                target.CrossFadeTint(tint, colors.FadeDuration, instant);
                break;
            // With a target that is not an Image, a sprite swap matches no case and changes
            // nothing.
            case Transition.SpriteSwap when target is Image image:
                var sprites = SpriteState;
                image.OverrideSprite = state switch
                {
                    SelectionState.Highlighted => sprites.Highlighted,
                    SelectionState.Pressed => sprites.Pressed,
                    SelectionState.Disabled => sprites.Disabled,
                    _ => null,
                };
                break;
        }
    }
}
