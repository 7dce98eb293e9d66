/*
 * Fixes the texts that name a screen in analytics events, one string constant per screen or popup,
 * with no state or logic. Callers use the constant, while its text is what the event carries:
 * renaming a constant leaves the data alone, but changing a text splits one screen's figures over
 * two names. The compiler copies constant values into the assemblies that use them, so these need
 * a rebuild after a text changes.
 */
namespace Quillomar;

/// <summary>Screen names of analytics events.</summary>
public static class ScreenNames
{
    public const string Game = "Game_Screen";
    public const string AppStart = "App_Start";
    public const string Splash = "Splash_Screen";
    public const string GameStart = "Game_Start";
    public const string GameEndScreen = "Game_End";
    public const string DailyChallengeCalendar = "Daily_Challenge_Calendar";
    public const string Notification = "Notification";
    public const string Settings = "Settings";
    public const string Tutorial = "Tutorial";
    public const string TutorialPowerUp = "Tutorial_Power_Up";
    public const string Stats = "Statistics";
    public const string DailyChallengeTasks = "Daily_Challenge_Tasks";
    public const string Lobby = "Lobby";
    public const string GameInsights = "Game_Insights";
    public const string LanguagePopup = "Language_Menu";
    public const string DailyChallengeTutorial = "Daily_Challenge_Tutorial";
    public const string IAPStore = "IAP_Store";
    /// <summary>
    /// The text is shorter than the constant's name, so look for Map in the event data.
    /// </summary>
    public const string ProgressionEventMap = "Map";
    public const string AwardCollection = "Award_Collection";
    public const string GameReset = "Game_Reset";
    public const string GameEndOptions = "Game_End_Options";
    public const string DailyBonus = "Daily_Bonus";
    public const string ChooseLevel = "Choose_Level";
    public const string NotEnoughVC = "Not_Enough_VC";
    public const string UnlockPopup = "Unlock_Popup";
    public const string DailyChallenge = "Daily_Challenge";
    public const string Tasks = "Tasks";
    public const string Customisation = "Customisation";
    public const string GDPR = "GDPR";
    public const string IDFA = "IDFA";
    public const string AllowNotifications = "Allow_Notifications";
    public const string RateUs = "Rate_Us";
}
