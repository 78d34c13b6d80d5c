using System.Globalization;

namespace Holdfast.Game;

/// <summary>
/// Owns the game events of a level, the coin total and the level counter; ends the level when
/// told it was won or lost, credits the reward, fills the end panel and reports start and end.
/// </summary>
public sealed class GameManager : Component
{
    public static GameManager? instance;
    public static readonly GameEvent<int> OnSetCoin = ProcessState.Event<int>();
    public static readonly GameEvent OnStartGame = ProcessState.Event();

    /// <summary>Stored key of the completed-level counter.</summary>
    public static readonly string levelKey = "Level";

    /// <summary>The last level reward; it also seeds the next reward.</summary>
    public static int endCoin;
    private static int coin;
    private static readonly bool Resets = ProcessState.OnReset(static () => { instance = null; endCoin = 0; coin = 0; });
    public static readonly string coinKey = "Coin";
    public static readonly GameEvent OnEndGame = ProcessState.Event();

    /// <summary>Names of the two notifications sent to the analytics service.</summary>
    public const string GameStartedNotification = "gameStarted";
    public const string GameFinishedNotification = "gameFinished";

    public UiText? timerText;
    public UiText? resultText;
    public UiText? cashText;
    public Animator? endingCanvasAnim;
    public float timeToEnd;
    public int kills;
    public int headshot;
    internal int currentCoin;
    internal bool endGame;
    internal bool complete;

    /// <summary>Where the random reward factor comes from; the runtime's random source unless a test pins it.</summary>
    internal Func<float>? rewardFactor;

    private readonly Action<EnemyAI> _countKill;

    public GameManager() => _countKill = CountKill;

    /// <summary>Levels completed so far; the level being played is <c>Level + 1</c>.</summary>
    public static int Level
    {
        get => Runtime.Current.Settings.GetInt(levelKey, 0);
        set => Runtime.Current.Settings.SetInt(levelKey, value);
    }

    /// <summary>
    /// The coin total in memory; setting it announces it and stores it at once, so the end of the
    /// frame writes it in the same file update as the level counter and no kill of the program
    /// between a win and the scene's close can lose the level's coins.
    /// </summary>
    public static int Coin
    {
        get => coin;
        set
        {
            coin = value;
            Runtime.CurrentOrNull?.Settings.SetInt(coinKey, value);
            OnSetCoin.Raise(value);
        }
    }

    /// <summary>The reward of a level: (seed + ⌊r × kills⌋) × mult, truncated toward zero.</summary>
    internal static int Reward(int seed, int kills, float r, float mult)
    {
        var k = (int)(r * kills);
        // Float-to-integer conversions saturate, so only the sum needs guarding against wrapping.
        return (int)((float)SaturatingAdd(seed, k) * mult);
    }

    protected override void OnCreate()
    {
        instance = this;
        var settings = Runtime.Settings;
        Coin = settings.HasKey(coinKey) ? settings.GetInt(coinKey) : coin;
    }

    protected override void OnFirstFrame()
    {
        OnSetCoin.Raise(coin);
        Runtime.Analytics.Notify(GameStartedNotification, new Dictionary<string, object?>
        {
            ["level"] = LevelText(),
        });
    }

    protected override void OnEnable() => EnemyAI.Killed.Add(_countKill);

    protected override void OnDisable()
    {
        EnemyAI.Killed.Remove(_countKill);
        if (GameObject.Runtime is { } runtime) runtime.Settings.SetInt(coinKey, coin);
    }

    private void CountKill(EnemyAI _) => kills++;

    public void StartGame() => OnStartGame.Raise();

    public void WinGame()
    {
        if (complete) return;
        SetCoin(1.0f);
        complete = true;
        Level = Level + 1;
        OnEndGame.Raise();
        SetPanel("You Win");
        EndTextList.Add("Kills " + kills.ToString(CultureInfo.InvariantCulture));
        EndTextList.Add("Headshots " + headshot.ToString(CultureInfo.InvariantCulture));
    }

    public void GameOver()
    {
        if (endGame) return;
        SetCoin(0.5f);
        endGame = true;
        OnEndGame.Raise();
        complete = false;
        Schedule(nameof(SetYouDiePannel), SetYouDiePannel, 0.5f);
    }

    /// <summary>Announces the coin total; kills are paid only at the end of the level.</summary>
    public void AddCoin(int toAdd) => OnSetCoin.Raise(coin);

    /// <summary>Plays the active scene again from its start, through the scene loader.</summary>
    public void ReloadScene() => LoadingManager.Request(Runtime, Runtime.Scenes.ActiveSceneName);

    private void SetCoin(float mult)
    {
        var r = rewardFactor?.Invoke() ?? Runtime.Random.Range(0.1f, 2.0f);
        endCoin = Reward(endCoin, kills, r, mult);
        Coin = SaturatingAdd(endCoin, coin);
        currentCoin = endCoin;
    }

    /// <summary>A sum that stops at the ends of the integer range instead of wrapping round to the other end.</summary>
    internal static int SaturatingAdd(int a, int b) => (int)Math.Clamp((long)a + b, int.MinValue, int.MaxValue);

    private void SetPanel(string text)
    {
        AnalyticsEndEvent();
        if (resultText != null) resultText.Text = text;
        EndTextList.Add("+$ " + currentCoin.ToString(CultureInfo.InvariantCulture));
        endingCanvasAnim?.SetTrigger("Trigger");
    }

    private void SetYouDiePannel()
    {
        SetPanel((EnemySpawn.instance?.Rules ?? LevelRules.Main).LossText);
    }

    private void AnalyticsEndEvent()
    {
        Runtime.Analytics.Notify(GameFinishedNotification, new Dictionary<string, object?>
        {
            ["completed"] = complete,
            ["score"] = (float)currentCoin,
            ["level"] = LevelText(),
        });
    }

    private static string LevelText() => (Level + 1).ToString(CultureInfo.InvariantCulture);
}
