/*
 * Builds the options page in code and keeps its controls in step with the stored settings. Show
 * asks the menu to overlay the page; Build makes the whole tree top to bottom, with the row
 * helpers creating one control each and wiring its change event straight to GameOptions or the
 * engine's Screen. OnUIShow then reloads the stored values into the controls, since Build read
 * them only once. Update follows fullscreen changes made outside the page. The KeyCap list is the
 * state shared by the key rows, the reset button and ShowKeys, so Build must have filled it before
 * any of them can act on all slots.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.UI;
using Game;
using Game.Art;
using XPlugin.Localization;
using XUI;
using Text = Engine.UI.Text;

namespace UI;

/// <summary>
/// The options page, opened from the settings dialog: window size and fullscreen, screen shake, flashes
/// and reduced motion, music and effect volumes, the notation of large amounts and the battle keys.
/// Every control is the toolkit's own (toggle, slider, button) and every change is stored and applied at once.
/// </summary>
public sealed class OptionsDialog : UIBehaviour
{
    public const string TemplatePath = "UI/OptionsDialog";

    /// <summary>
    /// The height is fixed and does not follow the content. Below the starting offset the parts
    /// above the key rows take 1100 units and each key row adds 84, so a new option or battle
    /// action needs this value checked again.
    /// </summary>
    public const float Width = 960;
    public const float Height = 1690;

    /// <summary>The window sizes offered, portrait like the canvas.</summary>
    public static IReadOnlyList<(int Width, int Height)> WindowSizes { get; } = [(540, 960), (720, 1280), (1080, 1920)];

    /// <summary>The amount the notation choices write as their example.</summary>
    public const decimal NotationSample = 12_345_678m;

    /// <summary>
    /// Rows run from 48 to 900 of the 960 width: 48 + (960 - 96 - 12) = 48 + 852. The size buttons,
    /// notation choices and reset button compute their right edge from the same two values, so the
    /// columns stay flush when one changes.
    /// </summary>
    private const float Left = 48;
    private const float RowWidth = Width - 96 - 12;
    private const float RowHeight = 88;
    /// <summary>
    /// Distance from the top of one row to the next; with rows 88 high it leaves a gap of 12.
    /// Changing RowHeight alone eats into that gap.
    /// </summary>
    private const float Step = 100;
    private const float HeadingHeight = 56;

    /// <summary>
    /// Filled by KeyRow while Build runs, one entry per action and slot. The click handlers capture
    /// the dialog and read this list later, so a cap built early still reaches those added after
    /// it.
    /// </summary>
    private readonly List<KeyCap> _caps = [];

    /// <summary>
    /// This and the controls below are nullable because AddComponent creates the dialog before
    /// Build has made any of them; OnUIShow and Update therefore test for null.
    /// </summary>
    public Toggle? Fullscreen { get; private set; }

    public Toggle? Shake { get; private set; }

    public Toggle? Flashes { get; private set; }

    public Toggle? ReducedMotion { get; private set; }

    public Slider? MusicVolume { get; private set; }

    public Slider? SoundVolume { get; private set; }

    /// <summary>
    /// The index in this list is the numeric value of NumberNotation; OnUIShow relies on that to
    /// find the chosen one.
    /// </summary>
    public IReadOnlyList<Toggle> Notations { get; private set; } = [];

    /// <summary>
    /// Runs parallel to WindowSizes: button i requests size i.
    /// </summary>
    public IReadOnlyList<Button> SizeButtons { get; private set; } = [];

    public IReadOnlyList<KeyCap> Caps => _caps;

    public Button? ResetKeys { get; private set; }

    /// <summary>
    /// Gives null, and opens nothing, when there is no ModMenu instance.
    /// </summary>
    public static UIGroup? Show() => ModMenu.Ins?.Overlay([AlphaBG.TemplatePath, TemplatePath]);

    /// <summary>
    /// Positions come from a running offset y: every block is placed at y and then y grows by the
    /// block's height plus its gap. Inserting a row means adding its own step, and all that follows
    /// moves down by itself.
    /// </summary>
    public static GameObject Build(Transform? parent)
    {
        var root = DialogKit.Screen("OptionsDialog", parent);
        var dialog = root.GameObject.AddComponent<OptionsDialog>();
        var body = DialogKit.Panel(root.Transform, Width, Height, "OptionsDialog_Title");
        var y = DialogKit.HeaderHeight + 20;

        Heading(body, "OptionsDialog_Window", y);
        y += HeadingHeight;
        dialog.SizeButtons = SizeRow(body, y);
        y += Step;
        // Unlike the other switches this one does not write to GameOptions: it reads the window's
        // state and sends it a request. Without an engine host it starts as off and a click
        // requests nothing.
        dialog.Fullscreen = SwitchRow(body, "OptionsDialog_Fullscreen", y, Screen?.Fullscreen ?? false, on => Screen?.RequestFullscreen(on));
        y += Step;

        Heading(body, "OptionsDialog_Effects", y);
        y += HeadingHeight;
        dialog.Shake = SwitchRow(body, "OptionsDialog_Shake", y, GameOptions.ScreenShake, on => GameOptions.ScreenShake = on);
        y += Step;
        dialog.Flashes = SwitchRow(body, "OptionsDialog_Flashes", y, GameOptions.Flashes, on => GameOptions.Flashes = on);
        y += Step;
        dialog.ReducedMotion = SwitchRow(body, "OptionsDialog_ReducedMotion", y, GameOptions.ReducedMotion, on => GameOptions.ReducedMotion = on);
        y += Step;

        Heading(body, "OptionsDialog_Volume", y);
        y += HeadingHeight;
        dialog.MusicVolume = SliderRow(body, LString.SettingDialog_Music, IconKind.Music, y, GameOptions.MusicVolume, v => GameOptions.MusicVolume = v);
        y += Step;
        dialog.SoundVolume = SliderRow(body, LString.SettingDialog_Sound, IconKind.Speaker, y, GameOptions.SoundVolume, v => GameOptions.SoundVolume = v);
        y += Step;

        Heading(body, "OptionsDialog_Numbers", y);
        y += HeadingHeight;
        dialog.Notations = NotationRow(body, y);
        // The notation boxes are 100 high, not RowHeight, so the step is written out: 100 plus the
        // usual gap of 12.
        y += 112;

        var keysHeading = Heading(body, "OptionsDialog_Keys", y);
        // The heading shares its line with the reset button, so its box is cut from the full row
        // width to leave the right end to the button.
        keysHeading.RectTransform.SizeDelta = new Vector2(RowWidth - 250, HeadingHeight);
        dialog.ResetKeys = ResetButton(body, y, dialog);
        y += HeadingHeight + 8;
        foreach (var action in KeyBindings.Actions)
        {
            KeyRow(body, action, y, dialog);
            // Key rows are 76 high, which leaves a gap of 8 between them.
            y += 84;
        }

        return root.GameObject;
    }

    /// <summary>Shows every key slot again (a rebinding may have swapped two).</summary>
    public void ShowKeys()
    {
        // Redraws all caps and not just the edited one, because giving a key to one slot can also
        // change what another slot holds. Each cap gets this method as its Changed callback.
        foreach (var cap in _caps)
        {
            cap.Show();
        }
    }

    public override void OnUIShow(object?[] args)
    {
        // the page shows what is stored now: another page (or F11) may have changed it meanwhile
        Fullscreen?.SetIsOnWithoutNotify(Screen?.Fullscreen ?? false);
        // The WithoutNotify setters keep the change listeners from running, so loading the stored
        // values does not store them again.
        Shake?.SetIsOnWithoutNotify(GameOptions.ScreenShake);
        Flashes?.SetIsOnWithoutNotify(GameOptions.Flashes);
        ReducedMotion?.SetIsOnWithoutNotify(GameOptions.ReducedMotion);
        MusicVolume?.SetValueWithoutNotify(GameOptions.MusicVolume);
        SoundVolume?.SetValueWithoutNotify(GameOptions.SoundVolume);
        // Read once before the loop: the assignments below do notify, and the listener of the
        // toggle switched on writes GameOptions.Notation. The comparison must not depend on a
        // value that can be written halfway through.
        var notation = (int)GameOptions.Notation;
        for (var i = 0; i < Notations.Count; i++)
        {
            // Set with notification on purpose, because the listener also recolours the box and
            // its two texts. The write it causes for the matching index stores the value that was
            // already there.
            Notations[i].IsOn = i == notation;
        }

        ShowKeys();
    }

    protected override void Update()
    {
        // F11 changes the window behind the page
        if (Fullscreen is { } toggle && Screen is { } screen && toggle.IsOn != screen.Fullscreen)
        {
            // Copies the window's actual state into the toggle. A notifying assignment would run
            // the switch's listener and send a fullscreen request for a change that has already
            // happened.
            toggle.SetIsOnWithoutNotify(screen.Fullscreen);
        }
    }

    /// <summary>
    /// Looked up on each use and null without a running engine host. Callers then read fullscreen
    /// as false, and size and fullscreen requests are skipped.
    /// </summary>
    private static ScreenInfo? Screen => EngineHost.Current?.Screen;

    /// <summary>
    /// Places a box by its top left corner, measured from the parent's top left corner. The
    /// engine's y axis points up, so the offset is negated: a top of 100 becomes an anchored y of
    /// -100.
    /// </summary>
    private static void TopBox(RectTransform rt, float left, float top, float width, float height)
    {
        rt.AnchorMin = new Vector2(0, 1);
        rt.AnchorMax = new Vector2(0, 1);
        rt.Pivot = new Vector2(0, 1);
        rt.SizeDelta = new Vector2(width, height);
        rt.AnchoredPosition = new Vector2(left, -top);
    }

    /// <summary>
    /// Returns the text so that Build can still change its box, as it does for the keys heading.
    /// The box starts 12 further in than the rows beneath it.
    /// </summary>
    private static Text Heading(RectTransform body, string key, float top)
    {
        var heading = DialogKit.Label("Heading_" + key, body.Transform, key, 42, Palette.Slate, TextAnchor.MiddleLeft);
        TopBox(heading.RectTransform, Left + 12, top, RowWidth - 12, HeadingHeight);
        heading.FontStyle = FontStyle.Bold;
        return heading;
    }

    private static RectTransform Row(RectTransform body, string name, float top)
    {
        var row = RectTransform.Create(name, body.Transform);
        TopBox(row, Left, top, RowWidth, RowHeight);
        // The background takes no pointer events; only the control inside the row reacts.
        DialogKit.Paint(row, ShellSprites.Round, Color.White).RaycastTarget = false;
        return row;
    }

    /// <summary>
    /// The caller passes the starting value and a callback that stores a new one, so this method
    /// knows nothing of the option itself.
    /// </summary>
    private static Toggle SwitchRow(RectTransform body, string key, float top, bool on, Action<bool> changed)
    {
        var row = Row(body, "Row_" + key, top);
        var label = DialogKit.Label("Label", row.Transform, key, 42, Palette.Slate, TextAnchor.MiddleLeft);
        label.RectTransform.Stretch(32, 6, 236, 6);

        var knob = DialogKit.Box("Switch", row.Transform, new Vector2(1, 0.5f), new Vector2(200, 72), new Vector2(-18, 0));
        knob.Pivot = new Vector2(1, 0.5f);
        // An invisible image over the whole 200 by 72 box serves as the hit area, so the clickable
        // area does not depend on which of the two pills is showing.
        var hit = knob.GameObject.AddComponent<Image>();
        hit.Color = Color.Clear;
        var onLook = SettingDialog.Pill(knob.Transform, "On", Palette.Green, UiSprites.PillGreen, "Common_On", true);
        var offLook = SettingDialog.Pill(knob.Transform, "Off", Palette.Grey, null, "Common_Off", false);
        var toggle = knob.GameObject.AddComponent<Toggle>();
        toggle.TargetGraphic = hit;
        // The toggle draws nothing itself: its on and off looks are two separate pills, and Look
        // activates exactly one of them.
        toggle.Transition = Transition.None;
        toggle.SetIsOnWithoutNotify(on);
        void Look(bool value)
        {
            onLook.SetActive(value);
            offLook.SetActive(!value);
        }

        // Called by hand because SetIsOnWithoutNotify does not raise the event that would
        // otherwise call Look.
        Look(on);
        // The pill changes before the callback runs, so the switch is already redrawn when the
        // option takes effect.
        toggle.OnValueChanged.AddListener(value =>
        {
            Look(value);
            changed(value);
        });
        knob.GameObject.AddComponent<UIButtonScale>();
        knob.GameObject.AddComponent<AutoAudioBtn>();
        return toggle;
    }

    /// <summary>
    /// Lays out four parts across a row of 852: icon, label from 100 to 352, slider from 352 to 712
    /// and percentage from 722 to 830. Widening one means moving its neighbours.
    /// </summary>
    private static Slider SliderRow(RectTransform body, string key, IconKind icon, float top, float value, Action<float> changed)
    {
        var row = Row(body, "Row_" + key, top);
        var picture = DialogKit.Box("Icon", row.Transform, new Vector2(0, 0.5f), new Vector2(64, 64), new Vector2(22, 0));
        picture.Pivot = new Vector2(0, 0.5f);
        DialogKit.Icon(picture, icon, Palette.Blue);
        var label = DialogKit.Label("Label", row.Transform, key, 40, Palette.Slate, TextAnchor.MiddleLeft);
        label.RectTransform.Stretch(100, 6, 500, 6);

        var percent = DialogKit.Text("Percent", row.Transform, "", 36, Palette.Slate, TextAnchor.MiddleRight);
        percent.RectTransform.Stretch(RowWidth - 130, 6, 22, 6);
        percent.FontStyle = FontStyle.Bold;

        // the slider's own box is its hit area; the track, fill and handle are drawn inside it
        var box = DialogKit.Box("Slider", row.Transform, new Vector2(0, 0.5f), new Vector2(360, 72), new Vector2(RowWidth - 500, 0));
        box.Pivot = new Vector2(0, 0.5f);
        var hit = box.GameObject.AddComponent<Image>();
        hit.Color = Color.Clear;
        var track = RectTransform.Create("Track", box.Transform);
        // The track, fill area and handle area share the inset of 18 at both ends, which keeps the
        // handle's centre on the track. That leaves 360 - 36 = 324 units of travel, so the middle
        // value puts the centre at 18 + 162 = 180.
        track.Stretch(18, 24, 18, 24);
        DialogKit.Paint(track, ShellSprites.Round, Color.Hex("#D5DDEA")).RaycastTarget = false;
        var fillArea = RectTransform.Create("FillArea", box.Transform);
        fillArea.Stretch(18, 24, 18, 24);
        var fill = RectTransform.Create("Fill", fillArea.Transform);
        // Zero offsets make the fill end exactly at its anchors, with no extra margin.
        fill.OffsetMin = Vector2.Zero;
        fill.OffsetMax = Vector2.Zero;
        DialogKit.Paint(fill, ShellSprites.Round, Palette.Green).RaycastTarget = false;
        var handleArea = RectTransform.Create("HandleArea", box.Transform);
        handleArea.Stretch(18, 0, 18, 0);
        var handle = RectTransform.Create("Handle", handleArea.Transform);
        handle.OffsetMin = new Vector2(-30, 6);
        handle.OffsetMax = new Vector2(30, -6);
        DialogKit.Paint(handle, ShellSprites.Disc, Palette.Blue).RaycastTarget = false;
        var inner = DialogKit.Box("Inner", handle.Transform, new Vector2(0.5f, 0.5f), new Vector2(40, 40));
        DialogKit.Paint(inner, ShellSprites.Disc, Color.White).RaycastTarget = false;

        var slider = box.GameObject.AddComponent<Slider>();
        slider.TargetGraphic = hit;
        slider.Transition = Transition.None;
        slider.FillRect = fill;
        slider.HandleRect = handle;
        slider.SetValueWithoutNotify(value);
        // Expects a value from 0 to 1. Math.Round takes an exact half to the even number: 0.125
        // gives 12.5 and shows 12%, while 0.375 gives 37.5 and shows 38%.
        void Show(float v) => percent.Value = Math.Round(v * 100).ToString("0", CultureInfo.InvariantCulture) + "%";
        // Fills the percentage for the starting value, which was set without raising the change
        // event.
        Show(value);
        slider.OnValueChanged.AddListener(v =>
        {
            Show(v);
            changed(v);
        });
        return slider;
    }

    private static Button[] SizeRow(RectTransform body, float top)
    {
        var buttons = new Button[WindowSizes.Count];
        // Three sizes share the row with two gaps of 20: (852 - 40) / 3 is about 270.7 each. The
        // gap count is written as 2, so it must change together with the number of entries in
        // WindowSizes.
        var width = (RowWidth - (2 * 20)) / WindowSizes.Count;
        for (var i = 0; i < WindowSizes.Count; i++)
        {
            var (w, h) = WindowSizes[i];
            var rt = RectTransform.Create("Size" + w, body.Transform);
            TopBox(rt, Left + (i * (width + 20)), top - 4, width, RowHeight + 8);
            var text = string.Create(CultureInfo.InvariantCulture, $"{w} \u00D7 {h}");
            buttons[i] = Glossy(rt, text);
            // w and h are declared inside the loop, so each handler keeps its own pair. The click
            // sends a request and stores nothing here.
            buttons[i].OnClick.AddListener(() => Screen?.RequestWindowSize(w, h));
        }

        return buttons;
    }

    // a blue button of the kit with a fixed text (a size, not a word)
    private static Button Glossy(RectTransform rt, string text)
    {
        Graphic target;
        RectTransform labelBox;
        // When the kit has the button sprite, it is drawn on the box itself and the label sits
        // there. Otherwise the button is drawn from two shapes: a darker base and a blue face that
        // ends 10 units above its lower edge, with the label on the face.
        if (DialogKit.Kit(UiSprites.ButtonBlue) is { } sprite)
        {
            target = DialogKit.Sliced(rt, sprite);
            labelBox = rt;
        }
        else
        {
            target = DialogKit.Paint(rt, ShellSprites.Round, Palette.Blue.Shade(0.7f));
            var face = RectTransform.Create("Face", rt.Transform);
            face.Stretch(0, 10, 0, 0);
            DialogKit.Paint(face, ShellSprites.Round, Palette.Blue).RaycastTarget = false;
            labelBox = face;
        }

        var label = DialogKit.Text("Label", labelBox.Transform, text, 40, Color.White, TextAnchor.MiddleCenter);
        label.RectTransform.Stretch(16, 14, 16, 6);
        label.FontStyle = FontStyle.Bold;
        label.SetOutline(Palette.Blue.Shade(0.5f), 3);
        var button = rt.GameObject.AddComponent<Button>();
        button.TargetGraphic = target;
        // Asked for separately from the normal sprite, so the swap is set up only when there is a
        // pressed picture to swap to; otherwise the button keeps its default transition.
        if (DialogKit.Kit(UiSprites.ButtonBluePressed) is { } down)
        {
            button.Transition = Transition.SpriteSwap;
            button.SpriteState = new SpriteState(null, down, DialogKit.Kit(UiSprites.ButtonDisabled));
        }

        rt.GameObject.AddComponent<UIButtonScale>();
        rt.GameObject.AddComponent<AutoAudioBtn>();
        return button;
    }

    private static Toggle[] NotationRow(RectTransform body, float top)
    {
        // The group lets one toggle be on at a time, and with AllowSwitchOff false a click on the
        // chosen one cannot leave the page without a notation.
        var group = body.GameObject.AddComponent<ToggleGroup>();
        group.AllowSwitchOff = false;
        // The order must follow the numeric values of NumberNotation, because the index is cast to
        // that type below. A swapped pair would show one name and store the other notation.
        var names = new[] { "OptionsDialog_NotationShort", "OptionsDialog_NotationScientific", "OptionsDialog_NotationEngineering" };
        var toggles = new Toggle[names.Length];
        var width = (RowWidth - (2 * 16)) / names.Length;
        var current = GameOptions.Notation;
        for (var i = 0; i < names.Length; i++)
        {
            var notation = (NumberNotation)i;
            var rt = RectTransform.Create("Notation" + notation, body.Transform);
            TopBox(rt, Left + (i * (width + 16)), top, width, 100);
            var face = DialogKit.Paint(rt, ShellSprites.Round, Color.White);
            var name = DialogKit.Label("Name", rt.Transform, names[i], 34, Palette.Slate, TextAnchor.MiddleCenter);
            name.RectTransform.Stretch(12, 44, 12, 6);
            name.FontStyle = FontStyle.Bold;
            // Each box shows the same amount written in its own notation, not in the stored one,
            // so the choices can be compared before picking.
            var sample = DialogKit.Text("Sample", rt.Transform, CoinText.Format(NotationSample, 2, notation), 32, Palette.Slate, TextAnchor.MiddleCenter);
            sample.RectTransform.Stretch(12, 8, 12, 54);
            var toggle = rt.GameObject.AddComponent<Toggle>();
            toggle.TargetGraphic = face;
            toggle.Transition = Transition.None;
            toggle.Group = group;
            void Look(bool on)
            {
                face.Color = on ? Palette.Blue : Color.White;
                name.Color = on ? Color.White : Palette.Slate;
                sample.Color = on ? Color.White : Palette.Grey.Shade(0.8f);
            }

            // The starting state is set silently so that building the page writes no option; Look
            // then applies the colours the skipped event would have set.
            toggle.SetIsOnWithoutNotify(notation == current);
            Look(notation == current);
            toggle.OnValueChanged.AddListener(on =>
            {
                Look(on);
                // Switching the choice reports two changes, one toggle going off and another going
                // on. Just the one going on may store its notation.
                if (on)
                {
                    GameOptions.Notation = notation;
                }
            });
            rt.GameObject.AddComponent<UIButtonScale>();
            rt.GameObject.AddComponent<AutoAudioBtn>();
            toggles[i] = toggle;
        }

        return toggles;
    }

    private static Button ResetButton(RectTransform body, float top, OptionsDialog dialog)
    {
        var rt = RectTransform.Create("ResetKeys", body.Transform);
        TopBox(rt, Left + RowWidth - 240, top - 2, 240, HeadingHeight + 4);
        var face = DialogKit.Paint(rt, ShellSprites.Round, Palette.Blue);
        var label = DialogKit.Label("Label", rt.Transform, "OptionsDialog_ResetKeys", 32, Color.White, TextAnchor.MiddleCenter);
        label.RectTransform.Stretch(14, 4, 14, 4);
        label.FontStyle = FontStyle.Bold;
        var button = rt.GameObject.AddComponent<Button>();
        button.TargetGraphic = face;
        button.OnClick.AddListener(() =>
        {
            // The defaults are stored first, since ShowKeys makes the caps display what is stored
            // at that moment.
            GameOptions.SetKeys(KeyBindings.Default);
            dialog.ShowKeys();
        });
        rt.GameObject.AddComponent<UIButtonScale>();
        rt.GameObject.AddComponent<AutoAudioBtn>();
        return button;
    }

    /// <summary>
    /// Any action without a case of its own gets the start label, so a new battle action needs its
    /// own case here as well as an entry in KeyBindings.Actions.
    /// </summary>
    private static string ActionKey(BattleAction action) => action switch
    {
        BattleAction.Up => "OptionsDialog_KeyUp",
        BattleAction.Down => "OptionsDialog_KeyDown",
        BattleAction.Left => "OptionsDialog_KeyLeft",
        BattleAction.Right => "OptionsDialog_KeyRight",
        _ => "OptionsDialog_KeyStart",
    };

    private static void KeyRow(RectTransform body, BattleAction action, float top, OptionsDialog dialog)
    {
        var row = RectTransform.Create("Keys_" + action, body.Transform);
        TopBox(row, Left, top, RowWidth, 76);
        DialogKit.Paint(row, ShellSprites.Round, Color.White).RaycastTarget = false;
        var label = DialogKit.Label("Label", row.Transform, ActionKey(action), 38, Palette.Slate, TextAnchor.MiddleLeft);
        label.RectTransform.Stretch(32, 4, 470, 4);
        for (var slot = 0; slot < KeyBindings.SlotsPerAction; slot++)
        {
            // Slots are counted from the right edge: slot 1 ends 18 from it and slot 0 ends 18 +
            // 226 = 244 from it, leaving 16 between the two 210 wide boxes. The formula is made
            // for two slots; a third would land outside the row. The label's right inset of 470
            // clears both.
            var rt = DialogKit.Box("Slot" + slot, row.Transform, new Vector2(1, 0.5f), new Vector2(210, 60), new Vector2(-18 - ((1 - slot) * 226), 0));
            rt.Pivot = new Vector2(1, 0.5f);
            var rim = DialogKit.Paint(rt, ShellSprites.Round, Palette.PanelRim);
            var inner = RectTransform.Create("Face", rt.Transform);
            inner.Stretch(4, 7, 4, 3);
            var face = DialogKit.Paint(inner, ShellSprites.Round, Color.White);
            face.RaycastTarget = false;
            var text = DialogKit.Text("Key", inner.Transform, "", 34, Palette.Slate, TextAnchor.MiddleCenter);
            text.RectTransform.Stretch(10, 2, 10, 2);
            text.FontStyle = FontStyle.Bold;
            var cap = rt.GameObject.AddComponent<KeyCap>();
            cap.Action = action;
            cap.Slot = slot;
            cap.Label = text;
            cap.Face = face;
            // A cap only edits its own slot; through this callback it can have the whole page
            // redrawn.
            cap.Changed = dialog.ShowKeys;
            var button = rt.GameObject.AddComponent<Button>();
            button.TargetGraphic = rim;
            button.OnClick.AddListener(() =>
            {
                // The other caps stop listening before this one starts, so one key press cannot be
                // taken by two slots.
                foreach (var other in dialog._caps)
                {
                    if (other != cap)
                    {
                        other.Cancel();
                    }
                }

                cap.Listen();
            });
            rt.GameObject.AddComponent<UIButtonScale>();
            rt.GameObject.AddComponent<AutoAudioBtn>();
            // The key text was created empty; this first Show fills it from the cap's action and
            // slot, which must therefore be set beforehand.
            cap.Show();
            dialog._caps.Add(cap);
        }
    }
}
