using System.Numerics;
using GaborGym.Engine;
using GaborGym.Scenes;
using GaborGym.Shell;
using GaborGym.StoredProgress;
using GaborGym.Texts;

namespace GaborGym.Games.Concentration;

/// <summary>
/// The Concentration board. When its scene starts it takes the stored level, opens the level's
/// start panel with game time stopped, sizes the square cells to fill the board's width and deals
/// every picture of the level onto two face-down tiles in random places. Each two tiles whose
/// turns are over are compared: a pair leaves the board, two different pictures turn face down.
/// The last pair brings up the level-end panel, whose button records the clear and opens the
/// next level, or the menu after the sixth. The next level and the clear are stored together, in
/// one frame's save: by that button, or by a pause or a quit while the panel is up (the next level
/// waits for a save, so a level ended is never kept without its clear).
/// </summary>
public sealed class MemoryGame : Component
{
    /// <summary>Stored level index of the last level.</summary>
    public const int LastLevel = 5;

    /// <summary>Seconds a found pair stays on the board before it leaves.</summary>
    public const float RemoveSeconds = 1f;

    // Set in the scene.
    public List<Level> levels = [];
    public bool useLevels = true;
    public GameObject? cell;
    public GameObject? newGameButton;
    public GameObject? newGameButtonSmall;
    public GameObject? startLevelUI;
    public Animator? gameOverAnimator;
    public Label? levelLabel;
    public float effectTime = 1f;
    public bool center = true;
    public AudioClip? pinponClip;
    public AudioClip? boobooClip;
    public GameObject? xButton;
    /// <summary>The writer of the day's record (the scene must set it).</summary>
    public ClearListPrefs? clears;
    public int x;
    public int y;
    public List<string> images = [];

    // Taken when the scene starts, and the state of the board.
    public AudioSource? audioSource;
    public GridLayout? grid;
    public RectTransform? rect;
    public GameObject? flippedTile;
    public int pairsLeft;
    public bool levelUpdated;
    public string nextText = "";
    public string clearTopText = "";

    private bool stoppedTime;
    private bool levelEndStored;

    protected override void CheckWiring(SceneWiring wiring) => wiring.Require(clears);

    protected override void Start()
    {
        audioSource = GetComponent<AudioSource>();
        var texts = PlayTexts.For(Device.IsJapanese);
        nextText = texts.LevelClearNext;
        clearTopText = texts.AllClear;

        if (useLevels)
        {
            if (levels.Count == 0)
            {
                Log.Error("The Concentration game has no levels.");
                return;
            }
            var index = StoredLevel();
            xButton?.SetActive(true);
            (x, y, images) = (levels[index].x, levels[index].y, levels[index].images);
            SetCaption(newGameButtonSmall, "Level " + (index + 1));
            if (newGameButtonSmall?.GetComponent<Button>() is { } small) small.Enabled = false;
            if (index <= LastLevel)
            {
                if (levelLabel is not null) levelLabel.Text = "Level " + (index + 1);
                openLevelUI();
                SetCaption(newGameButton, index <= LastLevel - 1 ? nextText : clearTopText);
            }
        }
        if (x < 1 || y < 1)
        {
            Log.Error($"A Concentration board of {x} x {y} tiles cannot be dealt.");
            return;
        }
        if (x * y % 2 != 0) Log.Error("Odd number of tiles");

        grid = GetComponent<GridLayout>();
        rect = Transform;
        SizeCells();
        pairsLeft = x * y / 2;
        StartRoutine(loadGrid());
    }

    // The board's own padding at the sides, before the centring adds to it.
    private (float Left, float Right)? sides;

    /// <summary>
    /// Square cells whose columns fill the board's width, centred on its height when asked; where the
    /// board is wider than the rows leave room for (landscape), the rows fill the height instead.
    /// </summary>
    private void SizeCells()
    {
        if (grid is null || rect is null) return;
        sides ??= (grid.Padding.Left, grid.Padding.Right);
        var size = rect.WorldRect;
        var across = Grid.CellLength(size.Width, x, grid.Spacing.X, sides.Value.Left, sides.Value.Right);
        var down = Grid.CellLength(size.Height, y, grid.Spacing.Y, 0, 0);
        var cellSize = Math.Min(across, down);
        grid.CellSize = new Vector2(cellSize, cellSize);
        grid.ColumnCount = x;
        if (center)
        {
            // Never above the board's top: a board whose rows fill its height starts at its top.
            grid.Padding = grid.Padding with { Top = Math.Max(0, (int)(size.Height * 0.5f - (cellSize + grid.Spacing.Y) * y * 0.5f)) };
            // Across the width too, once the height holds the cells back.
            var spare = across > down ? (size.Width - x * cellSize - (x - 1) * grid.Spacing.X - sides.Value.Left - sides.Value.Right) / 2 : 0;
            grid.Padding = grid.Padding with { Left = sides.Value.Left + spare, Right = sides.Value.Right + spare };
        }
    }

    // The board took another size (the other layout, a wider window): the cells fit it again.
    protected override void OnLayoutChanged()
    {
        if (x >= 1 && y >= 1) SizeCells();
    }

    protected override void OnDestroy()
    {
        // Game time stopped for the start panel must not stay stopped on the next screen.
        if (stoppedTime) Time.TimeScale = 1;
    }

    /// <summary>The stored level index; one with no level (a damaged store, or the program killed between the last level's clear and its reset) starts at the first level.</summary>
    private int StoredLevel()
    {
        var index = Prefs.Get(PrefKeys.MemoryPuzzleLevel);
        if (index >= 0 && index < levels.Count) return index;
        Log.Error($"'{PrefKeys.MemoryPuzzleLevel.Name}' is {index}, which names no level; starting at level 1.");
        Prefs.Set(PrefKeys.MemoryPuzzleLevel, 0);
        return 0;
    }

    /// <summary>The start panel: game time stops and the quit button hides (Esc still asks to leave).</summary>
    public void openLevelUI()
    {
        startLevelUI?.SetActive(true);
        xButton?.SetActive(false);
        Time.TimeScale = 0;
        stoppedTime = true;
    }

    /// <summary>The start panel's button.</summary>
    public void startLevel()
    {
        startLevelUI?.SetActive(false);
        xButton?.SetActive(true);
        Time.TimeScale = 1;
        stoppedTime = false;
    }

    public IEnumerable<Wait> loadGrid()
    {
        var cells = x * y;
        var pairs = cells / 2;
        if (images.Count < pairs || cell is null)
        {
            Log.Error("Not enough images");
            yield break;
        }
        var faces = getRandomSprites(pairs);
        var pending = new List<GameObject>(cells);
        for (var j = 0; j < pairs; j++)
        {
            for (var copy = 0; copy < 2; copy++)
            {
                var made = Game.Instantiate(cell);
                made.SetActive(false);
                var tile = made.Children[0];
                if (tile.GetComponent<MemoryTile>() is { } memoryTile) memoryTile.pairIndex = j;
                if (tile.Children[1].GetComponent<Image>() is { } face) Assets.LoadPicture(faces[j], face.ShowLoaded);
                pending.Add(made);
            }
        }
        var placed = 0;
        while (pending.Count > 0)
        {
            var i = Random.Range(0, pending.Count);
            var next = pending[i];
            pending.RemoveAt(i);
            placed++;
            next.Name = "MemoryCell" + placed;
            next.Children[0].Name = "MemoryTile" + placed;
            next.SetParent(GameObject);
            next.SetActive(true);
            // Under the start panel, with game time stopped, a cell shows at once.
            if (Time.TimeScale > 0) next.Children[0].GetComponent<Animator>()?.Play(TileAnimations.Appear);
            yield return Wait.ForSeconds(effectTime / cells);
        }
    }

    /// <summary>Draws <paramref name="pairs"/> different pictures at random, taking each out of <see cref="images"/>.</summary>
    public List<string> getRandomSprites(int pairs)
    {
        var drawn = new List<string>(pairs);
        for (var n = 0; n < pairs; n++)
        {
            var i = Random.Range(0, images.Count);
            drawn.Add(images[i]);
            images.RemoveAt(i);
        }
        return drawn;
    }

    /// <summary>A tile whose turn is over. Tiles are compared two by two, in the order their turns end.</summary>
    public void tileFlipped(GameObject tile)
    {
        if (flippedTile is { IsDestroyed: false } remembered)
        {
            if (remembered == tile) return;
            StartRoutine(checkTiles(tile, remembered));
            flippedTile = null;
            return;
        }
        flippedTile = tile;
    }

    public IEnumerable<Wait> checkTiles(GameObject tile1, GameObject tile2)
    {
        var first = tile1.GetComponent<MemoryTile>();
        var second = tile2.GetComponent<MemoryTile>();
        if (first is null || second is null) yield break;
        if (first.pairIndex == second.pairIndex)
        {
            pairsLeft--;
            PlayIfOn(pinponClip);
            // A found tile takes no more presses, so it can never be counted twice; the keyboard focus moves on.
            first.canFlip = second.canFlip = false;
            SwitchOff(tile1);
            SwitchOff(tile2);
            first.animator?.SetBool(TileAnimations.RemoveTile, true);
            second.animator?.SetBool(TileAnimations.RemoveTile, true);
            yield return Wait.ForSeconds(RemoveSeconds);
            Game.Destroy(tile1);
            Game.Destroy(tile2);
        }
        else
        {
            PlayIfOn(boobooClip);
            first.animator?.SetBool(TileAnimations.ImageVisible, false);
            second.animator?.SetBool(TileAnimations.ImageVisible, false);
        }
        if (pairsLeft == 0) done();
    }

    /// <summary>The level's end: the level-end panel comes up and the level counts as ended, once however often this runs.</summary>
    public void done()
    {
        gameOverAnimator?.SetBool(TileAnimations.GameOver, true);
        // A player on the keyboard finds the focus on the level-end button.
        if (Game.Focus.RingShown && newGameButton?.GetComponent<Button>() is { } next) Game.Focus.Focus(next);
        if (!useLevels) return;
        // The stored level rises with the clear's record, not before it.
        levelUpdated = true;
    }

    /// <summary>The level-end button: one clear for today, then the next level, or the menu after the last.</summary>
    public void newGame()
    {
        // One press counts; a second in the same frame (a click and a key) records nothing more.
        if (newGameButton?.GetComponent<Button>() is { } button) button.Interactable = false;
        StoreLevelEnd();
        var level = Prefs.Get(PrefKeys.MemoryPuzzleLevel);
        Log.Info("level" + level);
        if (level <= LastLevel)
        {
            Scenes.ReloadActive();
            return;
        }
        Prefs.Set(PrefKeys.MemoryPuzzleLevel, 0);
        Scenes.Load(MainScene.Name);
    }

    // Minimised or closed with the level-end panel up: the level the player ended counts, as its
    // button would count it, and the next start opens the level after it (level 1 after the last).
    protected override void OnApplicationPause(bool paused)
    {
        if (paused && levelUpdated) StoreLevelEnd(afterLastToFirst: true);
    }

    protected override void OnApplicationQuit()
    {
        if (levelUpdated) StoreLevelEnd(afterLastToFirst: true);
    }

    /// <summary>
    /// Today's clear and, after an ended level, the next level, saved together; once
    /// per scene, whichever of the button, a pause or a quit comes first.
    /// </summary>
    private void StoreLevelEnd(bool afterLastToFirst = false)
    {
        if (levelEndStored) return;
        levelEndStored = true;
        if (levelUpdated)
        {
            var next = Prefs.Get(PrefKeys.MemoryPuzzleLevel) + 1;
            Prefs.Set(PrefKeys.MemoryPuzzleLevel, afterLastToFirst && next > LastLevel ? 0 : next);
        }
        clears?.ClearListAddScript(PrefKeys.MemoryClearList, 1);
    }

    private void PlayIfOn(AudioClip? clip) => GameSound.PlayIfOn(Prefs, audioSource, clip);

    private static void SwitchOff(GameObject tile)
    {
        if (tile.GetComponent<Button>() is { } button) button.Interactable = false;
    }

    private static void SetCaption(GameObject? button, string text)
    {
        if (button?.Children.Count > 0 && button.Children[0].GetComponent<Label>() is { } label) label.Text = text;
    }
}
