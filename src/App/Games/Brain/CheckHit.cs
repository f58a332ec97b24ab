using System.Numerics;
using GaborGym.Engine;
using GaborGym.Games.Brain.Audio;

namespace GaborGym.Games.Brain;

/// <summary>
/// The tap checker: how many tiles each level lights, the right taps of the level, the end of a
/// level when all lit tiles are found, and the end of the game at the first wrong tap. Taps are
/// probed through 2D physics against the tiles' colliders.
/// </summary>
public sealed class CheckHit : Component
{
    /// <summary>Physics layers that a tap probes; the tiles' colliders are on them.</summary>
    public int layer = Physics2D.AllLayers;
    /// <summary>Right taps in the current level.</summary>
    public int count;
    /// <summary>Levels won in this game.</summary>
    public int numberOfWinning;
    /// <summary>Tiles the current level lights; recomputed every frame.</summary>
    public int numberOfHit;
    /// <summary>A wrong tap has happened; no further tap counts in this game.</summary>
    public bool isFail;
    public PickRandom? pickRandom;
    public GameManager? gameManager;
    public ScoreManager? scores;
    public SoundManager? sound;

    private readonly List<GameObject> tiles = [];

    /// <summary>Raised when the board is reset after a cleared level.</summary>
    public event Action? LevelCompleted;

    /// <summary>Raised when the game is lost.</summary>
    public event Action? LevelFailed;

    /// <summary>Raised when a level is won, with the levels won counted.</summary>
    public event Action? LevelWon;

    /// <summary>Raised when the tiles still to find (<see cref="numberOfHit"/> less <see cref="count"/>) may have changed.</summary>
    public event Action? CountChanged;

    private GameManager Tuning => gameManager ?? throw new InvalidOperationException("The tap checker has no state manager.");

    protected override void Awake() => count = 0;

    protected override void Update()
    {
        CheckHowManyHit();
        ScreenMouseRay();
    }

    /// <summary>
    /// Recomputes the lit count from the levels won. It is held to what one level can light
    /// (<see cref="PickRandom.MaxLit"/>), which the count first passes after 1,322 levels won, so
    /// that every level can still be cleared.
    /// </summary>
    public void CheckHowManyHit()
    {
        var lit = LitCount();
        if (lit == numberOfHit) return;
        numberOfHit = lit;
        CountChanged?.Invoke();
    }

    private int LitCount() => Math.Min(BoardGrowth.LitTiles(numberOfWinning), PickRandom.MaxLit);

    /// <summary>The tap step: a cleared level moves on; otherwise a press that went down this frame is probed.</summary>
    public void ScreenMouseRay()
    {
        if (count >= numberOfHit)
        {
            WinLevel();
            return;
        }
        var input = Game.Input;
        if (!input.PointerPressedThisFrame || isFail || input.PressedOnInterface) return;
        Probe(Game.Camera.ScreenToWorldPoint(input.PressPosition));
    }

    /// <summary>
    /// The level's last lit tile is found: one more level won, no taps until the next lighting,
    /// and the board resets after the manager's moment.
    /// </summary>
    public void WinLevel()
    {
        count = 0;
        numberOfWinning++;
        if (pickRandom is not null) pickRandom.canClick = false;
        Invoke(ResetLevel, Tuning.resetLevel);
        if (Tuning.showRemainedTilesCount) pickRandom?.uiManager?.countText?.GameObject.SetActive(false);
        LevelWon?.Invoke();
    }

    // The level ends in the frame after its last right tap, whether or not anything else moves then.
    private IEnumerable<Wait> WinNextFrame()
    {
        yield return Wait.NextFrame;
        if (count >= numberOfHit) WinLevel();
    }

    /// <summary>
    /// A tap at a point of the world (the canvas): the tile whose collider lies under it, unless a
    /// widget of the interface (a dialog, say) covers the point, is a right or a wrong answer.
    /// </summary>
    public void TapAt(Vector2 point)
    {
        if (!Game.IsOverInterface(point)) Probe(point);
    }

    private void Probe(Vector2 point)
    {
        if (isFail) return;
        var hit = Game.Physics.Linecast(point, point, layer);
        if (hit is not { } h || h.Collider.GameObject.Tag != BrainTags.Tile || pickRandom is not { canClick: true }) return;
        var tile = h.Collider.GameObject;
        var change = tile.GetComponent<ChangePic>();
        if (change is null) return;
        if (change.IsLit)
        {
            if (change.isHit) return;
            RightTap(tile, change, point);
        }
        else
        {
            WrongTap(tile);
        }
    }

    private void RightTap(GameObject tile, ChangePic change, Vector2 point)
    {
        var particle = Tuning.checkParticle?.GameObject;
        particle?.SetActive(false);
        StartRoutine(ScaleChangeOnClick(tile, true));
        change.isHit = true;
        count++;
        CountChanged?.Invoke();
        if (count >= numberOfHit) StartRoutine(WinNextFrame());
        change.ShowOpened();
        if (particle is null) return;
        // Shown again, the burst starts afresh where the tap landed.
        particle.Transform.Position = point;
        particle.SetActive(true);
    }

    private void WrongTap(GameObject tile)
    {
        if (Game.FindWithTag(BrainTags.GameTiles)?.GetComponent<Animator>() is { } shake)
        {
            shake.Enabled = true;
            shake.Play(BrainTags.Shaking);
        }
        isFail = true;
        StartRoutine(ScaleChangeOnClick(tile, false));
    }

    public IEnumerable<Wait> ScaleChangeOnClick(GameObject plane, bool isTrue)
    {
        yield return Wait.For(TilePop.Run(plane, Time));
        plane.Transform.LocalScale = Vector2.One;
        if (isTrue)
        {
            sound?.PlaySound(sound.correct, true, 1f);
            scores?.AddScore(1);
            yield break;
        }
        sound?.PlaySound(sound.wrong, true, 1f);
        if (plane.GetComponent<Image>() is { } image) image.Color = Tuning.wrongSelectionColor;
        yield return Wait.ForSeconds(0.1f);
        Game.FindAllWithTag(BrainTags.Tile, tiles);
        foreach (var t in tiles)
            if (t.GetComponent<ChangePic>() is { IsLit: true }) StartRoutine(ShowAllTrue(t));
        Invoke(Die, 0.8f);
    }

    /// <summary>Pops a lit tile and shows it as found: at the end of a game the player sees where the lit tiles were.</summary>
    public IEnumerable<Wait> ShowAllTrue(GameObject tr)
    {
        yield return Wait.For(TilePop.Run(tr, Time));
        if (tr.GetComponent<ChangePic>() is not { } change) yield break;
        change.ShowOpened();
        change.isHit = true;
    }

    /// <summary>Ends the game: the checker and the lighting stop, and <see cref="LevelFailed"/> tells the state manager.</summary>
    public void Die()
    {
        GameObject.SetActive(false);
        LevelFailed?.Invoke();
    }

    private void ResetLevel()
    {
        pickRandom?.ResetBack();
        // The count, hidden since the level's last tap, is the next level's before it shows again.
        CheckHowManyHit();
        CountChanged?.Invoke();
        LevelCompleted?.Invoke();
        sound?.PlaySound(sound.levelComplete, true, 1f);
    }

    /// <summary>Switches the particle effect off.</summary>
    public void DeactiveParticle() => Tuning.checkParticle?.GameObject.SetActive(false);
}
