using System.Collections;
using Kavo.Helpers;

/// <summary>
/// Runs a level from the player's side: start-up, the fight and tap-to-start controls, the win and failure screens
/// with the prize count-up, and the next-level and retry loads behind the transition. The upgrade buttons and the
/// settings panel of the same screen live in the other half of this class.
/// </summary>
public partial class InGameUI : Behaviour
{
    public SceneObject? launchUI;
    public SceneObject? distanceSlider;
    public int levelCountOfGame = 5;
    public SceneObject? levelIndicator;
    public Text? levelText;
    public SceneObject? tapToStartPanel;
    public SceneObject? pauseButton;
    public SceneObject? levelCompletePanel;
    public SceneObject? confettiRain;
    public Transform? happyEmojisHolder;
    public Text? prizeMoneyText;
    public Text? completedPercentageText;
    public SceneObject? levelFailPanel;

    /// <summary>The failure panel's line of what the fight paid: coins are credited hit by hit, so they stay.</summary>
    public Text? failEarnedText;
    public Transform? sadEmojisHolder;
    public Animator? transitionCircleAnim;
    public Slider? progressSlider;
    public bool levelFinished;
    public bool levelStarted;
    [SerializeField] internal int maxLevelPrizeIconCount = 10;
    public AudioManager? audioManager;
    public bool isLoading;
    public InputType inputType = InputType.Buy;
    public IconData[] Icons = Array.Empty<IconData>();

    protected override void Start()
    {
        Application.TargetFrameRate = 60;
        audioManager = SceneManager.ActiveScene.FindObjectOfType<AudioManager>();
        SetTimeScale(1f);
        audioManager?.PlayPlaceMusic();
        var last = SaveLoadManager.GetLastPlayedLevel();
        if (last != SceneManager.ActiveSceneBuildIndex) SceneManager.LoadScene(last);
        if (levelText != null) levelText.Value = SaveLoadManager.GetFakeLevel().ToString();
        RescaleCanvas();
        volumeSlider?.OnValueChanged.Add(_ => HandleVolume());
        HandleSoundandHapticStates();
        SendLevelEvents(0);
        UpdateIncrementalUI();
        var currencies = CurrenciesHandler.GetInstance();
        if (currencies != null && currencies.GetAmount(CurrencyTypes.Coins) <= 0)
        {
            currencies.UpdateCurrency(30, CurrencyTypes.Coins, fromStart: true, playAnim: false);
        }
    }

    protected override void Update()
    {
        // A desktop window can be resized or turned landscape at any time.
        if (_laidOutFor.X != Screen.Width || _laidOutFor.Y != Screen.Height) RescaleCanvas();
        // Escape (a gamepad's B or Start) steps back out of an open page or popup first; only on the bare screen does it pause.
        if (Input.GetKeyDown(Key.Escape) || Input.GetButtonDown(GamepadButtons.B) || Input.GetButtonDown(GamepadButtons.Start)) Back();
        // Off unless the game runs with --debug-keys, and only with Control held: on their own these keys play.
        if (!GameRuntime.Current.System<LaunchSettings>().DebugKeys || !Input.GetKey(Key.Control)) return;
        if (Input.GetKeyDown(Key.C))
        {
            levelCompletePanel?.SetActive(false);
            StartRoutine(LevelComplete());
        }
        if (Input.GetKeyDown(Key.F))
        {
            levelFailPanel?.SetActive(false);
            StartRoutine(LevelFail());
        }
        if (Input.GetKeyDown(Key.Space)) CurrenciesHandler.GetInstance()?.UpdateCurrency(100, CurrencyTypes.Coins, false, false);
        if (Input.GetKeyDown(Key.A)) CurrenciesHandler.GetInstance()?.Spawn3DCurrency(100, CurrencyTypes.Coins, Vector3.Zero, false);
    }

    /// <summary>One step back: a part the board's cursor carries goes home, an open page or popup closes, else the game pauses or resumes.</summary>
    private void Back()
    {
        if (pausePanel is { ActiveSelf: true })
        {
            TogglePause();
            return;
        }
        if (GetComponent<BoardCursor>()?.PutBack() == true || GetComponent<MenuScreens>()?.Back() == true) return;
        TogglePause();
    }

    /// <summary>Every time-scale change also sets the physics step, so a paused game runs no physics.</summary>
    internal static void SetTimeScale(float scale)
    {
        Time.TimeScale = scale;
        Time.FixedDeltaTime = 0.02f * scale;
    }

    public void RescaleCanvas()
    {
        var scaler = GetComponent<CanvasScaler>();
        if (scaler == null) return;
        _laidOutFor = new Vector2(Screen.Width, Screen.Height);
        ShowInterfaceSize();
        // A larger interface lays the same controls out on a smaller canvas, which the scaler blows up to the window.
        var size = InterfaceSizeInEffect / 100f;
        var ratio = Screen.Height / (float)Screen.Width;
        if (ratio < WideWindowRatio)
        {
            // A landscape or squarish window: fitting the width would blow the controls up over the board, so fit the height.
            scaler.MatchWidthOrHeight = 1f;
            scaler.ReferenceResolution = new Vector2(3000f, LandscapeCanvasHeight / size);
            FitLaunchControls(1f);
            return;
        }
        scaler.MatchWidthOrHeight = 0f;
        scaler.ReferenceResolution = new Vector2(PortraitCanvasWidth(ratio) / size, 1440f);
        FitLaunchControls(MathF.Min(1f, scaler.ReferenceResolution.X / launchControlsWidth));
    }

    /// <summary>
    /// The canvas width the buy controls take, edge to edge with a thin margin; a narrower canvas (a very tall window,
    /// or a larger interface) shrinks them to fit. Measured by what they span rather than their strip, so a larger
    /// interface still makes them larger as far as the window holds them.
    /// </summary>
    public float launchControlsWidth = 3000f;

    private void FitLaunchControls(float scale)
    {
        if (launchUI != null) launchUI.Transform.LocalScale = new Vector3(scale, scale, 1f);
    }

    /// <summary>The canvas height of a wide window: tall enough that the buy controls stay below the board and its garbage area.</summary>
    public const float LandscapeCanvasHeight = 5400f;

    /// <summary>Windows whose height is less than this times their width are laid out by their height.</summary>
    public const float WideWindowRatio = 1.25f;

    private Vector2 _laidOutFor;

    public void StartFight()
    {
        GameRuntime.Current.System<RunFigures>().FightStarted(GameRuntime.Current.Time.UnscaledElapsedPrecise);
        LevelManager.GetInstance()?.StartFight();
        tapToStartPanel?.SetActive(true);
        distanceSlider?.SetActive(true);
        SliderBehaviour.Instance?.SetSlider();
        launchUI?.SetActive(false);
    }

    public void StartLevel()
    {
        levelStarted = true;
        tapToStartPanel?.SetActive(false);
        LevelManager.GetInstance()?.StartGame();
    }

    public IEnumerator LevelComplete()
    {
        SendLevelEvents(1);
        audioManager?.Play(AudioNames.levelComplete);
        foreach (var icon in Icons) icon.SetIcon();
        return Finish(happyEmojisHolder, levelCompletePanel, withPrize: true);
    }

    public IEnumerator LevelFail()
    {
        SendLevelEvents(2);
        audioManager?.Play(SoundNames.LevelFail);
        if (failEarnedText != null) failEarnedText.Value = "+" + PrizeMoney().ToUnitString();
        return Finish(sadEmojisHolder, levelFailPanel, withPrize: false);
    }

    private IEnumerator Finish(Transform? emojis, SceneObject? panel, bool withPrize)
    {
        if (emojis != null && emojis.ChildCount > 0)
        {
            foreach (var child in emojis.Children) child.SceneObject.SetActive(false);
            emojis.GetChild(Random.Range(0, emojis.ChildCount)).SceneObject.SetActive(true);
        }
        levelFinished = true;
        yield return Wait.Seconds(0.2f);
        DisableUIObjs();
        panel?.SetActive(true);
        if (withPrize) StartRoutine(GeneratePrizeMoney());
        distanceSlider?.SetActive(false);
        var save = SaveSystem.GetInstance();
        save?.Save();
        save?.SaveCar();
    }

    private void DisableUIObjs()
    {
        pauseButton?.SetActive(false);
        levelIndicator?.SetActive(false);
        progressSlider?.SceneObject.SetActive(false);
    }

    /// <summary>
    /// The win panel's prize: the coins this level's fight paid, already credited hit by hit. The panel shows them and
    /// its coin bursts carry nothing, so it never promises coins that do not arrive.
    /// </summary>
    public static int PrizeMoney() => LevelManager.GetInstance()?.fightCoins ?? 0;

    public IEnumerator GeneratePrizeMoney()
    {
        var prize = PrizeMoney();
        if (prizeMoneyText != null) prizeMoneyText.Value = "0";
        yield return Wait.Seconds(0.7f);
        var t = 0f;
        var launched = false;
        while (true)
        {
            if (!launched && t > 0.5f)
            {
                launched = true;
                StartRoutine(CreateMoney(prize));
            }
            if (t >= 1f) break;
            if (prizeMoneyText != null) prizeMoneyText.Value = "+" + ((int)(Mathf.Clamp01(t) * prize)).ToUnitString();
            t += 5f * Time.DeltaTime;
            yield return null;
        }
        if (prizeMoneyText != null) prizeMoneyText.Value = "+" + prize.ToUnitString();
        yield return Wait.Seconds(0.25f);
    }

    public IEnumerator CreateMoney(int prize)
    {
        var currencies = CurrenciesHandler.GetInstance();
        var from = prizeMoneyText?.Transform.Parent ?? Transform;
        for (var i = 0; i < Math.Min(prize, maxLevelPrizeIconCount); i++)
        {
            // The prize row lies on the screen canvas: read as a point of the 3D world it would start the coins
            // far off the screen instead of on the row they count up from.
            currencies?.Spawn2DCurrency(0, CurrencyTypes.Coins, from.Position, isUI: true, isFake: false);
            if (i % 5 == 0) yield return Wait.Seconds(Random.Range(0f, 0.025f));
        }
    }

    public void LoadNextLevel()
    {
        if (!isLoading) StartRoutine(Load());
    }

    public void RestartLevel()
    {
        if (!isLoading) StartRoutine(Restart());
    }

    private void BeginLoad()
    {
        isLoading = true;
        SetTimeScale(1f);
        Haptic.Selection();
        audioManager?.Play("buttonClick");
        transitionCircleAnim?.SetBool("on", true);
    }

    public IEnumerator Load()
    {
        BeginLoad();
        SaveLoadManager.IncreaseFakeLevel();
        yield return Wait.RealSeconds(0.5f);
        var active = SceneManager.ActiveSceneBuildIndex;
        if (active == levelCountOfGame)
        {
            SaveLoadManager.SetLastPlayedLevel(1);
            SceneManager.LoadScene(1);
        }
        else
        {
            SceneManager.LoadScene(active + 1);
            SaveLoadManager.SetLastPlayedLevel(active + 1);
        }
    }

    public IEnumerator Restart()
    {
        BeginLoad();
        yield return Wait.Seconds(1f);
        SceneManager.LoadScene(SceneManager.ActiveSceneBuildIndex);
    }

    public static void SendLevelEvents(int id)
    {
        var level = SaveLoadManager.GetFakeLevel();
        RecordProgress();
        var figures = GameRuntime.Current.System<RunFigures>();
        var now = GameRuntime.Current.Time.UnscaledElapsedPrecise;
        switch (id)
        {
            case 0:
                Analytics.LevelStarted(level);
                figures.LevelStarted(now);
                break;
            case 1:
                Analytics.LevelCompleted(level);
                figures.LevelFinished(FightFigures.Finished(level, true, PrizeMoney()), now);
                break;
            case 2:
                Analytics.LevelFailed(level);
                figures.LevelFinished(FightFigures.Finished(level, false, PrizeMoney()), now);
                break;
        }
    }

    /// <summary>The level counter and the coin balance as they stand, for the run report; also taken when the game closes.</summary>
    public static void RecordProgress()
    {
        var figures = GameRuntime.Current.System<RunFigures>();
        figures.Set(RunFigures.FakeLevel, SaveLoadManager.GetFakeLevel());
        if (CurrenciesHandler.GetInstance() is { } currencies) figures.SetWhole(RunFigures.Coins, currencies.GetAmount(CurrencyTypes.Coins));
    }

    protected override void OnApplicationQuit() => RecordProgress();

    public static void SendCustomEvent(string eventName, int parameter) => Analytics.Custom(eventName, parameter);

    public IEnumerator HandlePercentage(float percentage)
    {
        yield return Wait.Seconds(0.25f);
        var t = 0f;
        var p = 0f;
        while (p < percentage)
        {
            var k = Mathf.Clamp01(t);
            if (completedPercentageText != null)
            {
                completedPercentageText.Value = percentage > 99f ? "%100" : "%" + (int)MathF.Round(percentage * 100f * k, MidpointRounding.ToEven);
            }
            p = percentage * k;
            if (progressSlider != null) progressSlider.Value = k * percentage;
            t += Time.DeltaTime;
            yield return null;
        }
    }

    /// <summary>Pictures of the level just won, one sprite per level number (the last one repeats).</summary>
    public class IconData
    {
        public Image? iconImage;
        public Sprite[] sprites = Array.Empty<Sprite>();

        public void SetIcon()
        {
            if (iconImage == null || sprites.Length == 0) return;
            // One picture per place, not per level number: from the sixth level on every place used to show the last one.
            var place = SceneManager.ActiveSceneBuildIndex - 1;
            iconImage.Sprite = sprites[((place % sprites.Length) + sprites.Length) % sprites.Length];
        }
    }
}
