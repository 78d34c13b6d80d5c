using System.Globalization;

namespace Holdfast.Upgrades;

/// <summary>
/// One upgrade track in the shop. It shows the track's level and the price of the next one,
/// is clickable only when the next level exists and the player can pay for it, and on a press
/// takes the coins and stores the new level. Every purchase makes every shop button refresh.
/// Also owns the names of the tracks and the lookup of their stored levels.
/// </summary>
public class UpgradeButton : Component
{
    public enum Upgrades
    {
        Rate = 0,
        Damage = 1,
        Ammunition = 2,
        ReloadSpeed = 3,
    }

    public enum Gun
    {
        AR = 0,
    }

    /// <summary>Raised after every purchase.</summary>
    public static readonly GameEvent OnBuy = ProcessState.Event();

    public Gun gunName;
    public Upgrades upgrade;
    /// <summary>cost[n] is the price of going from level n to n + 1; the last entry is never charged.</summary>
    public int[] cost = Array.Empty<int>();
    public UiText? levelText;
    public UiText? custText;
    /// <summary>The price at the button's level, as read on creation and at the start of each press.</summary>
    public int currentCust;
    public UiButton? button;

    /// <summary>The stored key of a track: the gun's name followed by the track's name.</summary>
    public static string KeyOf(Gun gun, Upgrades upgrade) => KeyNames[(int)gun][(int)upgrade];

    /// <summary>Upgrades bought on a track, read from the stored settings on every call; 0 when none.</summary>
    public static int GetLevel(Gun gun, Upgrades upgradeToGet) => Runtime.Current.Settings.GetInt(KeyOf(gun, upgradeToGet), 0);

    /// <summary>The level of this button's track, read anew each time.</summary>
    public int StoredLevel => GetLevel(gunName, upgrade);

    /// <summary>What the next level of the track costs now.</summary>
    public int NextPrice => PriceAt(StoredLevel);

    /// <summary>True once the track has no level left to buy.</summary>
    public bool AtLastLevel => StoredLevel >= cost.Length - 1;

    protected override void OnCreate()
    {
        button = GetComponent<UiButton>();
        currentCust = PriceAt(StoredLevel);
        CheckCust();
    }

    /// <summary>Seconds the price tag says how many coins are missing after a press the coins do not cover.</summary>
    public const float ShortSeconds = 1.5f;

    private Action? _refused;
    private float _showingShortFor;

    protected override void OnEnable()
    {
        OnBuy.Add(CheckCust);
        _refused ??= Refused;
        button?.OnRefused.Add(_refused);
    }

    protected override void OnDisable()
    {
        OnBuy.Remove(CheckCust);
        if (_refused != null) button?.OnRefused.Remove(_refused);
    }

    /// <summary>A press the coins do not cover: the tag says how many are missing, and the gamepad buzzes its no.</summary>
    private void Refused()
    {
        if (AtLastLevel || custText == null) return;
        var missing = PriceAt(StoredLevel) - CoinTotal();
        if (missing <= 0) return;
        custText.Text = "$ " + missing.ToString(CultureInfo.InvariantCulture) + " short";
        _showingShortFor = ShortSeconds;
        Vibrations.VibrateFailure();
    }

    // Real time: the shop stops the game's clock while it is open.
    protected override void OnFrame()
    {
        if (_showingShortFor <= 0f) return;
        _showingShortFor -= Time.UnscaledDeltaTime;
        if (_showingShortFor <= 0f) CheckCust();
    }

    /// <summary>Buys one level if the refreshed button allows it.</summary>
    public void Upgrade()
    {
        var level = StoredLevel;
        currentCust = PriceAt(level);
        CheckCust();
        if (button == null || !button.Interactable) return;

        var total = CoinTotal() - PriceAt(level);
        Runtime.Settings.SetInt(GameManager.coinKey, total);
        GameManager.Coin = total;
        CoinDisplay.instance?.SetText(total);
        Runtime.Settings.SetInt(KeyOf(gunName, upgrade), level + 1);
        OnBuy.Raise();
    }

    private void CheckCust()
    {
        _showingShortFor = 0f;
        var level = StoredLevel;
        if (button != null) button.Interactable = true;
        if (level < cost.Length - 1)
        {
            if (custText != null) custText.Text = "$ " + PriceAt(level).ToString(CultureInfo.InvariantCulture);
        }
        else
        {
            if (button != null) button.Interactable = false;
            if (custText != null) custText.Text = "Max";
        }
        if (CoinTotal() < PriceAt(level) && button != null) button.Interactable = false;
        if (levelText != null) levelText.Text = "Level " + (level + 1).ToString(CultureInfo.InvariantCulture);
    }

    private int CoinTotal() => Runtime.Settings.GetInt(GameManager.coinKey, 0);

    /// <summary>
    /// The price at a level. A stored level outside the price list (the shop never writes one)
    /// reads as the nearest end of the list rather than failing, so the button shows "Max".
    /// </summary>
    private int PriceAt(int level) => cost.Length == 0 ? 0 : cost[Math.Clamp(level, 0, cost.Length - 1)];

    // Built once so that a lookup in play allocates nothing.
    private static readonly string[][] KeyNames = BuildKeys();

    private static string[][] BuildKeys()
    {
        var guns = Enum.GetValues<Gun>();
        var tracks = Enum.GetValues<Upgrades>();
        var keys = new string[guns.Length][];
        foreach (var g in guns)
        {
            keys[(int)g] = new string[tracks.Length];
            foreach (var t in tracks) keys[(int)g][(int)t] = g.ToString() + t.ToString();
        }
        return keys;
    }
}
