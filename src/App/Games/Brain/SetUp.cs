using System.Numerics;
using GaborGym.Engine;

namespace GaborGym.Games.Brain;

/// <summary>
/// The board: nine tiles in three columns when a game starts, more as levels are won. Tiles are
/// copies of one template and are never removed during a game.
/// </summary>
public sealed class SetUp : Component
{
    public const int StartSide = 3;

    public CheckHit? checkHit;
    /// <summary>The state manager: the board's edge and gaps, the rest face, the growth's delay.</summary>
    public GameManager? gameManager;
    /// <summary>The tile template: an image, a box collider, a <see cref="ChangePic"/> and the tile tag.</summary>
    public GameObject? pics;
    /// <summary>Growth step: after a growth the board side is i + 2.</summary>
    public int i;
    /// <summary>The levels-won value that the next growth check waits for.</summary>
    public int tempNumberOfWinning;
    /// <summary>Tiles the lighting chooses among.</summary>
    public int numberOfPics = StartSide * StartSide;
    /// <summary>Tiles that existed before the latest growth: the ones the reset after a level touches.</summary>
    public int numberOfPreviousPics = StartSide * StartSide;
    public bool canInstantiate;

    private readonly List<GameObject> tiles = [];
    private GridLayout? grid;

    private GameManager Tuning => gameManager ?? throw new InvalidOperationException("The board has no state manager.");

    protected override void OnEnable()
    {
        if (checkHit is not null) checkHit.LevelWon += CheckGrowth;
    }

    protected override void OnDisable()
    {
        if (checkHit is not null) checkHit.LevelWon -= CheckGrowth;
    }

    protected override void Start()
    {
        grid = GetComponent<GridLayout>();
        numberOfPics = numberOfPreviousPics = StartSide * StartSide;
        var cell = Arrange(StartSide);
        for (var t = 0; t < StartSide * StartSide; t++)
        {
            var tile = MakeTile();
            if (tile?.GetComponent<Image>() is { } image)
            {
                image.Picture = Tuning.defaultSprite;
                image.Color = Tuning.defaultSpriteColor;
            }
            tile?.SetActive(true);
        }
        SizeColliders(StartSide * StartSide, cell);
        CheckGrowth();
    }

    /// <summary>
    /// The growth check, when a game starts and at every level won: whether the board grows for
    /// the levels won so far, and if so its extra tiles a moment later. It counts each number of
    /// levels won once (<see cref="tempNumberOfWinning"/>).
    /// </summary>
    public void CheckGrowth()
    {
        var w = checkHit?.numberOfWinning ?? 0;
        if (tempNumberOfWinning == w)
        {
            var check = BoardGrowth.Check(w, numberOfPics);
            i = check.Step;
            canInstantiate |= check.Grows;
            numberOfPics = check.NumberOfPics;
            numberOfPreviousPics = check.NumberOfPreviousPics;
            tempNumberOfWinning++;
        }
        if (!canInstantiate) return;
        Invoke(InstantiaObject, Tuning.instantiateObjectAfter);
        canInstantiate = false;
    }

    /// <summary>The delayed half of a growth: the grown board's layout and its extra tiles, which give themselves the rest face.</summary>
    public void InstantiaObject()
    {
        var n = i + 2;
        var cell = Arrange(n);
        for (var t = 0; t < n * n - (n - 1) * (n - 1); t++) MakeTile()?.SetActive(true);
        SizeColliders(n * n, cell);
    }

    /// <summary>Columns, cell size and spacing for a board of this side; the tile edge.</summary>
    private float Arrange(int side)
    {
        var (cell, gap) = BoardGrowth.CellEdge(Tuning.gridEdgeSize, Tuning.space, side);
        if (grid is not null)
        {
            grid.ColumnCount = side;
            grid.CellSize = new Vector2(cell, cell);
            grid.Spacing = new Vector2(gap, gap);
        }
        return cell;
    }

    // A hidden copy of the template, under the board at full scale; the caller shows it.
    private GameObject? MakeTile()
    {
        if (pics is null) return null;
        var tile = Game.Instantiate(pics, GameObject);
        tile.SetActive(false);
        tile.Transform.LocalScale = Vector2.One;
        return tile;
    }

    private void SizeColliders(int count, float cell)
    {
        Game.FindAllWithTag(BrainTags.Tile, tiles);
        for (var t = 0; t < count && t < tiles.Count; t++)
            if (tiles[t].GetComponent<BoxCollider2D>() is { } box) box.Size = new Vector2(cell, cell);
    }
}
