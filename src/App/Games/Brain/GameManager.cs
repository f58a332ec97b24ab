using GaborGym.Engine;
using GaborGym.Games.Brain.Services;

namespace GaborGym.Games.Brain;

/// <summary>
/// The Brain scene's state machine: preparing, playing, over. It tells the scene when the state
/// changes, restarts the game by loading the scene again, and holds the tuning values and tile
/// pictures that the board, the tap checker and the screens read. One per scene; a second one
/// that wakes replaces the first.
/// </summary>
public sealed class GameManager : Component
{
    private GameState _gameState = GameState.Prepare;

    /// <summary>Frames per second asked of the host while the Brain scene is open.</summary>
    public int targetFrameRate = 30;
    /// <summary>Edge of the square board, in canvas units.</summary>
    public float gridEdgeSize = 420;
    /// <summary>Gap between neighbouring tiles, in canvas units.</summary>
    public float space = 10;
    /// <summary>Seconds from a growth to the grown board's extra tiles.</summary>
    public float instantiateObjectAfter = 1.0f;
    /// <summary>The slide between levels, out and back; each half takes half of it.</summary>
    public float disappearTime = 0.8f;
    /// <summary>Seconds before tiles light: after the board is first shown and after it has slid back.</summary>
    public float appearAfter = 0.8f;
    /// <summary>How long a lit tile shows its opened face; taps count from 0.1 s after that.</summary>
    public float changePicAfter = 0.8f;
    /// <summary>Seconds from a level's last right tap to the board's reset.</summary>
    public float resetLevel = 0.4f;
    /// <summary>The score that fills the result gauge.</summary>
    public int maxScore = 100;
    public Color wrongSelectionColor = new(1, 0, 0, 1);
    public bool showRemainedTilesCount = true;
    public Picture? defaultSprite;
    public Color defaultSpriteColor = Color.White;
    public Picture? openedSprite;
    public Color openedSpriteColor = Color.White;
    public CheckHit? checkHit;
    public ParticleBurst? checkParticle;

    private static Shared Statics => BrainStatics.Of<Shared>();

    public static GameManager? Instance => Statics.instance;

    /// <summary>Raised after every change of the state, with the new state and the old one.</summary>
    public static event Action<GameState, GameState> GameStateChanged
    {
        add => Statics.gameStateChanged += value;
        remove => Statics.gameStateChanged -= value;
    }

    /// <summary>Set by a restart just before the scene loads again; a Brain scene that starts with it set skips the start screen.</summary>
    public static bool isRestart => Statics.restart;

    /// <summary>Game overs since the app started.</summary>
    public static int GameCount
    {
        get => Statics.gameCount;
        set => Statics.gameCount = value;
    }

    public GameState GameState
    {
        get => _gameState;
        private set
        {
            if (value == _gameState) return;
            var old = _gameState;
            _gameState = value;
            Statics.gameStateChanged?.Invoke(value, old);
        }
    }

    /// <summary>
    /// A game is over from its first wrong tap: the state turns to <see cref="GameState.GameOver"/>
    /// only once the board has shown where the lit tiles were, but nothing of the game is left to play.
    /// </summary>
    public bool IsOver => GameState == GameState.GameOver || checkHit is { isFail: true };

    /// <summary>A game is under way and not yet lost: leaving it loses it.</summary>
    public bool IsPlaying => GameState == GameState.Playing && !IsOver;

    protected override void Awake()
    {
        var statics = Statics;
        if (statics.instance is { } old && old != this && KeptInstance.IsLive(old, Game)) Game.DestroyImmediate(old.GameObject);
        statics.instance = this;
    }

    protected override void OnDestroy()
    {
        var statics = Statics;
        if (statics.instance == this) statics.instance = null;
        // The music belongs to a running game: leaving the scene (or replacing it) ends it.
        StopBackground();
    }

    protected override void OnEnable() => CheckHit.LevelFailed += PlayerController_PlayerDied;

    protected override void OnDisable() => CheckHit.LevelFailed -= PlayerController_PlayerDied;

    protected override void Start()
    {
        Time.TargetFrameRate = targetFrameRate;
        ScoreManager.Instance?.Reset();
        PrepareGame();
    }

    public void PrepareGame()
    {
        GameState = GameState.Prepare;
        if (Statics.restart) StartGame();
    }

    public void StartGame()
    {
        GameState = GameState.Playing;
        if (SoundManager.Instance is { background: { } music } sound) sound.PlayMusic(music, true);
    }

    public void GameOver()
    {
        StopBackground();
        GameState = GameState.GameOver;
        GameCount++;
    }

    /// <summary>Loads the scene again after <paramref name="delay"/> seconds of game time; the new game starts at once.</summary>
    public void RestartGame(float delay) => StartRoutine(CRRestartGame(delay));

    public IEnumerable<Wait> CRRestartGame(float delay)
    {
        yield return Wait.ForSeconds(delay);
        Statics.restart = true;
        Scenes.ReloadActive();
    }

    private void PlayerController_PlayerDied() => GameOver();

    private static void StopBackground()
    {
        if (SoundManager.Instance is { background: not null } sound) sound.StopMusic();
    }

    private sealed class Shared
    {
        public GameManager? instance;
        public Action<GameState, GameState>? gameStateChanged;
        public bool restart;
        public int gameCount;
    }
}
