using GaborGym.Engine;
using GaborGym.Games.Brain.Audio;
using GaborGym.Games.Brain.Links;
using GaborGym.Shell;
using GaborGym.StoredProgress;
using GaborGym.Texts;

namespace GaborGym.Games.Brain;

/// <summary>
/// The Brain scene's three screens: start (title, tap to start, menu), play (board, score, tiles
/// still to find) and result (a gauge that fills to the score while the score counts up, the best
/// score, the heading and a restart button). At the end of every game it records the score in the
/// day's best of "brainclearlist". Its start-up runs before the state manager's, so a restarted
/// game that goes straight to playing is not covered by the start screen again.
/// </summary>
[ExecutionOrder(-10)]
public sealed class UIManager : Component
{
    public const string PremiumFeatureMessage = "This feature requires Tessaly plugin.";

    /// <summary>The result screen shows this long after the game is over, and counts up for as long again.</summary>
    public const float ResultDelay = 1.0f;

    public GameObject? header;
    public GameObject? title;
    public Label? score;
    public Label? bestScore;
    public GameObject? tapToStart;
    public GameObject? menuButtons;
    public GameObject? settingsUI;
    public GameObject? soundOnBtn, soundOffBtn;
    public GameObject? musicOnBtn, musicOffBtn;
    public GameObject? scoreCirlces;
    public GameObject? gamePlay;
    public GameObject? mouseCheck;
    public Label? scoreTextWhenGameOver;
    public Label? gameOverText;
    public Label? bestScoreText;
    public GameObject? bestText;
    public CheckHit? checkHit;
    public Label? countText;
    public Image? scoreCircleImage;
    public Image? scoreCircleImageMaxValue;
    public Image? scoreBestCircleImage;
    public GameObject? leaderboardBtn, achievementBtn, shareBtn;
    public GameObject? reStartBtn;
    public GameObject? shareUI;
    public Animator? scoreAnimator;
    public bool isShowShareUI;
    public string newBestString = PlayTexts.English.NewBest;
    public string gameoverString = PlayTexts.English.GameOver;
    public GameManager? gameManager;
    public ScoreManager? scores;
    public SoundManager? sound;
    public AppInfo? appInfo;
    /// <summary>The writer of the day's best score.</summary>
    public ClearBrainPrefs? clears;

    /// <summary>The score recorded at the last game over (the finished game's own score).</summary>
    public int RecordedScore { get; private set; }

    private bool gameOver;
    private bool recorded;

    private GameManager Tuning => gameManager ?? throw new InvalidOperationException("The screens have no state manager.");

    /// <summary>The leaderboard, achievement and share buttons need premium features, which this app does not have.</summary>
    public static bool IsPremiumFeaturesEnabled() => false;

    // The labels follow what they show: the scores, the tiles still to find and the sound
    // choices each say when they change.
    protected override void OnEnable()
    {
        if (gameManager is not null) gameManager.GameStateChanged += GameManager_GameStateChanged;
        if (scores is not null)
        {
            scores.ScoreUpdated += OnScoreUpdated;
            scores.Changed += ShowScores;
        }
        if (checkHit is not null) checkHit.CountChanged += ShowCount;
        if (sound is not null)
        {
            sound.MuteStatusChanged += OnSoundChoice;
            sound.MusicStatusChanged += OnSoundChoice;
        }
    }

    protected override void OnDisable()
    {
        if (gameManager is not null) gameManager.GameStateChanged -= GameManager_GameStateChanged;
        if (scores is not null)
        {
            scores.ScoreUpdated -= OnScoreUpdated;
            scores.Changed -= ShowScores;
        }
        if (checkHit is not null) checkHit.CountChanged -= ShowCount;
        if (sound is not null)
        {
            sound.MuteStatusChanged -= OnSoundChoice;
            sound.MusicStatusChanged -= OnSoundChoice;
        }
    }

    protected override void CheckWiring(SceneWiring wiring) => wiring.Require(clears);

    protected override void Start()
    {
        if (scoreCircleImage is not null) scoreCircleImage.FillAmount = 0;
        if (scoreCircleImageMaxValue is not null) scoreCircleImageMaxValue.FillAmount = 1;
        scoreAnimator = score?.GetComponent<Animator>();

        var premium = IsPremiumFeaturesEnabled();
        Show(false, scoreCircleImage?.GameObject, scoreBestCircleImage?.GameObject, bestScoreText?.GameObject, header, title,
            score?.GameObject, tapToStart, menuButtons, scoreTextWhenGameOver?.GameObject, countText?.GameObject, scoreCirlces, reStartBtn);
        Show(premium, leaderboardBtn, achievementBtn, shareBtn);
        Show(false, settingsUI, shareUI, gameOverText?.GameObject, bestText);

        Show(false, settingsUI, gamePlay, mouseCheck);
        Show(true, header, title, tapToStart, menuButtons);
        Show(false, shareBtn, reStartBtn, scoreTextWhenGameOver?.GameObject);
        ShowScores();
        ShowCount();
    }

    private void ShowScores()
    {
        var (now, best) = (scores?.Score ?? 0, scores?.HighScore ?? 0);
        score?.SetNumber(now);
        scoreTextWhenGameOver?.SetNumber(now);
        bestScoreText?.SetNumber(best);
        bestScore?.SetNumber(best);
    }

    private void ShowCount()
    {
        if (checkHit is not null) countText?.SetNumber(checkHit.numberOfHit - checkHit.count);
    }

    private void OnSoundChoice(bool _)
    {
        if (settingsUI is { ActiveSelf: true }) ShowSoundChoices();
    }

    // The panel's buttons show the choices as they are when it opens and after each toggle.
    private void ShowSoundChoices()
    {
        if (sound is null) return;
        var muted = sound.IsMuted();
        soundOnBtn?.SetActive(!muted);
        soundOffBtn?.SetActive(muted);
        var musicOff = sound.IsMusicOff();
        musicOffBtn?.SetActive(musicOff);
        musicOnBtn?.SetActive(!musicOff);
    }

    private void GameManager_GameStateChanged(GameState newState, GameState oldState)
    {
        switch (newState)
        {
            case GameState.Playing:
                Show(true, header, gamePlay, mouseCheck, score?.GameObject);
                if (Tuning.showRemainedTilesCount) countText?.GameObject.SetActive(true);
                Show(false, title, tapToStart, menuButtons, scoreTextWhenGameOver?.GameObject, reStartBtn);
                mouseCheck?.GetComponent<BoardFocus>()?.HoldForBoard();
                break;
            case GameState.GameOver:
                gameOver = true;
                Invoke(ShowGameOverUI, ResultDelay);
                break;
        }
    }

    private void OnScoreUpdated(int newScore) => scoreAnimator?.Play("NewScore");

    public void StartGame() => gameManager?.StartGame();

    public void EndGame() => gameManager?.GameOver();

    public void RestartGame() => gameManager?.RestartGame(0.2f);

    public void ShowSettingsUI()
    {
        settingsUI?.SetActive(true);
        ShowSoundChoices();
    }

    public void HideSettingsUI() => settingsUI?.SetActive(false);

    public void ToggleSound() => sound?.ToggleMute();

    public void ToggleMusic() => sound?.ToggleMusic();

    public void RateApp() => Utilities.RateApp(appInfo);

    public void OpenTwitterPage() => Utilities.OpenTwitterPage(appInfo);

    public void OpenFacebookPage() => Utilities.OpenFacebookPage(appInfo);

    public void ButtonClickSound() => Utilities.ButtonClickSound(sound);

    public void ShowLeaderboardUI() => Log.Info(PremiumFeatureMessage);

    public void ShowAchievementsUI() => Log.Info(PremiumFeatureMessage);

    public void ShowShareUI()
    {
        isShowShareUI = !isShowShareUI;
        shareUI?.SetActive(isShowShareUI);
    }

    public void HideShareUI() => shareUI?.SetActive(false);

    public void ShowGameOverUI() => StartRoutine(CRShowGameOverUI());

    public IEnumerable<Wait> CRShowGameOverUI()
    {
        const float runTime = ResultDelay;
        // The timed call that starts this may come in a frame that woke from a sleep; the count-up
        // counts frames of its own, from the next one on.
        yield return Wait.NextFrame;
        Show(false, header, gamePlay, mouseCheck, title, score?.GameObject);
        scoreTextWhenGameOver?.GameObject.SetActive(true);
        Show(false, tapToStart, settingsUI, shareUI, countText?.GameObject);
        scoreCirlces?.SetActive(true);

        var pastTime = 0f;
        Show(true, scoreCircleImage?.GameObject, scoreCircleImageMaxValue?.GameObject, scoreBestCircleImage?.GameObject);
        var final = scores?.Score ?? 0;
        var maxScore = Tuning.maxScore;
        var ratio = final / (float)maxScore;
        if (scoreBestCircleImage is not null) scoreBestCircleImage.FillAmount = (scores?.HighScore ?? 0) / (float)maxScore;

        while (pastTime < runTime)
        {
            pastTime += Time.DeltaTime;
            // Held at the end of the run, so the last frame lands on the score and never dips past it.
            var a = MathF.Sin(MathF.Min(pastTime / runTime, 1) * MathF.PI * 0.5f);
            if (scoreCircleImage is not null) scoreCircleImage.FillAmount = a * ratio;
            // Rounds a half to the even neighbour.
            scoreTextWhenGameOver?.SetNumber((int)MathF.Round(a * final));
            yield return Wait.NextFrame;
        }

        var texts = PlayTexts.For(Device.IsJapanese);
        newBestString = texts.NewBest;
        gameoverString = texts.GameOver;

        Record();

        var newBest = scores?.HasNewHighScore ?? false;
        if (gameOverText is not null) gameOverText.Text = newBest ? newBestString : gameoverString;
        if (newBest) sound?.PlaySound(sound.newBest, true, 1f);
        gameOverText?.GameObject.SetActive(true);
        gameOverText?.GetComponent<Animator>()?.Play("NewHighScoreAnim");

        Show(true, bestText, bestScoreText?.GameObject, reStartBtn);
        shareBtn?.SetActive(IsPremiumFeaturesEnabled());
        // A player on the keyboard finds the ring on "play again".
        if (Game.Focus.RingShown && reStartBtn?.GetComponent<Button>() is { } again) Game.Focus.Focus(again);
    }

    // A game is over from its wrong tap: it is recorded even when the player leaves (or quits)
    // before its result comes up.
    protected override void OnDestroy()
    {
        if (IsOver) Record();
    }

    protected override void OnApplicationQuit()
    {
        if (IsOver) Record();
    }

    private bool IsOver => gameOver || checkHit is { isFail: true };

    /// <summary>Keeps the finished game's score in the day's best, once per game.</summary>
    private void Record()
    {
        if (recorded) return;
        recorded = true;
        // The finished game's own score: the stored "score" is written only when a point is
        // scored, so after a game without one it would still hold an older game's score.
        var final = scores?.Score ?? 0;
        RecordedScore = final;
        Log.Info("clearlist save" + final.ToString(System.Globalization.CultureInfo.InvariantCulture));
        try
        {
            clears?.ClearListAddScript(PrefKeys.BrainClearList, final);
        }
        catch (StoredListException e)
        {
            // The result screen still comes up; the unreadable list is left as it was.
            Log.Error($"Today's best Brain score not recorded: {e.Message}");
        }
    }

    private static void Show(bool shown, params GameObject?[] objects)
    {
        foreach (var o in objects) o?.SetActive(shown);
    }
}
