/*
 * Gives callers compile-time names for text keys, so a mistyped key fails to build instead of
 * failing at lookup. The class keeps no state of its own: the constants are plain strings, and the
 * three methods at the end hand table names to LocalizedDict. LanguageStartup.Run calls those
 * methods right after Localization.Init, so the current language is already set when the tables
 * load. The constants can be read at any moment, but they are keys and not the translated text.
 */
using System.Diagnostics.CodeAnalysis;

namespace XPlugin.Localization;

/// <summary>The text keys the game looks up (each constant holds its own name) and the loads of the three text tables.</summary>
[SuppressMessage("Style", "IDE1006", Justification = "the keys are the names the game's text tables use")]
[SuppressMessage("Naming", "CA1707", Justification = "the keys are the names the game's text tables use")]
public static class LString
{
    /// <summary>
    /// The compiler doesn't compare the identifier with its string, so a rename has to change both,
    /// together with the table entries. Because these are public constants, their values are also
    /// copied into any assembly that uses them, which must be rebuilt after a change.
    /// </summary>
    public const string KestraAdDialog_Content_BtnReward_Text = "KestraAdDialog_Content_BtnReward_Text";

    public const string OrbPass_Login_Title = "OrbPass_Login_Title";

    public const string OrbPass_Login_UserName_UserNameInit = "OrbPass_Login_UserName_UserNameInit";

    public const string OrbPass_Login_Password_PasswordInit = "OrbPass_Login_Password_PasswordInit";

    public const string OrbPass_Login_LoginButton_Text = "OrbPass_Login_LoginButton_Text";

    public const string OrbPass_Login_QuickLoginButton_Text = "OrbPass_Login_QuickLoginButton_Text";

    public const string OrbPass_Login_FindPasswordButton = "OrbPass_Login_FindPasswordButton";

    public const string OrbPass_Login_RegisterButton_Text = "OrbPass_Login_RegisterButton_Text";

    public const string OrbPass_Register_Title = "OrbPass_Register_Title";

    public const string OrbPass_Register_UserName_UserNameInit = "OrbPass_Register_UserName_UserNameInit";

    public const string OrbPass_Register_Password_PasswordInit = "OrbPass_Register_Password_PasswordInit";

    /// <summary>
    /// Register has two keys ending in PasswordInit; the middle part, Password or Check, is what
    /// tells them apart.
    /// </summary>
    public const string OrbPass_Register_Check_PasswordInit = "OrbPass_Register_Check_PasswordInit";

    public const string OrbPass_Register_UserAgreement = "OrbPass_Register_UserAgreement";

    public const string OrbPass_FindPassword_Tip = "OrbPass_FindPassword_Tip";

    /// <summary>
    /// This key has its own QRCodeDialog prefix although it stands among the OrbPass ones; position
    /// in the class has no effect on a key.
    /// </summary>
    public const string QRCodeDialog_Pos_Tip = "QRCodeDialog_Pos_Tip";

    public const string OrbPass_About_Title = "OrbPass_About_Title";

    public const string OrbPass_About_FeedBackButton_Text = "OrbPass_About_FeedBackButton_Text";

    public const string OrbPass_About_TermsButton_Text = "OrbPass_About_TermsButton_Text";

    public const string OrbPass_About_PrivacyButton_Text = "OrbPass_About_PrivacyButton_Text";

    /// <summary>
    /// The upper-case keys number their variants from the second on: the bare name comes first,
    /// then _1. Both are full keys of their own.
    /// </summary>
    public const string GAMECLIENT_ORBPASSLOGIN_REQUESTCALLBACK = "GAMECLIENT_ORBPASSLOGIN_REQUESTCALLBACK";

    public const string GAMECLIENT_ORBPASSLOGIN_REQUESTCALLBACK_1 = "GAMECLIENT_ORBPASSLOGIN_REQUESTCALLBACK_1";

    public const string UI_ORBPASSUI_DOLOGIN = "UI_ORBPASSUI_DOLOGIN";

    public const string UI_ORBPASSUI_DOLOGIN_1 = "UI_ORBPASSUI_DOLOGIN_1";

    /// <summary>
    /// Four separate entries share this stem: the bare key and the suffixes _1, _2 and _3. The
    /// suffix is part of the string and not an index applied at lookup.
    /// </summary>
    public const string UI_ORBPASSUI_DOREGISTER = "UI_ORBPASSUI_DOREGISTER";

    public const string UI_ORBPASSUI_DOREGISTER_1 = "UI_ORBPASSUI_DOREGISTER_1";

    public const string UI_ORBPASSUI_DOREGISTER_2 = "UI_ORBPASSUI_DOREGISTER_2";

    public const string UI_ORBPASSUI_DOREGISTER_3 = "UI_ORBPASSUI_DOREGISTER_3";

    public const string DailyTask_Complete = "DailyTask_Complete";

    /// <summary>
    /// The underscores differ between related keys: Watch_Ad_ here and in the next key, WatchAd_ in
    /// the one after. They have to be kept as they are, since the string is the key.
    /// </summary>
    public const string Watch_Ad_Complete = "Watch_Ad_Complete";

    public const string Watch_Ad_Not_Complete = "Watch_Ad_Not_Complete";

    public const string WatchAd_NoVideo = "WatchAd_NoVideo";

    public const string Language_RestartGame = "Language_RestartGame";

    public const string Purchase_Fail = "Purchase_Fail";

    /// <summary>
    /// Purchase_Success and SuccessfulPurchase are two different keys, so changing the text of one
    /// leaves the other as it was.
    /// </summary>
    public const string Purchase_Success = "Purchase_Success";

    public const string DailyReward_DoubleBonus = "DailyReward_DoubleBonus";

    public const string CompleteAllMission = "CompleteAllMission";

    public const string LevelLocked = "LevelLocked";

    /// <summary>
    /// The spelling is part of the key, here and in NoEnoughDiamonds; altering it in the string
    /// alone would ask for a different entry.
    /// </summary>
    public const string NoEnoughEnergy = "NoEnoughEnergy";

    public const string CannotUsePlane = "CannotUsePlane";

    public const string UnlockPassLevel = "UnlockPassLevel";

    public const string NoParkingPlace = "NoParkingPlace";

    public const string SuccessfulPurchase = "SuccessfulPurchase";

    public const string NoEnoughDiamonds = "NoEnoughDiamonds";

    public const string GotCoinsByFree = "GotCoinsByFree";

    public const string GotDiamondsByFree = "GotDiamondsByFree";

    /// <summary>
    /// The offline bonus keys spell the number out, while the OfflineEarning keys further down use
    /// X2 and X3. Neither pair is derived from the other.
    /// </summary>
    public const string TwoOfflineBonus = "TwoOfflineBonus";

    public const string ThreeOfflineBonus = "ThreeOfflineBonus";

    public const string GotSpeedX2 = "GotSpeedX2";

    /// <summary>
    /// Achievement keys come in pairs, a Title and a Dec with the same middle part: Merge, WatchAd
    /// and Killer. A new achievement following this pattern needs both.
    /// </summary>
    public const string Achievement_Merge_Title = "Achievement_Merge_Title";

    public const string Achievement_Merge_Dec = "Achievement_Merge_Dec";

    public const string Achievement_WatchAd_Title = "Achievement_WatchAd_Title";

    public const string Achievement_WatchAd_Dec = "Achievement_WatchAd_Dec";

    public const string Achievement_Killer_Title = "Achievement_Killer_Title";

    public const string Achievement_Killer_Dec = "Achievement_Killer_Dec";

    /// <summary>
    /// SpeedX2, GotSpeedX2 and Common_SpeedX2 are three independent keys, so an edit to one text
    /// doesn't carry over to the others.
    /// </summary>
    public const string SpeedX2 = "SpeedX2";

    public const string SeniorBox = "SeniorBox";

    public const string Level = "Level";

    /// <summary>
    /// FiringRate and Harm also exist with a ShopDialog_ prefix. The prefix makes them separate
    /// entries that have to be translated separately.
    /// </summary>
    public const string FiringRate = "FiringRate";

    public const string Harm = "Harm";

    public const string DontUpgrade = "DontUpgrade";

    public const string DontTakeOut = "DontTakeOut";

    public const string AutoOpen = "AutoOpen";

    public const string SwitchLangSucc = "SwitchLangSucc";

    public const string NoFreeUpgrade = "NoFreeUpgrade";

    public const string DayText = "DayText";

    /// <summary>
    /// A _Tarrow key is usually an existing key with the suffix added, as NoParkingPlace gives
    /// NoParkingPlace_Tarrow. Nothing here links the two, so the caller picks one by naming it.
    /// </summary>
    public const string Achievement_Merge_Title_Tarrow = "Achievement_Merge_Title_Tarrow";

    public const string Achievement_Merge_Dec_Tarrow = "Achievement_Merge_Dec_Tarrow";

    public const string SeniorBox_Tarrow = "SeniorBox_Tarrow";

    /// <summary>
    /// Unlike its neighbours, this one has no constant without the suffix in this class; the same
    /// holds for DialogTitle_NewPlane_Tarrow.
    /// </summary>
    public const string Notification_Repeat_Tarrow = "Notification_Repeat_Tarrow";

    public const string NoParkingPlace_Tarrow = "NoParkingPlace_Tarrow";

    public const string AutoMergeDialog_Title_AutoMerge = "AutoMergeDialog_Title_AutoMerge";

    public const string AutoMergeDialog_Tip = "AutoMergeDialog_Tip";

    public const string AutoMergeDialog_OpenBtn = "AutoMergeDialog_OpenBtn";

    /// <summary>
    /// Keys starting with Common_ name no particular dialog, so before changing such a text, look
    /// for every place that uses the constant.
    /// </summary>
    public const string Common_Free = "Common_Free";

    public const string DailySign_SignBtn = "DailySign_SignBtn";

    public const string DailySign_DoubleClick = "DailySign_DoubleClick";

    public const string DailySign_Tip = "DailySign_Tip";

    public const string Common_Play = "Common_Play";

    public const string FreeUpgrade_Title = "FreeUpgrade_Title";

    public const string GiftBoxDialog_Title = "GiftBoxDialog_Title";

    public const string GiftBoxDialog_Tip = "GiftBoxDialog_Tip";

    public const string Common_SpeedX2 = "Common_SpeedX2";

    public const string BuyGuide_Tip = "BuyGuide_Tip";

    public const string MergeGuide_Tip = "MergeGuide_Tip";

    public const string Common_Claim = "Common_Claim";

    public const string Common_Go = "Common_Go";

    public const string LuckySpinDialog_Diamonds = "LuckySpinDialog_Diamonds";

    public const string Common_Receive = "Common_Receive";

    public const string NoMoneyDialog_Title = "NoMoneyDialog_Title";

    public const string NoMoneyDialog_Tip = "NoMoneyDialog_Tip";

    public const string OfflineEarning_Tip = "OfflineEarning_Tip";

    /// <summary>
    /// X3 is declared before X2. The order of constants carries no meaning, so select by name and
    /// never by position.
    /// </summary>
    public const string OfflineEarning_EarningX3 = "OfflineEarning_EarningX3";

    public const string OfflineEarning_EarningX2 = "OfflineEarning_EarningX2";

    public const string OverDialog_LuckyPrize = "OverDialog_LuckyPrize";

    public const string OverDialog_YouGet = "OverDialog_YouGet";

    public const string PlayHelp_Tip = "PlayHelp_Tip";

    public const string RankCombatDialog_CurPower = "RankCombatDialog_CurPower";

    public const string RankCombatDialog_RecPower = "RankCombatDialog_RecPower";

    public const string RankCombatDialog_LowerGrade = "RankCombatDialog_LowerGrade";

    /// <summary>
    /// MainBaseDialog_HigherGrade ends the same way but is another key; the dialog prefix keeps the
    /// two apart.
    /// </summary>
    public const string RankCombatDialog_HigherGrade = "RankCombatDialog_HigherGrade";

    public const string RankCombatDialog_Tip = "RankCombatDialog_Tip";

    public const string RankHelp_Tip = "RankHelp_Tip";

    public const string RevivalDialog_Resurrection = "RevivalDialog_Resurrection";

    public const string SavingPotDialog_TakeOut = "SavingPotDialog_TakeOut";

    public const string SettingDialog_Sound = "SettingDialog_Sound";

    public const string SettingDialog_Music = "SettingDialog_Music";

    public const string SettingDialog_FollowFinger = "SettingDialog_FollowFinger";

    public const string SettingDialog_Title = "SettingDialog_Title";

    public const string SettingDialog_HideTarmac = "SettingDialog_HideTarmac";

    public const string ShopDialog_Planes = "ShopDialog_Planes";

    public const string ShopDialog_Others = "ShopDialog_Others";

    public const string ShopDialog_FiringRate = "ShopDialog_FiringRate";

    public const string ShopDialog_Harm = "ShopDialog_Harm";

    public const string SpeedX2Dialog_TimeTip = "SpeedX2Dialog_TimeTip";

    public const string SpeedX2Dialog_AddTip = "SpeedX2Dialog_AddTip";

    /// <summary>
    /// The dialog's tips are three keys, TimeTip, AddTip and Tip, and its title,
    /// SpeedX2Dialog_Title, is declared at the end of the list.
    /// </summary>
    public const string SpeedX2Dialog_Tip = "SpeedX2Dialog_Tip";

    public const string ShopDialog_Locked = "ShopDialog_Locked";

    public const string ShopDialog_OnlineEarnings = "ShopDialog_OnlineEarnings";

    public const string MainBaseDialog_HigherGrade = "MainBaseDialog_HigherGrade";

    public const string MainBaseDialog_Explore = "MainBaseDialog_Explore";

    public const string MainBaseDialog_Shop = "MainBaseDialog_Shop";

    public const string MainBaseDialog_Auto = "MainBaseDialog_Auto";

    public const string MainBaseDialog_Speed = "MainBaseDialog_Speed";

    public const string MainBaseDialog_Setting = "MainBaseDialog_Setting";

    public const string MainBaseDialog_Sign = "MainBaseDialog_Sign";

    public const string MainBaseDialog_Task = "MainBaseDialog_Task";

    public const string MainBaseDialog_LuckySpin = "MainBaseDialog_LuckySpin";

    public const string DailyTaskDialog_DailyTask = "DailyTaskDialog_DailyTask";

    public const string DailyTaskDialog_Achievement = "DailyTaskDialog_Achievement";

    /// <summary>
    /// Tasks 1 to 5 each have a Title and a Dec key that differ only in the final digit. A key
    /// composed from the number gives the same string: "DailyTaskDialog_Title_Task" plus 3 equals
    /// DailyTaskDialog_Title_Task3. A sixth task in this scheme needs two new constants and their
    /// table entries.
    /// </summary>
    public const string DailyTaskDialog_Title_Task1 = "DailyTaskDialog_Title_Task1";

    public const string DailyTaskDialog_Dec_Task1 = "DailyTaskDialog_Dec_Task1";

    public const string DailyTaskDialog_Title_Task2 = "DailyTaskDialog_Title_Task2";

    public const string DailyTaskDialog_Dec_Task2 = "DailyTaskDialog_Dec_Task2";

    public const string DailyTaskDialog_Title_Task3 = "DailyTaskDialog_Title_Task3";

    public const string DailyTaskDialog_Dec_Task3 = "DailyTaskDialog_Dec_Task3";

    public const string DailyTaskDialog_Title_Task4 = "DailyTaskDialog_Title_Task4";

    public const string DailyTaskDialog_Dec_Task4 = "DailyTaskDialog_Dec_Task4";

    public const string DailyTaskDialog_Title_Task5 = "DailyTaskDialog_Title_Task5";

    public const string DailyTaskDialog_Dec_Task5 = "DailyTaskDialog_Dec_Task5";

    public const string DailyTaskDialog_NoTaskTip = "DailyTaskDialog_NoTaskTip";

    public const string ChoosePlaneDialog_Title = "ChoosePlaneDialog_Title";

    public const string ChoosePlaneDialog_Tip = "ChoosePlaneDialog_Tip";

    public const string ChoosePlaneDialog_Choose = "ChoosePlaneDialog_Choose";

    public const string PlayHelp_PauseTip = "PlayHelp_PauseTip";

    /// <summary>
    /// Here too the spelling belongs to the key, so identifier, string and table entry can only
    /// change together.
    /// </summary>
    public const string MainEaring = "MainEaring";

    public const string EarningPerSecond = "EarningPerSecond";

    public const string TotalCoin = "TotalCoin";

    public const string CurrentUnlockedPlane = "CurrentUnlockedPlane";

    public const string Shop_Owned = "Shop_Owned";

    public const string GiftBoxDialog_Tip_Tarrow = "GiftBoxDialog_Tip_Tarrow";

    public const string PlayHelp_Tip_Tarrow = "PlayHelp_Tip_Tarrow";

    public const string ShopDialog_Planes_Tarrow = "ShopDialog_Planes_Tarrow";

    /// <summary>
    /// Of the five numbered tasks, only Task1 has _Tarrow keys; composing one for tasks 2 to 5
    /// gives a name with no constant here.
    /// </summary>
    public const string DailyTaskDialog_Title_Task1_Tarrow = "DailyTaskDialog_Title_Task1_Tarrow";

    public const string DailyTaskDialog_Dec_Task1_Tarrow = "DailyTaskDialog_Dec_Task1_Tarrow";

    public const string ChoosePlaneDialog_Title_Tarrow = "ChoosePlaneDialog_Title_Tarrow";

    public const string ChoosePlaneDialog_Tip_Tarrow = "ChoosePlaneDialog_Tip_Tarrow";

    public const string PlayHelp_PauseTip_Tarrow = "PlayHelp_PauseTip_Tarrow";

    public const string DialogTitle_NewPlane_Tarrow = "DialogTitle_NewPlane_Tarrow";

    public const string CurrentUnlockedPlane_Tarrow = "CurrentUnlockedPlane_Tarrow";

    public const string CareerDialog_Title = "CareerDialog_Title";

    public const string OfflineEarning_Title = "OfflineEarning_Title";

    public const string ShopRuby_Title = "ShopRuby_Title";

    public const string SpeedX2Dialog_Title = "SpeedX2Dialog_Title";

    /// <summary>
    /// The argument is the table's name and is independent of the method's name.
    /// LanguageStartup.Run loads this table first, once the language is set.
    /// </summary>
    public static void Load_KestraText() => LocalizedDict.Load("KestraText");

    public static void Load_UIPrefabText() => LocalizedDict.Load("UIPrefabText");

    /// <summary>
    /// Last of the three loads in LanguageStartup.Run, which sets the font hook after it.
    /// </summary>
    public static void Load_ClientScriptText() => LocalizedDict.Load("ClientScriptText");
}
