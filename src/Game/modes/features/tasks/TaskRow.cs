/*
 * Builds a reward card in code and shows a task's state on it. Build creates the child objects
 * under a given rectangle and keeps references to the parts that change later. Show then writes
 * the count, bar, reward and button colours, and SetClaimable can recolour the button alone, as
 * TaskItem does right after a claim. The fields are nullable, and the updating methods skip the
 * parts that are not set.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Game.Art;
using UI;
using Text = Engine.UI.Text;

namespace Game;

/// <summary>
/// The look shared by a daily task's row and an achievement's cell: a white card with the plane picture,
/// title, detail, progress bar with its count, the reward and the claim button.
/// </summary>
public sealed class TaskRow : Component
{
    public const float Width = 860;
    public const float Height = 216;
    public const float BarWidth = 380;
    /// <summary>
    /// Title, detail, bar and reward share this left edge: the picture slot ends at 22 + 160 = 182,
    /// which leaves a gap of 14.
    /// </summary>
    private const float TextLeft = 196;
    private const float TextWidth = 380;

    public Image? icon;
    public Text? title;
    public Text? detail;
    public Text? progress;
    public Image? fill;
    public Image? rewardIcon;
    public Text? reward;
    public Button? button;
    public Image? buttonFace;
    public Image? buttonBand;
    public Text? buttonLabel;

    /// <summary>
    /// Texts start empty and the button gets no click listener here; whoever builds the row must
    /// call Show and attach the click.
    /// </summary>
    public static TaskRow Build(RectTransform rt)
    {
        ArgumentNullException.ThrowIfNull(rt);
        var row = rt.GameObject.AddComponent<TaskRow>();
        DialogKit.Paint(rt, ShellSprites.Round, Color.White).RaycastTarget = false;

        var slot = DialogKit.Box("Slot", rt.Transform, new Vector2(0, 0.5f), new Vector2(160, 160), new Vector2(22, 0));
        DialogKit.Paint(slot, ShellSprites.Round, Color.Hex("#DCE9FA")).RaycastTarget = false;
        row.icon = DailyLook.Picture("Icon", slot.Transform, null, new Vector2(0.5f, 0.5f), new Vector2(144, 144));
        row.icon.RectTransform.Pivot = new Vector2(0.5f, 0.5f);

        row.title = DialogKit.Text("Title", rt.Transform, "", 40, Palette.Slate, TextAnchor.MiddleLeft);
        row.title.FontStyle = FontStyle.Bold;
        row.title.Wrap = false;
        Place(row.title.RectTransform, 16, 52);
        row.detail = DialogKit.Text("Detail", rt.Transform, "", 30, Palette.Grey, TextAnchor.MiddleLeft);
        row.detail.Wrap = false;
        Place(row.detail.RectTransform, 68, 40);

        var track = DialogKit.Box("Bar", rt.Transform, new Vector2(0, 1), new Vector2(BarWidth, 40), new Vector2(TextLeft, -114));
        DailyLook.Bar(track, UiSprites.BarTrack, Color.Hex("#1B2A4A"));
        // The fill sits 6 units inside the track on every side: 380 - 12 = 368 wide and 28 high in
        // a track 40 high. Show repeats these numbers when it resizes the fill, so change both
        // together.
        var fillRt = DialogKit.Box("Fill", track.Transform, new Vector2(0, 0.5f), new Vector2(BarWidth - 12, 28), new Vector2(6, 0));
        row.fill = DailyLook.Bar(fillRt, UiSprites.BarGreen, Palette.Green);
        row.progress = DailyLook.Bold("Progress", track.Transform, "", 30, TextAnchor.MiddleCenter, 18);
        row.progress.Wrap = false;

        var rewardBox = DialogKit.Box("Reward", rt.Transform, new Vector2(0, 1), new Vector2(TextWidth, 52), new Vector2(TextLeft, -160));
        row.rewardIcon = DailyLook.Picture("Icon", rewardBox.Transform, DailyLook.Icon(IconKind.Coin), new Vector2(0, 0.5f), new Vector2(48, 48));
        row.reward = DialogKit.Text("Amount", rewardBox.Transform, "", 38, Palette.GoldRim, TextAnchor.MiddleLeft);
        row.reward.FontStyle = FontStyle.Bold;
        row.reward.Wrap = false;
        // The 58 units clear the 48-wide reward icon and leave a gap of 10 before the amount.
        row.reward.RectTransform.Stretch(58, 0, 0, 0);

        var (claim, face, faceImage) = DailyLook.Button("Claim", rt.Transform, Palette.Green, new Vector2(1, 0.5f), new Vector2(236, 116), new Vector2(-24, 0));
        row.button = claim;
        row.buttonFace = faceImage;
        // The band is the image on the button's own object, while the face is a separate image;
        // SetClaimable gives the two different shades.
        row.buttonBand = claim.GameObject.GetComponent<Image>();
        row.buttonLabel = DailyLook.BoldLabel("Label", face.Transform, "Common_Claim", 42, Palette.Green.Shade(0.5f), 20);
        row.buttonLabel.RectTransform.Stretch(14, 6, 14, 4);
        row.buttonLabel.Wrap = false;
        return row;
    }

    /// <summary>
    /// Takes the distance down from the card's top edge as a positive number and negates it, since
    /// y grows upwards from the top-left anchor.
    /// </summary>
    private static void Place(RectTransform rt, float top, float height) =>
        rt.Place(new Vector2(0, 1), new Vector2(TextWidth, height), new Vector2(TextLeft, -top));

    /// <summary>Shows a count against its target, the reward, and the button green (to claim) or grey.</summary>
    public void Show(int count, int target, RewardType type, string amount, bool canClaim)
    {
        if (progress is not null)
        {
            // The count is capped at the target, so 7 of 5 reads "(5/5)".
            progress.Value = "(" + Math.Min(count, target).ToString(System.Globalization.CultureInfo.InvariantCulture) + "/" + target.ToString(System.Globalization.CultureInfo.InvariantCulture) + ")";
        }

        if (fill is not null)
        {
            // A target of zero or less counts as full, which also avoids dividing by zero. The
            // cast keeps the fraction: 3 of 10 gives 0.3, a fill 110.4 wide.
            var share = target <= 0 ? 1f : Math.Clamp((float)count / target, 0f, 1f);
            // Hidden at zero, because the minimum width below would otherwise show progress where
            // there is none.
            fill.GameObject.SetActive(share > 0);
            // Never narrower than the fill is high: 1 of 100 would be 3.68 wide and is drawn 28
            // wide.
            fill.RectTransform.SizeDelta = new Vector2(MathF.Max(28, share * (BarWidth - 12)), 28);
        }

        if (rewardIcon is not null)
        {
            // Only Ruby is tested, so any other value is shown as coins, here and in the amount's
            // colour below.
            rewardIcon.Sprite = DailyLook.Icon(type == RewardType.Ruby ? IconKind.Ruby : IconKind.Coin);
            rewardIcon.Color = rewardIcon.Sprite is null ? Color.Clear : Color.White;
        }

        if (reward is not null)
        {
            reward.Value = amount;
            reward.Color = type == RewardType.Ruby ? Palette.RubyFacet : Palette.GoldRim;
        }

        SetClaimable(canClaim);
    }

    /// <summary>
    /// Changes colours only; the button still takes clicks when grey, so the click handler must
    /// decide whether a claim is allowed, as TaskItem.ReceiveClick does through ReceiveTask.
    /// </summary>
    public void SetClaimable(bool canClaim)
    {
        var color = canClaim ? Palette.Green : Palette.Grey;
        if (buttonFace is not null)
        {
            buttonFace.Color = color;
        }

        if (buttonBand is not null)
        {
            buttonBand.Color = color.Shade(0.7f);
        }

        buttonLabel?.SetOutline(color.Shade(0.5f), 3);
    }
}
