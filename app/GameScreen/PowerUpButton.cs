/*
 * Shows one power-up on a button and spends it when pressed. OnModelUpdated takes the model and
 * sets the locked or unlocked look, then UpdateCounter reads the count from the manager. The
 * manager's count event leads to the same refresh, so changes made elsewhere show here as well.
 * Update matches the button to the input state every frame and routes the hint's key to OnClick.
 */
using System.Globalization;
using Engine;
using Engine.UI;
using Quillomar;
using Quillomar.UI;

namespace MatchGame;

/// <summary>
/// A power-up's button on the game screen: its count or a buy badge while unlocked, its unlock level
/// while locked. Pressed with a count it uses the power-up; at 0 it opens the buy popup. The Q key is
/// the hint button's shortcut, under the same gates as a press.
/// </summary>
public sealed class PowerUpButton : Component
{
    /// <summary>
    /// The manager subscribed to in Start, kept so that OnDestroy removes the handler from that
    /// same object.
    /// </summary>
    private PowerUpManager? subscribed;
    /// <summary>
    /// Starts at -1 so that a first count of 0 is written too.
    /// </summary>
    private int shownCount = -1;

    public GameObject? Body { get; set; }

    public GameObject? Face { get; set; }

    public GameObject? LockedContainer { get; set; }

    public QuillomarButton? Button { get; set; }

    public Text? UnlockLevelText { get; set; }

    public Text? CounterText { get; set; }

    public Image? IconImage { get; set; }

    public GameObject? BuyIcon { get; set; }

    public GameObject? CounterIcon { get; set; }

    public PowerUp? PowerUp { get; private set; }

    /// <summary>
    /// A null model looks locked, but the level text keeps its last value.
    /// </summary>
    public void OnModelUpdated(PowerUp? powerUp)
    {
        PowerUp = powerUp;
        var unlocked = powerUp != null && !powerUp.IsLocked;
        if (Button.IsAlive())
        {
            Button!.Interactable = unlocked;
        }

        SetActive(Body, unlocked);
        SetActive(Face, unlocked);
        SetActive(LockedContainer, !unlocked);
        if (UnlockLevelText.IsAlive() && powerUp != null)
        {
            UnlockLevelText!.Value = string.Format(CultureInfo.InvariantCulture, "LVL {0}", powerUp.MinLevel);
        }

        if (IconImage.IsAlive() && powerUp?.Sprite != null)
        {
            IconImage!.Sprite = powerUp.Sprite;
        }

        UpdateCounter();
    }

    /// <summary>
    /// Handles the manager's event, which names a power-up type; types other than this button's are
    /// ignored.
    /// </summary>
    public void UpdateCounter(string powerUpType)
    {
        if (PowerUp != null && powerUpType == PowerUp.Type)
        {
            UpdateCounter();
        }
    }

    public void UpdateCounter()
    {
        var manager = PowerUpManager.Instance;
        if (PowerUp == null || !manager.IsAlive())
        {
            return;
        }

        var count = manager!.GetPowerUpCount(PowerUp);
        // A count of 0 shows the buy badge and 3 shows the counter, never both.
        SetActive(BuyIcon, count == 0);
        SetActive(CounterIcon, count > 0);
        if (count != shownCount && CounterText.IsAlive())
        {
            shownCount = count;
            CounterText!.Value = count.ToString(CultureInfo.InvariantCulture);
        }
    }

    public void OnClick()
    {
        var manager = PowerUpManager.Instance;
        if (PowerUp == null || PowerUp.IsLocked || !manager.IsAlive())
        {
            return;
        }

        var count = manager!.GetPowerUpCount(PowerUp);
        if (count == 0)
        {
            manager.ShowBuyPowerUpsPopup(PowerUp);
        }
        else if (PowerUp.TryUse())
        {
            manager.SetPowerUpCount(PowerUp.Type, count - 1);
            UpdateCounter();
        }
    }

    protected override void Start()
    {
        subscribed = PowerUpManager.Instance;
        if (subscribed.IsAlive())
        {
            subscribed!.PowerUpsCountUpdated += UpdateCounter;
        }
    }

    protected override void OnDestroy()
    {
        if (subscribed != null)
        {
            subscribed.PowerUpsCountUpdated -= UpdateCounter;
        }
    }

    protected override void Update()
    {
        // A locked button is left as OnModelUpdated set it, not interactable.
        if (PowerUp == null || PowerUp.IsLocked || !Button.IsAlive())
        {
            return;
        }

        var input = InputController.Instance;
        // Overrides the value from OnModelUpdated each frame, so an unlocked button follows the
        // input controller and goes dead while input is off or missing.
        Button!.Interactable = input.IsAlive() && input!.IsEnabled;

        // The keyboard's hint shortcut presses the button, so it is held back exactly when a press would be.
        if (PowerUp.Type == PowerUpType.Hint && Input.GetKeyDown(KeyCode.Q) && Button.Interactable && Button.IsActiveAndEnabled)
        {
            OnClick();
        }
    }

    private static void SetActive(GameObject? part, bool active)
    {
        if (part.IsAlive())
        {
            part!.SetActive(active);
        }
    }
}
