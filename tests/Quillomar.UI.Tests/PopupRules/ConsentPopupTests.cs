/*
 * Checks the popups that ask for consent: GDPR, ad tracking and notifications. One group of tests
 * covers whether an entry is due and how its stored app start count changes, the other plays the
 * dialogs themselves and reads the analytics events, the texts and the stored consent.
 * Configuration, preferences, game server and localization are all reached through shared static
 * members, so the constructor sets them up before each test. Dialogs are answered either in
 * advance through Script or one at a time through Answer, when a test needs to look at the state
 * in between.
 */
using Engine;
using Quillomar.UI.Popups;
using Vendors;
using Xunit;

namespace Quillomar.UI.Tests.PopupRules;

public sealed class ConsentPopupTests : IDisposable
{
    /// <summary>
    /// Left without outer braces so that it can be used alone or joined with further keys inside
    /// one JSON object.
    /// </summary>
    private const string Triggers = """
        "popups": {"order": ["IDFA", "GDPR"], "triggers": {
          "IDFA": {"conditions": [{"app_starts": [1], "game_starts": [0]}]},
          "GDPR": {"conditions": [{"app_starts": [1, 2, 3], "game_starts": [0]}]}}}
        """;

    private readonly UiTestScope scope;
    private readonly CompletingGameServer server = new();

    public ConsentPopupTests()
    {
        scope = new UiTestScope("{" + Triggers + "}");
        SDK.GameServer = server;
        Localization.SetLanguage(UiTestScope.Table(
            "en",
            ("Native/explainer_title_1", "Privacy"),
            ("Native/explainer_body_1", "We ask next."),
            ("Native/explainer_button_1", "Next"),
            ("Native/custom_title", "Custom privacy"),
            ("Native/TrackingUsageDescription_title", "Allow tracking?"),
            ("Native/TrackingUsageDescription", "Better ads."),
            ("Native/TrackingUsageDescription_yes", "Allow"),
            ("Native/TrackingUsageDescription_no", "Not now")));
        // This table is incomplete on purpose: it has no label for the "no" button, which a later
        // test expects to come from the English table.
        Localization.SetLanguage(UiTestScope.Table(
            "pt",
            ("Native/TrackingUsageDescription_title", "Permitir rastreamento?"),
            ("Native/TrackingUsageDescription", "Anúncios melhores."),
            ("Native/TrackingUsageDescription_yes", "Permitir")));
    }

    public void Dispose() => scope.Dispose();

    /// <summary>
    /// The count starts at 1 and rises to 2 only when the init call has finished and said that GDPR
    /// applies. A stored answer does not stop the counting, as the third row shows; it only stops
    /// the entry from being due.
    /// </summary>
    [Theory]
    [InlineData(false, false, false, false, 1)]
    [InlineData(true, true, false, true, 2)]
    [InlineData(true, true, true, false, 2)]
    [InlineData(true, false, false, false, 1)]
    public void The_GDPR_entry_counts_and_is_due_only_where_GDPR_applies_and_no_answer_is_stored(bool initCompleted, bool applies, bool answered, bool due, int storedCount)
    {
        if (initCompleted)
        {
            server.CompleteInitCall(applies);
        }

        if (answered)
        {
            // False is an answer as well: a player who declined must not be asked again.
            SDK.DataRegulations.GDPRConsentStatus = false;
        }

        var entry = new GDPRPopup();
        // Seeds the stored count before the entry is registered and the increment runs, since both
        // work on these preferences.
        Preferences.SetString(PopupManager.AppStartCountPrefsKey, """{"GDPR":1}""");
        PopupManager.Instance.RegisterPopup(entry);
        PopupManager.Instance.IncrementAppStartCount();

        // Counts 1 and 2 are both among the configured app starts, so the trigger matches in every
        // row and a refusal can come only from the GDPR state.
        Assert.Equal(due, entry.ShouldShow(new PopupsTriggerConfigHelper.TriggerCondition(PopupManager.Instance.AppStartCount("GDPR"), 0)));
        Assert.Equal(storedCount, PopupManager.Instance.AppStartCount("GDPR"));
    }

    /// <summary>
    /// With requests switched on, the stored 3 becomes 4. With requests off it is not merely left
    /// alone but reads as 0.
    /// </summary>
    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 4)]
    public void The_tracking_entry_counts_while_requests_are_on_and_is_never_due_on_this_platform(bool requestEnabled, int expectedCount)
    {
        // Includes the popup triggers again, so the entry keeps its configured conditions next to
        // the new flag.
        SDK.RemoteConfig.InitDefaultValues("{" + Triggers + ", \"ios_idfa_request_enabled\": " + (requestEnabled ? "true" : "false") + "}");
        Preferences.SetString(PopupManager.AppStartCountPrefsKey, """{"IDFA":3}""");
        var entry = new IDFAPopup();
        PopupManager.Instance.RegisterPopup(entry);
        PopupManager.Instance.IncrementAppStartCount();

        Assert.Equal(expectedCount, PopupManager.Instance.AppStartCount("IDFA"));
        // App start 1 with no game starts matches the IDFA trigger, so the refusal comes from the
        // authorization status: it is already Authorized, while only NotDetermined would allow the
        // question.
        Assert.False(entry.ShouldShow(new PopupsTriggerConfigHelper.TriggerCondition(1, 0)));
        Assert.Contains("[QLSSDK][Popups] > AuthorizationStatus: Authorized == NotDetermined", scope.Log.Messages);
    }

    [Fact]
    public void With_every_tracking_flag_off_the_sequence_shows_nothing()
    {
        // The constructor's configuration holds no tracking flags, so each step is skipped and the
        // task is complete without the loop running.
        var show = new IDFAPopup().Show("App_Start");

        Assert.True(show.IsCompletedSuccessfully);
        Assert.Empty(scope.Phone.Dialogs.Shown);
        Assert.Empty(scope.Analytics.Events);
    }

    [Fact]
    public void A_declined_pre_emptive_question_ends_the_sequence_before_the_system_request()
    {
        UseFlags("ios_idfa_explainer_popup_enabled", "ios_idfa_fake_native_popup_enabled", "ios_idfa_native_popup_enabled");
        // Answers are used in order: yes to the explainer, no to the pre-emptive question. The
        // third flag is on as well, so only that "no" can be what keeps the system request from
        // running.
        scope.Phone.Dialogs.Script(DialogAnswer.Yes, DialogAnswer.No);

        scope.Loop.Await(new IDFAPopup().Show("App_Start"), maxSeconds: 1f);

        Assert.Equal(2, scope.Phone.Dialogs.Shown.Count);
        // Each dialog leaves a pair of events, one when shown and one when answered. The shown
        // event carries the kind of dialog as its value, the interaction carries the choice and
        // keeps the kind in its payload.
        Assert.Equal(
            new[] { "Screen_Shown explainer", "Screen_Interaction accept", "Screen_Shown pre_emptive", "Screen_Interaction decline" },
            scope.Analytics.Events.Select(e => e.Name + " " + e.ArgumentValue));
        var interaction = scope.Analytics.Events[1];
        Assert.Equal("screen_element", interaction.ArgumentType);
        Assert.Equal("IDFA", interaction.ScreenName);
        Assert.Null(interaction.GameType);
        Assert.Equal("explainer", interaction.PayloadString!["type"]);
        Assert.Equal("App_Start", scope.Analytics.Events[0].PayloadString!["source"]);
        Assert.Equal(0, scope.Phone.Plugins.IdfaRequests);
    }

    [Fact]
    public void An_authorised_system_request_fetches_the_advertising_id_again()
    {
        // Only the system request is enabled, so no dialog answer needs to be scripted.
        UseFlags("ios_idfa_native_popup_enabled");

        scope.Loop.Await(new IDFAPopup().Show("App_Start"), maxSeconds: 1f);

        Assert.Equal(new[] { "native accept" }, scope.Analytics.Events.Where(e => e.Name == "Screen_Interaction").Select(e => e.PayloadString!["type"] + " " + e.ArgumentValue));
        Assert.Equal(1, scope.Phone.Plugins.IdfaRequests);
    }

    [Theory]
    [InlineData(DialogAnswer.Yes, true)]
    [InlineData(DialogAnswer.Closed, false)]
    public void The_explainer_records_GDPR_consent_only_when_its_button_accepts(DialogAnswer answer, bool consented)
    {
        UseFlags("ios_idfa_explainer_popup_enabled", "ios_idfa_explainer_popup_accepts_gdpr", "ios_idfa_fake_native_popup_enabled");

        // Started without waiting, so the checks below see the moment when the explainer is open:
        // the view is already logged, but no consent is stored until the button is pressed.
        var sequence = IDFAPopupsHelper.ShowSequence("App_Start");
        Assert.Equal(new[] { "GDPR_View", "Screen_Shown" }, scope.Analytics.Names);
        Assert.False(SDK.DataRegulations.HasGDPRConsentStatus);
        scope.Phone.Dialogs.Answer(answer);
        if (consented)
        {
            // Accepting leads on to the pre-emptive question, which must be on screen before it
            // can be answered. Closing the explainer ends the sequence after one dialog, so there
            // is nothing to wait for in that case.
            Assert.True(scope.Loop.RunUntil(() => scope.Phone.Dialogs.Shown.Count == 2, maxSeconds: 1f));
            scope.Phone.Dialogs.Answer(DialogAnswer.No);
        }

        scope.Loop.Await(sequence, maxSeconds: 1f);

        Assert.Equal(consented, SDK.DataRegulations.HasGDPRConsentStatus);
        // With nothing stored the status reads false, so the check above on whether a status
        // exists is what tells "not asked" from "declined".
        Assert.Equal(consented, SDK.DataRegulations.GDPRConsentStatus);
        Assert.Equal(consented, scope.Analytics.Names.Contains("GDPR_Consent"));
        Assert.Equal(consented ? 2 : 1, scope.Phone.Dialogs.Shown.Count);
    }

    [Fact]
    public void The_explainer_takes_remote_text_keys_and_falls_back_to_its_own()
    {
        // The title key exists and is used. The body key is in no table and no button key is
        // given, so both of those fall back to the built-in explainer texts.
        SDK.RemoteConfig.InitDefaultValues("""{"ios_idfa_explainer_popup_enabled": true, "ios_idfa_explainer_title_translation_key": "Native/custom_title", "ios_idfa_explainer_body_translation_key": "Native/missing"}""");
        scope.Phone.Dialogs.Script(DialogAnswer.Yes);

        scope.Loop.Await(IDFAPopupsHelper.ShowExplainerPopup("App_Start"), maxSeconds: 1f);

        var dialog = Assert.Single(scope.Phone.Dialogs.Shown);
        Assert.Equal(("Custom privacy", "We ask next.", "Next"), (dialog.Title, dialog.Message, dialog.Buttons[0].Label));
    }

    /// <summary>
    /// The region is dropped, so pt-BR finds the pt table. French has no table and gets English
    /// throughout, and the missing Portuguese "no" label falls back to English on its own without
    /// affecting the others.
    /// </summary>
    [Theory]
    [InlineData("pt-BR", "Permitir rastreamento?", "Permitir", "Not now")]
    [InlineData("pt", "Permitir rastreamento?", "Permitir", "Not now")]
    [InlineData("fr-FR", "Allow tracking?", "Allow", "Not now")]
    public void The_pre_emptive_question_speaks_the_device_language_where_the_tables_have_it(string locale, string title, string yes, string no)
    {
        scope.Phone.Plugins.Locale = locale;
        scope.Phone.Dialogs.Script(DialogAnswer.Yes);

        Assert.True(scope.Loop.Await(IDFAPopupsHelper.ShowPreEmptivePopup("App_Start"), maxSeconds: 1f));

        var dialog = Assert.Single(scope.Phone.Dialogs.Shown);
        Assert.Equal(title, dialog.Title);
        // The buttons are compared in display order, with the declining one first.
        Assert.Equal(new[] { no, yes }, dialog.Buttons.Select(b => b.Label));
        // The dialog follows the device language only for its own texts; the game's language is
        // expected to stay English.
        Assert.Equal("en", Localization.CurrentLanguage);
    }

    [Theory]
    [InlineData(PermissionStatus.NotDetermined, true)]
    [InlineData(PermissionStatus.Denied, false)]
    [InlineData(PermissionStatus.Authorized, false)]
    public void The_notification_entry_is_due_only_while_the_permission_was_never_asked(PermissionStatus status, bool due)
    {
        // The trigger names app start 2 only, so the status decides the first check below, while
        // the second fails for app start 1 whatever the status is.
        SDK.RemoteConfig.InitDefaultValues("""{"popups": {"triggers": {"Allow_Notifications": {"conditions": [{"app_starts": [2], "game_starts": [0]}]}}}}""");
        SDK.PushNotifications = new ScriptedPushNotifications { PermissionStatus = status };

        Assert.Equal(due, new PushNotificationsPopup().ShouldShow(new PopupsTriggerConfigHelper.TriggerCondition(2, 0)));
        Assert.False(new PushNotificationsPopup().ShouldShow(new PopupsTriggerConfigHelper.TriggerCondition(1, 0)));
        Assert.Contains("[QLSSDK][Popups] > PermissionStatus: " + status + " == NotDetermined", scope.Log.Messages);
    }

    [Fact]
    public void Showing_the_notification_entry_waits_for_the_players_answer()
    {
        var push = new ScriptedPushNotifications();
        SDK.PushNotifications = push;

        var show = new PushNotificationsPopup().Show("App_Start");
        // Several frames pass without an answer, which shows that the popup waits for the player
        // and not just for the next frame.
        scope.Loop.RunFrames(5);
        Assert.False(show.IsCompleted);

        // A refusal ends the wait just as a grant would.
        push.Answer(granted: false);
        scope.Loop.Await(show, maxSeconds: 1f);
        Assert.Equal(1, push.Requests);
    }

    /// <summary>
    /// Turns the keys into a JSON object with each set to true, so "a" and "b" give {"a": true,
    /// "b": true}. It carries no popup triggers, which is enough for its callers because they show
    /// the sequence directly and do not ask whether it is due.
    /// </summary>
    private void UseFlags(params string[] keys) =>
        SDK.RemoteConfig.InitDefaultValues("{" + string.Join(", ", keys.Select(k => "\"" + k + "\": true")) + "}");
}
