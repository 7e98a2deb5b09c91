using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Numerics;
using System.Text;
using Engine;
using Engine.UI;
using GameClient;
using Vantor;
using XPlugin;
using XPlugin.Security;
using Text = Engine.UI.Text;

namespace Game;

/// <summary>
/// The player level on the home screen: every merge of two level-L planes earns 1.5^L experience
/// (truncated); reaching the requirement raises the level by one and doubles the requirement. Each
/// level-up leaves its bonus due until the bonus dialog pays it: the level, the experience and the due
/// bonuses are stored in one step, so a save holds a level-up either whole or not at all, and a bonus
/// is paid exactly once, even across a crash or a restart.
/// </summary>
[SuppressMessage("Style", "IDE1006", Justification = "field names as the player level's rules give them")]
public sealed class PlayerLevel : Singleton<PlayerLevel>, ISavePart
{
    /// <summary>The level-ups whose bonus is not paid yet, as "3,4" (the dialog pays and removes them).</summary>
    public const string DueKey = "level_bonus_due";

    public const float BarWidth = 263f;
    public const float BarHeight = 64f;

    public Text? levelTxt;
    public RectTransform? levelProgress;

    private readonly Action<ClientEvent, object?[]> _onMerge;

    public PlayerLevel()
    {
        _onMerge = OnMerge;
    }

    /// <summary>Experience of a merge of two planes of <paramref name="level"/>: 1.5^level, truncated (1, 2, 3, 5, 7 ... 57 at level 10).</summary>
    public static int MergePoints(int level) => (int)Math.Min(int.MaxValue, Math.Floor(Math.Pow(1.5, Math.Max(level, 0))));

    protected override void Awake()
    {
        base.Awake();
        SaveSystem.Ins.Register(SavePart.PlayerLevel, this);
        EventManager.PlaneMerged.Register(_onMerge);
    }

    protected override void Start()
    {
        UpdateProgress(0);
        // bonuses of level-ups the last run did not get to show
        foreach (var level in DueLevels())
        {
            AskForBonus(level);
        }
    }

    protected override void OnDestroy()
    {
        EventManager.PlaneMerged.Remove(_onMerge);
        SaveSystem.Leave(SavePart.PlayerLevel, this);
        base.OnDestroy();
    }

    private void OnMerge(ClientEvent evt, object?[] args)
    {
        if (args.Length > 0 && args[0] is int level)
        {
            UpdateProgress(MergePoints(level));
        }
    }

    /// <summary>Adds experience; at most one level-up per call, the rest counts toward the next.</summary>
    public void UpdateProgress(int point)
    {
        long xp = Utils.GetXPPoint() + (long)Math.Max(point, 0);
        long need = Utils.GetPassLevelPoint();
        if (xp >= need)
        {
            xp -= need;
            // the requirement stops at the largest stored number instead of turning negative
            Utils.SetPassLevelPoint((int)Math.Min(need * 2, int.MaxValue));
            Utils.SetXPPoint((int)Math.Min(xp, int.MaxValue));
            LevelUp();
        }
        else
        {
            Utils.SetXPPoint((int)xp);
        }

        ShowProgress();
    }

    private void LevelUp()
    {
        var n = Utils.GetPlayerLevel() + 1;
        Utils.SetPlayerLevel(n);
        var due = DueLevels();
        due.Add(n);
        WriteDue(due);
        if (levelTxt is not null)
        {
            levelTxt.Value = n.ToString(CultureInfo.InvariantCulture);
        }

        AskForBonus(n);
        SaveSystem.Ins.Flush("a player level");
    }

    private static void AskForBonus(int level)
    {
        if (HangarSeam.Home is { } home)
        {
            home.ShowLevelBonus(level, static l => LevelUpBonus.Show(l));
        }
    }

    /// <summary>The number and the bar: the experience against the requirement now in force.</summary>
    public void ShowProgress()
    {
        if (levelTxt is not null)
        {
            levelTxt.Value = Utils.GetPlayerLevel().ToString(CultureInfo.InvariantCulture);
        }

        if (levelProgress is not null)
        {
            var share = Math.Clamp(Utils.GetXPPoint() / (float)Utils.GetPassLevelPoint(), 0f, 1f);
            levelProgress.SizeDelta = new Vector2(share * BarWidth, levelProgress.SizeDelta.Y);
            levelProgress.GameObject.SetActive(share > 0);
        }
    }

    void ISavePart.Save()
    {
        // every value is in the store since its change; writing them again keeps the part whole
        Utils.SetPlayerLevel(Utils.GetPlayerLevel());
        Utils.SetXPPoint(Utils.GetXPPoint());
        Utils.SetPassLevelPoint(Utils.GetPassLevelPoint());
    }

    /// <summary>The level-ups whose bonus is due, in order; entries that are no level above 1 are logged and dropped.</summary>
    public static List<int> DueLevels()
    {
        var list = new List<int>();
        var text = PlayerPrefsAES.GetString(DueKey);
        if (string.IsNullOrEmpty(text))
        {
            return list;
        }

        var top = Utils.GetPlayerLevel();
        foreach (var part in text.Split(','))
        {
            if (int.TryParse(part, NumberStyles.None, CultureInfo.InvariantCulture, out var level) && level >= 2 && level <= top && !list.Contains(level))
            {
                list.Add(level);
            }
            else
            {
                Log.Warning($"saved {DueKey} has '{LogText.Clip(part)}', which is no due level-up; dropped");
            }
        }

        return list;
    }

    /// <summary>Takes a level-up's bonus off the due list; false when it is not due (paid already, or never earned).</summary>
    public static bool TakeDue(int level)
    {
        var due = DueLevels();
        if (!due.Remove(level))
        {
            return false;
        }

        WriteDue(due);
        return true;
    }

    private static void WriteDue(List<int> due)
    {
        var text = new StringBuilder();
        foreach (var level in due)
        {
            if (text.Length > 0)
            {
                text.Append(',');
            }

            text.Append(level.ToString(CultureInfo.InvariantCulture));
        }

        PlayerPrefsAES.SetString(DueKey, text.ToString());
    }
}
