/*
 * Builds the rows of the debug screen and carries out what they change. Awake looks up the level's
 * controllers once, and OnScreenLoading then turns the current state into row models and hands
 * them to the list view. Each model holds a snapshot of its value and a handler that writes edits
 * straight back to the game, so rows don't follow later changes made elsewhere. Rows whose
 * controller is absent from the scene are left out, and the level actions also need a game screen
 * on the navigation stack.
 */
using System.Globalization;
using Engine;
using Engine.UI;
using Quillomar;
using Quillomar.UI;
using Quillomar.UI.DebugElements;
using DebugElements = Quillomar.UI.DebugElements;

namespace MatchGame;

/// <summary>
/// The developer screen: the debug-log switch, the device's identifiers and the session token (masked), the
/// ad-mediation debugger, level selection, touch and magnet tuning, balances and power-up counts, and, while a
/// level runs, autoplay, the game-state report and a restart on each terrain. The list is built anew on each push.
/// </summary>
public sealed class DebugScreen : UIScreen<EmptyIntent>
{
    /// <summary>
    /// The prefix of the autoplay caption; the on or off state is appended when the row is built
    /// and again after a click.
    /// </summary>
    public const string AutoplayLabel = "Autoplay: ";
    public const string SendGameStateLabel = "Send game state";

    /// <summary>
    /// Found by Awake and null when the scene has none. An object can also be destroyed later, so
    /// uses are guarded with IsAlive rather than by a lookup each time.
    /// </summary>
    private GameController? gameController;
    private MatchMagnetZone? matchMagnetZone;
    private InputController? inputController;

    public DebugListView? View { get; set; }

    /// <summary>Whether a level runs under this screen: a game screen is on the navigation stack.</summary>
    public bool IsInLevel
    {
        get
        {
            var stack = Navigation?.Stack;
            if (stack == null)
            {
                return false;
            }

            // Searches the whole stack, not only its top, because this screen or another popup may
            // lie over the game screen.
            for (var i = 0; i < stack.Count; i++)
            {
                if (stack[i] is GameScreen)
                {
                    return true;
                }
            }

            return false;
        }
    }

    /// <summary>The rows of the screen, read from the running game now.</summary>
    public List<IElementModel> GetModels()
    {
        // The order of adding is the order on screen. These rows need no scene object, so they are
        // there in the lobby as well as in a level.
        var models = new List<IElementModel>
        {
            LoggingToggle(),
            MaskedLabel("IDFA:\n{0}", IDFAHelper.Get()),
            MaskedLabel("Push user id:\n{0}", SDK.PushNotifications.UserId),
            MaskedLabel("Token:\n{0}", SDK.GameServer.Token()),
            new DebugElements.Button { LabelText = "Ad mediation debugger", OnClick = static () => SDK.Ads.ShowMediationDebugger() },
            IntegerField("Select level", SaveManager.OpenedLevel, SelectLevel),
        };

        if (inputController.IsAlive())
        {
            // The handlers capture this local, so they write to the same controller whose values
            // the rows show.
            var input = inputController;
            models.Add(DecimalField("Max Duration for a Touch", input.MaxTouchDurationForDebugScreen, value => input.MaxTouchDurationForDebugScreen = value));
            models.Add(DecimalField("Max Distance for a Touch (inch)", input.MaxTouchMoveInchesForDebugScreen, value => input.MaxTouchMoveInchesForDebugScreen = value));
        }

        if (matchMagnetZone.IsAlive())
        {
            models.Add(MagnetRadiusField(matchMagnetZone));
        }

        models.Add(IntegerField("Coins", CurrencyManager.Get(Currency.Coin), static value => CurrencyManager.Set(value, Currency.Coin)));
        models.Add(IntegerField("Stars", CurrencyManager.Get(Currency.Star), static value => CurrencyManager.Set(value, Currency.Star)));
        var powerUps = PowerUpManager.Instance;
        if (powerUps.IsAlive())
        {
            // Each pass has its own key, so each handler sets the count of its own power-up and
            // not that of the last one.
            foreach (var key in powerUps.PowerUps.Keys)
            {
                models.Add(IntegerField(key + " power up", powerUps.GetPowerUpCount(key), value => powerUps.SetPowerUpCount(key, value)));
            }
        }

        // Both tests are needed: a controller alone doesn't mean that a level is on screen, and
        // the actions call the controller directly.
        if (IsInLevel && gameController.IsAlive())
        {
            AddLevelActions(models, gameController);
        }

        return models;
    }

    /// <summary>
    /// Opens another level: a number that is no level, or the level already open, changes nothing. Inside a level
    /// the new one starts at once; outside, the lobby is rebuilt at it.
    /// </summary>
    public void SelectLevel(int level)
    {
        // The equality test comes first, so retyping the open level neither looks up data nor
        // restarts anything. With level 12 open, 12 returns here, and so does a number for which
        // GetGameData gives null.
        if (level == SaveManager.OpenedLevel || GameData.GetGameData(level) is not { } gameData)
        {
            return;
        }

        // Saved before either path is taken, since ToLobby is given no level number and has to
        // find the new one in the save.
        SaveManager.OpenedLevel = level;
        if (IsInLevel && gameController.IsAlive())
        {
            // The running controller takes the new level's data in place; the screen then closes
            // to uncover it, and the return keeps the lobby transition from running too.
            gameController.Initialize(gameData, null);
            Close();
            return;
        }

        TransitionsController.ToLobby();
    }

    protected override void Awake()
    {
        gameController = Scene.FindObjectOfType<GameController>();
        matchMagnetZone = Scene.FindObjectOfType<MatchMagnetZone>();
        inputController = Scene.FindObjectOfType<InputController>();
    }

    protected override void OnScreenLoading()
    {
        base.OnScreenLoading();
        // Runs after Awake has filled the controller fields, on which GetModels depends to decide
        // which rows to include.
        View?.SetItems(GetModels());
    }

    private static DebugElements.Toggle LoggingToggle()
    {
        var application = BaseApplication.Instance;
        // With no application instance the handler's assignment is skipped, and the switch just
        // shows the SDK's setting.
        var toggle = new DebugElements.Toggle { LabelText = "Logging", OnValueChangedHandler = on => application?.EnableDebugLogs = on };
        // Sets the first state silently; a notifying setter would run the handler and write the
        // value back while the list is still being built.
        toggle.SetIsOnWithoutNotify(application?.EnableDebugLogs ?? SDKCore.Settings.DebugLogsEnabled);
        return toggle;
    }

    /// <summary>
    /// Masks before the model is made, so the row holds only the masked text for showing and
    /// copying: "abcdefgh" becomes "****efgh", and null becomes empty text.
    /// </summary>
    private static DebugElements.Label MaskedLabel(string format, string? value) =>
        new() { LabelTextFormat = format, TextToCopy = MaskedText.Of(value) };

    /// <summary>
    /// Writes and parses with the same culture, so an untouched value reads back as itself.
    /// </summary>
    private static DebugElements.InputField IntegerField(string label, int value, Action<int> set) => new()
    {
        LabelText = label,
        ContentType = ContentType.IntegerNumber,
        Text = value.ToString(CultureInfo.CurrentCulture),
        OnEndEditHandler = text =>
        {
            // Text that is empty, not a whole number or beyond the int range, such as 3000000000,
            // fails to parse, and set isn't called.
            if (int.TryParse(text, NumberStyles.Integer, CultureInfo.CurrentCulture, out var parsed))
            {
                set(parsed);
            }
        },
    };

    /// <summary>
    /// Works as IntegerField does, but for fractions; the decimal separator is that of the current
    /// culture both ways.
    /// </summary>
    private static DebugElements.InputField DecimalField(string label, float value, Action<float> set) => new()
    {
        LabelText = label,
        ContentType = ContentType.DecimalNumber,
        Text = value.ToString(CultureInfo.CurrentCulture),
        OnEndEditHandler = text =>
        {
            if (TryParseDecimal(text, out var parsed))
            {
                set(parsed);
            }
        },
    };

    /// <summary>
    /// Starts from a decimal field with an empty setter and then replaces its handler, because the
    /// new handler must refer to the field itself. After a valid edit it reads the radius back from
    /// the zone, so the field shows the value the zone holds and not just the typed text.
    /// </summary>
    private static DebugElements.InputField MagnetRadiusField(MatchMagnetZone zone)
    {
        var field = DecimalField("Magnet Zone Radius", zone.ZoneRadius, _ => { });
        field.OnEndEditHandler = text =>
        {
            if (TryParseDecimal(text, out var radius))
            {
                zone.ZoneRadius = radius;
                field.Text = zone.ZoneRadius.ToString(CultureInfo.CurrentCulture);
            }
        };
        return field;
    }

    /// <summary>
    /// The finite check is needed because float.TryParse can succeed with NaN or infinity.
    /// NumberStyles.Float allows no thousands separators, so "1,5" is 1.5 under a culture with a
    /// decimal comma and is refused under an English one. Use value only when the result is true.
    /// </summary>
    private static bool TryParseDecimal(string text, out float value) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.CurrentCulture, out value) && float.IsFinite(value);

    private void AddLevelActions(List<IElementModel> models, GameController session)
    {
        // Made before its click handler is attached, since the handler rewrites this same model's
        // caption.
        var autoplay = new DebugElements.Button { LabelText = AutoplayLabel + session.IsInAutoplayState.ToOnOff() };
        autoplay.OnClick = () =>
        {
            session.ToggleAutoplayMode();
            autoplay.LabelText = AutoplayLabel + session.IsInAutoplayState.ToOnOff();
            Close();
        };
        models.Add(autoplay);

        var send = new DebugElements.Button { LabelText = SendGameStateLabel };
        // Sends on click and puts the outcome in the button's own caption; the screen stays open
        // so that it can be read.
        send.OnClick = () => send.LabelText = DebugGameState.Send().Describe();
        models.Add(send);

        var terrains = session.Terrains;
        // Without a terrain list only the restart rows are missing; the two buttons above are
        // already in the list.
        if (terrains == null)
        {
            return;
        }

        foreach (var terrain in terrains)
        {
            var id = terrain.Id;
            models.Add(new DebugElements.Button
            {
                LabelText = "Restart with " + id + " Terrain",
                OnClick = () =>
                {
                    session.DebugResetGameWithTerrain(id);
                    Close();
                },
            });
        }
    }

    /// <summary>The screen's list of debug rows.</summary>
    public sealed class DebugListView(Transform content, Func<Transform, ElementView> cellTemplate)
        : SimpleListView<ElementView, IElementModel>(content, cellTemplate);
}
