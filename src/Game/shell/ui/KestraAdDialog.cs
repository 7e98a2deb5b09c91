/*
 * Builds and runs a dialog that shows an advert and lets the player claim its reward. Build makes
 * the object tree and fills the part properties; Show asks the menu's stack to open it with an
 * Args, which OnUIShowArgs stores before loading the pictures. Picture loading and the reward
 * request both answer through callbacks, possibly after the dialog has closed or taken another
 * advert. Each callback therefore compares its captured advert with _info and checks _open before
 * touching the dialog.
 */
using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Engine;
using Engine.UI;
using Game.Art;
using GameClient;
using XPlugin;
using XPlugin.Localization;
using XUI;

namespace UI;

/// <summary>
/// The house advert of the TV mode: its picture, the QR code of its address with what to do with it
/// (install or have a look), and the reward button. The way back shows only after a few seconds, and
/// closing always asks for the next advert.
/// </summary>
[SuppressMessage("Naming", "CA1707", Justification = "ITEM_NAME is the name the game's rules give")]
[SuppressMessage("Style", "IDE1006", Justification = "the part names are the ones the game's rules give")]
public sealed class KestraAdDialog : UIBehaviour
{
    public const string ITEM_NAME = "UI/KestraAdDialog";

    /// <summary>Seconds before the way back shows.</summary>
    public const float BackDelay = 3f;

    /// <summary>
    /// Null until the first OnUIShowArgs, and kept after closing, so _open is needed beside it to
    /// tell a live advert from a closed one.
    /// </summary>
    private KestraAdInfo? _info;
    private Action<bool>? _onReward;
    private bool _open;
    /// <summary>
    /// True from the reward request until its answer; further presses are ignored meanwhile.
    /// </summary>
    private bool _claiming;

    public RawImage? img { get; set; }

    public RawImage? QRCode { get; set; }

    public GameObject? btnBack { get; set; }

    public GameObject? goInstall { get; set; }

    public GameObject? goView { get; set; }

    public Button? btnReward { get; set; }

    /// <summary>
    /// Returns null, and opens nothing, when there is no ModMenu.
    /// </summary>
    public static UIGroup? Show(KestraAdInfo info, Action<bool>? onReward) =>
        ModMenu.Ins?.Overlay([AlphaBG.BlockTemplatePath, ITEM_NAME], new Args(info, onReward));

    public static GameObject Build(Transform? parent)
    {
        var root = DialogKit.Screen("KestraAdDialog", parent);
        var dialog = root.GameObject.AddComponent<KestraAdDialog>();
        var body = DialogKit.Panel(root.Transform, 960, 1320, "KestraAdDialog_Title");
        // Panel creates the close button, so this search has to come after it.
        dialog.btnBack = root.GameObject.GetComponentInChildren<MenuBackBtn>()?.GameObject;

        // the poster, 16:9, in a white frame
        var frame = DialogKit.Box("Frame", body.Transform, new Vector2(0.5f, 1), new Vector2(900, 522), new Vector2(0, -DialogKit.HeaderHeight - 24));
        frame.Pivot = new Vector2(0.5f, 1);
        DialogKit.Paint(frame, ShellSprites.Round, Color.White).RaycastTarget = false;
        var picture = DialogKit.Box("img", frame.Transform, new Vector2(0.5f, 0.5f), new Vector2(876, 493));
        dialog.img = picture.GameObject.AddComponent<RawImage>();
        dialog.img.RaycastTarget = false;
        dialog.img.Color = Palette.PanelBottom;

        // the address as a QR code, and what scanning it does
        var codeFrame = DialogKit.Box("CodeFrame", body.Transform, new Vector2(0, 1), new Vector2(380, 380), new Vector2(40, -DialogKit.HeaderHeight - 580));
        codeFrame.Pivot = new Vector2(0, 1);
        DialogKit.Paint(codeFrame, ShellSprites.Round, Color.White).RaycastTarget = false;
        var code = DialogKit.Box("QRCode", codeFrame.Transform, new Vector2(0.5f, 0.5f), new Vector2(352, 352));
        dialog.QRCode = code.GameObject.AddComponent<RawImage>();
        dialog.QRCode.RaycastTarget = false;
        // Both tips fill the same place right of the code; OnUIShowArgs leaves one of them active.
        dialog.goInstall = Hint("goInstall", body.Transform, "KestraAdDialog_Install_Tip");
        dialog.goView = Hint("goView", body.Transform, "KestraAdDialog_View_Tip");

        dialog.btnReward = DialogKit.ColorButton("btnReward", body.Transform, "KestraAdDialog_Content_BtnReward_Text", ButtonTone.Green, new Vector2(0.5f, 0), new Vector2(520, 150), new Vector2(0, 70));
        dialog.btnReward.OnClick.AddListener(dialog.GetReward);
        return root.GameObject;
    }

    private static GameObject Hint(string name, Transform body, string key)
    {
        // In the 960 wide body this spans x 440 to 930, 20 clear of the code frame, which ends at
        // 40 + 380 = 420.
        var box = DialogKit.Box(name, body, new Vector2(1, 1), new Vector2(490, 380), new Vector2(-30, -DialogKit.HeaderHeight - 580));
        box.Pivot = new Vector2(1, 1);
        var label = DialogKit.Label("Text", box.Transform, key, 44, Palette.Slate, TextAnchor.MiddleCenter);
        label.FontStyle = FontStyle.Bold;
        return box.GameObject;
    }

    public void OnUIShowArgs(Args args)
    {
        ArgumentNullException.ThrowIfNull(args);
        _info = args.Info;
        _onReward = args.OnReward;
        _open = true;
        _claiming = false;
        goInstall?.SetActive(args.Info.ADType == KestraAdType.Install);
        // Any type other than Install gets the view tip.
        goView?.SetActive(args.Info.ADType != KestraAdType.Install);
        btnBack?.SetActive(false);
        Timer.Schedule(this, BackDelay, () => btnBack?.SetActive(true));
        var info = args.Info;
        info.LoadADTextureAysnc(() =>
        {
            // A late load must not paint its pictures over a newer advert or a closed dialog.
            if (ReferenceEquals(_info, info) && _open)
            {
                Show(info);
            }
        });
    }

    public override void OnUIClose()
    {
        _open = false;
        Client.Ins?.Ads?.CloseKestraAd();
    }

    /// <summary>The reward button: once per advert; the dialog closes when the answer is there.</summary>
    public void GetReward()
    {
        if (_info is not { } info || _claiming)
        {
            return;
        }

        if (info.IsRewarded)
        {
            CommonTip.Show(LocalizedUtil.t("KestraAdDialog_Rewarded"));
            return;
        }

        // Set before the request: if the answer came within the call, setting it afterwards would
        // leave the button blocked.
        _claiming = true;
        // Captured now, because showing another advert during the wait replaces _onReward.
        var onReward = _onReward;
        info.GetReward(result =>
        {
            _claiming = false;
            // Back closes the top page, so calling it after this dialog had gone could close a
            // different one.
            if (_open && ReferenceEquals(_info, info))
            {
                ModMenu.Ins?.Back();
            }

            // Runs whatever the result, and even if the dialog was closed during the wait.
            onReward?.Invoke(result);
        });
    }

    private void Show(KestraAdInfo info)
    {
        if (img is not null)
        {
            img.Texture = info.ADTexture;
            // Replaces the placeholder colour set in Build, so that it does not tint the picture.
            img.Color = Color.White;
        }

        if (QRCode is not null)
        {
            QRCode.Texture = info.QRCodeTexture;
        }
    }

    /// <summary>What the dialog opens with.</summary>
    public sealed record Args(KestraAdInfo Info, Action<bool>? OnReward);
}
