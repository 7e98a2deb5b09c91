using System.Numerics;
using Engine;
using Engine.UI;
using Game.Art;
using UI;
using XPlugin.Localization;
using XUI;
using Text = Engine.UI.Text;

namespace Game;

/// <summary>
/// The save transfer page of the settings: Export puts the progress's code on the clipboard and into a
/// file of the data folder; Import reads a code from the clipboard, says why when it is refused, and
/// asks before it replaces the progress (Replace or Cancel), naming what the code holds.
/// </summary>
public sealed class SaveTransferDialog : UIBehaviour
{
    public const string TemplatePath = SettingDialog.SaveTransferPath;

    public const float Width = 960;
    public const float Height = 1120;

    private Text? _status;
    private GameObject? _choice;
    private GameObject? _confirm;
    private SaveCode? _offered;

    /// <summary>Registers the page (the settings show their row for it once it is there) and the import's reload.</summary>
    public static void Register(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        if (host.Templates.Contains(TemplatePath))
        {
            return;
        }

        host.Templates.Register(TemplatePath, Build);
        SaveTransfer.Register(host);
        // said on the home screen the import has reloaded into
        SaveTransfer.Finished += static result => CommonTip.Show(LocalizedUtil.t(result == ImportResult.Imported ? "SaveTransfer_Done" : "SaveTransfer_WriteFailed"));
    }

    public static UIGroup? Show() => ModMenu.Ins?.Overlay([AlphaBG.TemplatePath, TemplatePath]);

    /// <summary>The text key of a refusal or of a failed import, for the player.</summary>
    public static string MessageKey(SaveCodeProblem problem) => problem switch
    {
        SaveCodeProblem.Empty => "SaveTransfer_Empty",
        SaveCodeProblem.TooLarge => "SaveTransfer_TooLarge",
        SaveCodeProblem.Foreign => "SaveTransfer_Foreign",
        SaveCodeProblem.Newer => "SaveTransfer_Newer",
        SaveCodeProblem.Damaged => "SaveTransfer_Damaged",
        _ => "SaveTransfer_Unreadable",
    };

    public static GameObject Build(Transform? parent)
    {
        var root = DialogKit.Screen("SaveTransferDialog", parent);
        var dialog = root.GameObject.AddComponent<SaveTransferDialog>();
        var body = DialogKit.Panel(root.Transform, Width, Height, "SaveTransfer_Title");

        var info = DialogKit.Label("Info", body.Transform, "SaveTransfer_Info", 40, Palette.Slate, TextAnchor.UpperLeft);
        info.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(Width - 140, 340), new Vector2(0, -(DialogKit.HeaderHeight + 40)), new Vector2(0.5f, 1));

        var statusBox = DialogKit.Box("StatusBox", body.Transform, new Vector2(0.5f, 1), new Vector2(Width - 100, 330), new Vector2(0, -(DialogKit.HeaderHeight + 400)));
        statusBox.Pivot = new Vector2(0.5f, 1);
        DialogKit.Paint(statusBox, ShellSprites.Round, Color.White).RaycastTarget = false;
        dialog._status = DialogKit.Text("Status", statusBox.Transform, "", 40, Palette.Slate, TextAnchor.MiddleCenter);
        dialog._status.RectTransform.Stretch(30, 20, 30, 20);
        statusBox.GameObject.SetActive(false);

        dialog._choice = Row(body, "Choice");
        DialogKit.ColorButton("Export", dialog._choice.Transform, "SaveTransfer_Export", ButtonTone.Green, new Vector2(0, 0.5f), new Vector2(380, 150), new Vector2(0, 0))
            .OnClick.AddListener(dialog.ExportClick);
        DialogKit.ColorButton("Import", dialog._choice.Transform, "SaveTransfer_Import", ButtonTone.Blue, new Vector2(1, 0.5f), new Vector2(380, 150), new Vector2(0, 0))
            .OnClick.AddListener(dialog.ImportClick);

        dialog._confirm = Row(body, "Confirm");
        DialogKit.ColorButton("Replace", dialog._confirm.Transform, "SaveTransfer_Replace", ButtonTone.Orange, new Vector2(0, 0.5f), new Vector2(380, 150), new Vector2(0, 0))
            .OnClick.AddListener(dialog.ReplaceClick);
        DialogKit.ColorButton("Cancel", dialog._confirm.Transform, "SaveTransfer_Cancel", ButtonTone.Blue, new Vector2(1, 0.5f), new Vector2(380, 150), new Vector2(0, 0))
            .OnClick.AddListener(dialog.CancelClick);
        dialog._confirm.SetActive(false);
        return root.GameObject;
    }

    public override void OnUIShow(object?[] args)
    {
        _offered = null;
        _status?.Transform.Parent?.GameObject.SetActive(false);
        _choice?.SetActive(true);
        _confirm?.SetActive(false);
    }

    /// <summary>Copies the progress's code to the clipboard and writes it into the data folder.</summary>
    public void ExportClick()
    {
        var code = SaveTransfer.Capture();
        EventSystem.Get(EngineHost.Require()).Clipboard.SetText(code.ToString());
        try
        {
            var path = SaveTransfer.ExportToDataFolder(code);
            Say(LocalizedUtil.t("SaveTransfer_Exported", path), Palette.Slate);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            Log.Error($"save transfer: the export file could not be written: {e.Message}");
            Say(LocalizedUtil.t("SaveTransfer_CopiedOnly"), Palette.Slate);
        }
    }

    /// <summary>Reads the clipboard's code; a refused one is named, an accepted one is offered for confirmation.</summary>
    public void ImportClick()
    {
        var code = SaveCode.Parse(EventSystem.Get(EngineHost.Require()).Clipboard.GetText(), out var problem);
        if (code is null)
        {
            Log.Warning($"save transfer: the clipboard's text is refused as a save code ({problem})");
            Say(LocalizedUtil.t(MessageKey(problem)), Palette.RedPoint);
            return;
        }

        _offered = code;
        Say(LocalizedUtil.t("SaveTransfer_Confirm", code.Get(GameClient.Defines.PlayerLevel) ?? "1", code.Get(GameClient.Defines.UnlockedPlaneLv) ?? "1"), Palette.Slate);
        _choice?.SetActive(false);
        _confirm?.SetActive(true);
    }

    /// <summary>Replaces the progress with the offered code: the game reloads on it (or says why it could not).</summary>
    public void ReplaceClick()
    {
        if (_offered is not { } code)
        {
            return;
        }

        _offered = null;
        if (SaveTransfer.ImportAndReload(code, out _) != ImportResult.Imported)
        {
            Say(LocalizedUtil.t("SaveTransfer_BackupFailed"), Palette.RedPoint);
            _choice?.SetActive(true);
            _confirm?.SetActive(false);
        }
    }

    public void CancelClick()
    {
        _offered = null;
        _status?.Transform.Parent?.GameObject.SetActive(false);
        _choice?.SetActive(true);
        _confirm?.SetActive(false);
    }

    // the two buttons side by side at the foot of the panel
    private static GameObject Row(RectTransform body, string name)
    {
        var row = DialogKit.Box(name, body.Transform, new Vector2(0.5f, 0), new Vector2(800, 150), new Vector2(0, 60));
        row.Pivot = new Vector2(0.5f, 0);
        return row.GameObject;
    }

    private void Say(string text, Color color)
    {
        if (_status is null)
        {
            return;
        }

        _status.Transform.Parent?.GameObject.SetActive(true);
        _status.Value = text;
        _status.Color = color;
    }
}
