using System.Numerics;
using GaborGym.Engine;

namespace GaborGym.Games.Brain;

/// <summary>
/// Lights each level's tiles, opens the board for taps a moment later, and after a cleared level
/// slides the board out to the right and back in from the left before the next lighting.
/// </summary>
public sealed class PickRandom : Component
{
    /// <summary>The most tiles one level lights: the size of <see cref="z"/>.</summary>
    public const int MaxLit = 100;

    /// <summary>Where the slide out ends and the slide back begins, in the board's local x.</summary>
    public const float LeaveX = 1000;
    public const float ComeBackX = -1368;

    /// <summary>Taps are accepted; read and cleared by the tap checker.</summary>
    public bool canClick;
    /// <summary>Tile indices of the current level's lit tiles; the first lit-count entries count.</summary>
    public readonly int[] z = new int[MaxLit];
    /// <summary>Every tile, in the order the engine finds them; refreshed every frame in which objects changed.</summary>
    public readonly List<GameObject> pics = [];
    public GameObject? groupObject;
    public SetUp? setUp;
    public RectTransform? rt;
    public Vector2 leaveStartPoint;
    public Vector2 leaveEndPoint;
    public Vector2 comeBackStartPoint;
    public Vector2 comeBackEndPoint;
    public UIManager? uiManager;
    public CheckHit? checkHit;
    public GameManager? gameManager;

    private long objectsSeen = -1;

    private GameManager Tuning => gameManager ?? throw new InvalidOperationException("The lighting has no state manager.");

    protected override void OnEnable()
    {
        if (checkHit is not null) checkHit.LevelCompleted += OnLevelCompleted;
    }

    protected override void OnDisable()
    {
        if (checkHit is not null) checkHit.LevelCompleted -= OnLevelCompleted;
    }

    protected override void Start()
    {
        rt = groupObject?.Transform;
        var p = rt?.LocalPosition ?? Vector2.Zero;
        leaveStartPoint = comeBackEndPoint = p;
        leaveEndPoint = new Vector2(LeaveX, p.Y);
        comeBackStartPoint = new Vector2(ComeBackX, p.Y);
        Invoke(RandomAppear, Tuning.appearAfter);
    }

    protected override void Update()
    {
        // While no object was made, shown, hidden or retagged, the tiles found last are the tiles.
        if (objectsSeen == Game.ObjectsVersion) return;
        Game.FindAllWithTag(BrainTags.Tile, pics);
        objectsSeen = Game.ObjectsVersion;
    }

    protected override bool NeedsNextFrame => objectsSeen != Game.ObjectsVersion;

    /// <summary>Lights a new level: the lit count of the tap checker, drawn among the board's tiles.</summary>
    public void RandomAppear()
    {
        // Tiles still to be made (a tuning that lights before a growth is done) cannot be lit.
        var n = Math.Min(setUp?.numberOfPics ?? pics.Count, pics.Count);
        var k = Math.Min(Math.Min(checkHit?.numberOfHit ?? 0, MaxLit), n);
        if (k > 0) z[0] = Random.Range(0, n);
        for (var j = 1; j < k; j++)
        {
            z[j] = Random.Range(0, n);
            // At most 100 draws; after the hundredth the value stays, even when it repeats.
            for (var draws = 1; draws < 100 && Repeats(j); draws++) z[j] = Random.Range(0, n);
        }
        for (var t = 0; t < n; t++)
        {
            if (IsLit(t, k)) pics[t].GetComponent<ChangePic>()?.Light();
        }
        Invoke(SetCanClickTrue, Tuning.changePicAfter + 0.1f);
    }

    public void SetCanClickTrue() => canClick = true;

    public void OnLevelCompleted() => StartRoutine(CRMoveGridRight(Tuning.disappearTime * 0.5f));

    /// <summary>Returns every tile that took part in the level to rest.</summary>
    public void ResetBack()
    {
        var n = Math.Min(setUp?.numberOfPreviousPics ?? pics.Count, pics.Count);
        for (var t = 0; t < n; t++) pics[t].GetComponent<ChangePic>()?.Rest();
    }

    /// <summary>The slide between levels: out to the right, a jump to the left, back to the start, linear in game time.</summary>
    public IEnumerable<Wait> CRMoveGridRight(float moveTime)
    {
        if (rt is null) yield break;
        OffTheCanvas();
        Sliding = true;
        var start = Time.Time;
        while (Time.Time - start < moveTime)
        {
            rt.LocalPosition = Vector2.Lerp(leaveStartPoint, leaveEndPoint, Fraction(start, moveTime));
            yield return Wait.NextFrame;
        }
        rt.LocalPosition = leaveEndPoint;
        start = Time.Time;
        while (Time.Time - start < moveTime)
        {
            rt.LocalPosition = Vector2.Lerp(comeBackStartPoint, comeBackEndPoint, Fraction(start, moveTime));
            yield return Wait.NextFrame;
        }
        rt.LocalPosition = comeBackEndPoint;
        Sliding = false;
        Invoke(RandomAppear, Tuning.appearAfter);
        if (Tuning.showRemainedTilesCount) uiManager?.countText?.GameObject.SetActive(true);
    }

    /// <summary>
    /// Whether the board's slide between levels is under way, from its start (before the board has
    /// moved) to its end: a frame held up long enough can take the board out and back in one step.
    /// </summary>
    public bool Sliding { get; private set; }

    /// <summary>
    /// The slide's far ends: out to x = 1000 and back from x = -1368, or as far as the board needs to
    /// leave the canvas wholly where that is further (a wide landscape canvas).
    /// </summary>
    private void OffTheCanvas()
    {
        if (rt is null) return;
        var canvas = Game.CanvasRect;
        var board = rt.WorldRect;
        var atRest = board.X - (rt.LocalPosition.X - comeBackEndPoint.X);
        var right = canvas.XMax - atRest;
        var left = atRest + board.Width - canvas.X;
        leaveEndPoint = leaveEndPoint with { X = comeBackEndPoint.X + Math.Max(LeaveX - comeBackEndPoint.X, right) };
        comeBackStartPoint = comeBackStartPoint with { X = comeBackEndPoint.X - Math.Max(comeBackEndPoint.X - ComeBackX, left) };
    }

    private float Fraction(double start, float moveTime) =>
        moveTime <= 0 ? 1 : Math.Clamp((float)((Time.Time - start) / moveTime), 0, 1);

    private bool Repeats(int j)
    {
        for (var e = 0; e < j; e++)
            if (z[e] == z[j]) return true;
        return false;
    }

    private bool IsLit(int t, int k)
    {
        for (var j = 0; j < k; j++)
            if (z[j] == t) return true;
        return false;
    }
}
