/*
 * Builds the settings dialog from code and opens it. Show asks the menu to overlay the dimming
 * background and this template, and Build makes the panel, then adds the switch rows, the feedback
 * button, the language grid and the links to further pages. Each row helper creates its box,
 * places it with TopBox at a fixed distance from the top of the panel body, and attaches the
 * components that handle it. No layout component arranges the rows here, so the offset constants,
 * the number of rows and the panel height have to agree.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Game;
using Game.Art;
using GameClient;
using XPlugin.Localization;
using XUI;
using Text = Engine.UI.Text;

namespace UI;

/// <summary>The settings dialog: the music, sound and vibration switches, the language list and the way to the options page.</summary>
public sealed class SettingDialog : UIBehaviour
{
    public const string TemplatePath = "UI/SettingDialog";

    /// <summary>The save transfer page, which the surface registers; its row shows once it is there.</summary>
    public const string SaveTransferPath = "UI/SaveTransferDialog";

    public const float Width = 960;
    /// <summary>
    /// 1500 + 248 = 1748. With the transfer row present, the options row ends at TransferTop + 124
    /// + 108, and that has to stay inside the panel; another row needs more height.
    /// </summary>
    public const float Height = 1500 + (2 * RowHeight);

    /// <summary>
    /// The step from one row's top to the next. The boxes are 16 less, 108 high, which leaves the
    /// gap between them.
    /// </summary>
    private const float RowHeight = 124;
    private const float SwitchTop = DialogKit.HeaderHeight + 36;
    /// <summary>
    /// Starts 24 below the space of three switch rows; a fourth call to SwitchRow needs the 3
    /// raised too.
    /// </summary>
    private const float LanguageTop = SwitchTop + (3 * RowHeight) + 24;
    /// <summary>
    /// The 84 and the 118 repeat the heading space and line step in LanguageRow, so change them
    /// together. Seven lines of two columns hold 14 languages; a fifteenth would start an eighth
    /// line, 14 above this offset.
    /// </summary>
    private const float TransferTop = LanguageTop + 84 + (7 * 118) + 14;

    /// <summary>
    /// The background comes first in the list and the dialog second. Returns null when there is no
    /// menu instance.
    /// </summary>
    public static UIGroup? Show() => ModMenu.Ins?.Overlay([AlphaBG.TemplatePath, TemplatePath]);

    /// <summary>The text key of a language's name as its speakers write it.</summary>
    public static string LanguageNameKey(LanguageEnum language) => "Language_" + language;

    public static GameObject Build(Transform? parent)
    {
        var root = DialogKit.Screen("SettingDialog", parent);
        root.GameObject.AddComponent<SettingDialog>();
        var body = DialogKit.Panel(root.Transform, Width, Height, LString.SettingDialog_Title);

        SwitchRow(body, 0, LString.SettingDialog_Music, MusicType.Music, IconKind.Music);
        SwitchRow(body, 1, LString.SettingDialog_Sound, MusicType.Sound, IconKind.Speaker);
        SwitchRow(body, 2, "SettingDialog_Shock", MusicType.Shock, IconKind.Vibrate);

        // Goes on the body's parent, not the body, so that its corner anchor refers to the whole
        // panel.
        FeedbackButton(body.Transform.Parent!);

        var heading = DialogKit.Label("LanguageTitle", body.Transform, "SettingDialog_Language", 44, Palette.Slate, TextAnchor.MiddleLeft);
        TopBox(heading.RectTransform, 60, LanguageTop, Width - 120, 64);
        heading.FontStyle = FontStyle.Bold;

        var all = Localization.All;
        // The order of Localization.All decides the places: left to right, then down.
        for (var i = 0; i < all.Count; i++)
        {
            LanguageRow(body, i, all[i]);
        }

        // Tested while the dialog is being built, so the transfer page must be registered before
        // that for its row to appear.
        if (EngineHost.Require().Templates.Contains(SaveTransferPath))
        {
            TransferRow(body);
        }

        // Without the transfer row the options row moves up into its slot, so no gap is left.
        OptionsRow(body, EngineHost.Require().Templates.Contains(SaveTransferPath) ? TransferTop + RowHeight : TransferTop);

        return root.GameObject;
    }

    /// <summary>Opens the account dialog on its about page (feedback, terms, privacy).</summary>
    public static void OnFeedBackClick()
    {
        // The same id is set on the login and then passed to the page as an argument, in that
        // order; with no client, both get an empty string.
        var appId = Client.Ins?.Config.KestraAppID ?? "";
        OrbPassLogin.SetAppID(appId);
        ModMenu.Ins?.Overlay([AlphaBG.TemplatePath, OrbPassUI.ITEM_NAME], appId, null, OrbPassUIType.About);
    }

    // a round button at the panel's top left, the close button's partner
    private static void FeedbackButton(Transform panel)
    {
        // Anchor and pivot are both the top left corner, so the offset of -22, 22 makes the button
        // overhang the panel by 22 on each side.
        var rt = DialogKit.Box("FeedBack", panel, new Vector2(0, 1), new Vector2(104, 104), new Vector2(-22, 22));
        rt.Pivot = new Vector2(0, 1);
        var face = DialogKit.Paint(rt, ShellSprites.Disc, Color.White);
        var inner = DialogKit.Box("Face", rt.Transform, new Vector2(0.5f, 0.5f), new Vector2(88, 88));
        // The blue disc, 88 across on the white 104, leaves a white rim of 8. It takes no
        // raycasts; the outer disc is the button's target graphic.
        DialogKit.Paint(inner, ShellSprites.Disc, Palette.Blue).RaycastTarget = false;
        var icon = DialogKit.Box("Icon", inner.Transform, new Vector2(0.5f, 0.5f), new Vector2(60, 60));
        DialogKit.Icon(icon, IconKind.Chat, Color.White);
        var button = rt.GameObject.AddComponent<Button>();
        button.TargetGraphic = face;
        button.OnClick.AddListener(OnFeedBackClick);
        rt.GameObject.AddComponent<UIButtonScale>();
        rt.GameObject.AddComponent<AutoAudioBtn>();
    }

    // export and import of the progress, on a page of their own
    private static void TransferRow(RectTransform body)
    {
        var row = RectTransform.Create("RowTransfer", body.Transform);
        TopBox(row, 48, TransferTop, Width - 96 - 12, RowHeight - 16);
        var face = DialogKit.Paint(row, ShellSprites.Round, Color.White);
        var picture = DialogKit.Box("Icon", row.Transform, new Vector2(0, 0.5f), new Vector2(80, 80), new Vector2(24, 0));
        picture.Pivot = new Vector2(0, 0.5f);
        DialogKit.Icon(picture, IconKind.Plane, Palette.Blue);
        var label = DialogKit.Label("Label", row.Transform, "SaveTransfer_Title", 46, Palette.Slate, TextAnchor.MiddleLeft);
        // The left inset of 124 is the icon's offset of 24, its width of 80 and a gap of 20. The
        // right inset of 96 leaves room for the arrow: 70 wide, 20 from the edge, 6 to spare.
        label.RectTransform.Stretch(124, 8, 96, 8);
        var arrow = DialogKit.Text("Arrow", row.Transform, "\u203A", 72, Palette.Blue, TextAnchor.MiddleCenter);
        arrow.RectTransform.Place(new Vector2(1, 0.5f), new Vector2(70, 90), new Vector2(-20, 0), new Vector2(1, 0.5f));
        arrow.FontStyle = FontStyle.Bold;
        var button = row.GameObject.AddComponent<Button>();
        button.TargetGraphic = face;
        // The menu is looked up at the click, not while building, so a click without a menu does
        // nothing.
        button.OnClick.AddListener(static () => ModMenu.Ins?.Overlay([AlphaBG.TemplatePath, SaveTransferPath]));
        row.GameObject.AddComponent<UIButtonScale>();
        row.GameObject.AddComponent<AutoAudioBtn>();
    }

    // the way to the options page, a row like the save transfer's
    private static void OptionsRow(RectTransform body, float top)
    {
        // The caller supplies the top because this row's slot depends on whether the transfer row
        // exists; the other measures match TransferRow, so that the two line up.
        var row = RectTransform.Create("RowOptions", body.Transform);
        TopBox(row, 48, top, Width - 96 - 12, RowHeight - 16);
        var face = DialogKit.Paint(row, ShellSprites.Round, Color.White);
        var picture = DialogKit.Box("Icon", row.Transform, new Vector2(0, 0.5f), new Vector2(80, 80), new Vector2(24, 0));
        picture.Pivot = new Vector2(0, 0.5f);
        DialogKit.Icon(picture, IconKind.Gear, Palette.Blue);
        var label = DialogKit.Label("Label", row.Transform, "OptionsDialog_Title", 46, Palette.Slate, TextAnchor.MiddleLeft);
        label.RectTransform.Stretch(124, 8, 96, 8);
        var arrow = DialogKit.Text("Arrow", row.Transform, "\u203A", 72, Palette.Blue, TextAnchor.MiddleCenter);
        arrow.RectTransform.Place(new Vector2(1, 0.5f), new Vector2(70, 90), new Vector2(-20, 0), new Vector2(1, 0.5f));
        arrow.FontStyle = FontStyle.Bold;
        var button = row.GameObject.AddComponent<Button>();
        button.TargetGraphic = face;
        button.OnClick.AddListener(static () => OptionsDialog.Show());
        row.GameObject.AddComponent<UIButtonScale>();
        row.GameObject.AddComponent<AutoAudioBtn>();
    }

    /// <summary>
    /// Places a box by its distance from the parent's top left corner. Both anchors are the same
    /// point, which makes SizeDelta the plain width and height.
    /// </summary>
    private static void TopBox(RectTransform rt, float left, float top, float width, float height)
    {
        rt.AnchorMin = new Vector2(0, 1);
        rt.AnchorMax = new Vector2(0, 1);
        rt.Pivot = new Vector2(0, 1);
        rt.SizeDelta = new Vector2(width, height);
        // The y axis points up, so a distance down becomes negative: a top of 100 gives y = -100.
        rt.AnchoredPosition = new Vector2(left, -top);
    }

    private static void SwitchRow(RectTransform body, int index, string key, MusicType type, IconKind icon)
    {
        var row = RectTransform.Create("Row" + type, body.Transform);
        // Index 2 lands 248 below SwitchTop. The width is 960 - 108 = 852, so the row ends at 900,
        // level with the right edge of the language grid.
        TopBox(row, 48, SwitchTop + (index * RowHeight), Width - 96 - 12, RowHeight - 16);
        DialogKit.Paint(row, ShellSprites.Round, Color.White).RaycastTarget = false;

        var picture = DialogKit.Box("Icon", row.Transform, new Vector2(0, 0.5f), new Vector2(80, 80), new Vector2(24, 0));
        picture.Pivot = new Vector2(0, 0.5f);
        DialogKit.Icon(picture, icon, Palette.Blue);

        var label = DialogKit.Label("Label", row.Transform, key, 46, Palette.Slate, TextAnchor.MiddleLeft);
        // The right inset of 276 keeps the text off the switch: 24 from the edge, 220 wide, and a
        // gap of 32.
        label.RectTransform.Stretch(124, 8, 276, 8);

        var knob = DialogKit.Box("Switch", row.Transform, new Vector2(1, 0.5f), new Vector2(220, 84), new Vector2(-24, 0));
        knob.Pivot = new Vector2(1, 0.5f);
        // The row face and the pills take no raycasts, so this invisible image gives the switch a
        // surface of 220 by 84 to press.
        knob.GameObject.AddComponent<Image>().Color = Color.Clear;
        // Both pills fill the same area. MusicButton receives them as its active and inactive
        // objects; no choice between them is made here.
        var on = Pill(knob.Transform, "On", Palette.Green, UiSprites.PillGreen, "Common_On", true);
        var off = Pill(knob.Transform, "Off", Palette.Grey, null, "Common_Off", false);
        var button = knob.GameObject.AddComponent<MusicButton>();
        button.type = type;
        button.activeObj = on;
        button.unActiveObj = off;
        knob.GameObject.AddComponent<UIButtonScale>();
        knob.GameObject.AddComponent<AutoAudioBtn>();
    }

    /// <summary>
    /// Draws one state of the switch. The kit sprite is used if it is named and found, and color
    /// then plays no part; otherwise a rounded box is tinted with color.
    /// </summary>
    internal static GameObject Pill(Transform parent, string name, Color color, string? kitSprite, string key, bool knobRight)
    {
        var rt = RectTransform.Create(name, parent);
        rt.Stretch();
        var face = kitSprite is not null && DialogKit.Kit(kitSprite) is { } sprite ? DialogKit.Sliced(rt, sprite) : DialogKit.Paint(rt, ShellSprites.Round, color);
        face.RaycastTarget = false;
        var dot = DialogKit.Box("Knob", rt.Transform, new Vector2(knobRight ? 1 : 0, 0.5f), new Vector2(68, 68), new Vector2(knobRight ? -8 : 8, 0));
        dot.Pivot = new Vector2(knobRight ? 1 : 0, 0.5f);
        DialogKit.Paint(dot, ShellSprites.Disc, Color.White).RaycastTarget = false;
        var text = DialogKit.Label("Text", rt.Transform, key, 36, Color.White, TextAnchor.MiddleCenter);
        text.FontStyle = FontStyle.Bold;
        // The text keeps 84 clear on the knob's side, which is the knob's 68 plus 8 on either
        // side, and 16 on the other.
        text.RectTransform.Stretch(knobRight ? 16 : 84, 6, knobRight ? 84 : 16, 6);
        return rt.GameObject;
    }

    private static void LanguageRow(RectTransform body, int index, LanguageEnum language)
    {
        const float columnWidth = 408;
        const float rowHeight = 118;
        var column = index % 2;
        var line = index / 2;
        var rt = RectTransform.Create("Lang_" + language, body.Transform);
        TopBox(rt, 60 + (column * (columnWidth + 24)), LanguageTop + 84 + (line * rowHeight), columnWidth, rowHeight - 18);
        // Decides the tinted face and the bold name once, while building; the tick is handed to
        // LangItem instead.
        var current = language == Localization.Language;
        DialogKit.Paint(rt, ShellSprites.Round, current ? Color.Hex("#DDEBFF") : Color.White);

        var name = DialogKit.Label("Name", rt.Transform, LanguageNameKey(language), 40, Palette.Slate, TextAnchor.MiddleLeft);
        name.RectTransform.Stretch(28, 6, 90, 6);
        if (current)
        {
            name.FontStyle = FontStyle.Bold;
        }

        var tick = DialogKit.Box("Tick", rt.Transform, new Vector2(1, 0.5f), new Vector2(64, 64), new Vector2(-20, 0));
        tick.Pivot = new Vector2(1, 0.5f);
        // Without a tick in the kit, one is put together from a green disc and a white mark.
        if (DialogKit.Kit(UiSprites.Icon(IconKind.Tick)) is null)
        {
            DialogKit.Paint(tick, ShellSprites.Disc, Palette.Green).RaycastTarget = false;
            var mark = DialogKit.Box("Mark", tick.Transform, new Vector2(0.5f, 0.5f), new Vector2(48, 48));
            DialogKit.Paint(mark, ShellSprites.Tick, Color.White).RaycastTarget = false;
        }
        else
        {
            DialogKit.Icon(tick, IconKind.Tick, Palette.Green);
        }

        var item = rt.GameObject.AddComponent<LangItem>();
        // Assigned before Set, so the item already holds its tick when it is given the language.
        item.tick = tick.GameObject;
        item.Set(language);
        rt.GameObject.AddComponent<UIButtonScale>();
        rt.GameObject.AddComponent<AutoAudioBtn>();
    }
}
