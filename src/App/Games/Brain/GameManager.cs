using GaborGym.Engine;
using GaborGym.Games.Brain.Audio;

namespace GaborGym.Games.Brain;

/// <summary>
/// The Brain scene's state machine: preparing, playing, over. It tells the scene when the state
/// changes, restarts the game by loading the scene again, and holds the tuning values and tile
/// pictures that the board, the tap checker and the screens read: each value has its home here,
/// and the scene hands this manager to every part that reads one.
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
    public ScoreManager? scores;
    public SoundManager? sound;

    /// <summary>Raised after every change of the state, with the new state and the old one.</summary>
    public event Action<GameState, GameState>? GameStateChanged;

    private BrainRun Run => Game.Services.GetOrAdd<BrainRun>();

    /// <summary>Set by a restart just before the scene loads again; a Brain scene that starts with it set skips the start screen.</summary>
    public bool isRestart => Run.restart;

    /// <summary>Game overs since the app started.</summary>
    public int GameCount
    {
        get => Run.gameCount;
        set => Run.gameCount = value;
    }

    public GameState GameState
    {
        get => _gameState;
        private set
        {
            if (value == _gameState) return;
            var old = _gameState;
            _gameState = value;
            GameStateChanged?.Invoke(value, old);
        }
    }

    /// <summary>
    /// A game is over from its first wrong tap: the state turns to <see cref="GameState.GameOver"/>
    /// only once the board has shown where the lit tiles were, but nothing of the game is left to play.
    /// </summary>
    public bool IsOver => GameState == GameState.GameOver || checkHit is { isFail: true };

    /// <summary>A game is under way and not yet lost: leaving it loses it.</summary>
    public bool IsPlaying => GameState == GameState.Playing && !IsOver;

    // The music belongs to a running game: leaving the scene (or restarting it) ends it.
    protected override void OnDestroy() => StopBackground();

    protected override void OnEnable()
    {
        if (checkHit is not null) checkHit.LevelFailed += PlayerController_PlayerDied;
    }

    protected override void OnDisable()
    {
        if (checkHit is not null) checkHit.LevelFailed -= PlayerController_PlayerDied;
    }

    protected override void Start()
    {
        Time.TargetFrameRate = targetFrameRate;
        scores?.Reset();
        PrepareGame();
    }

    public void PrepareGame()
    {
        GameState = GameState.Prepare;
        if (Run.restart) StartGame();
    }

    public void StartGame()
    {
        GameState = GameState.Playing;
        if (sound is { background: { } music }) sound.PlayMusic(music, true);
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
        Run.restart = true;
        Scenes.ReloadActive();
    }

    private void PlayerController_PlayerDied() => GameOver();

    private void StopBackground()
    {
        if (sound is { background: not null }) sound.StopMusic();
    }
}
