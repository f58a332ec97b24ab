using GaborGym.Engine;
using GaborGym.Shell;
using GaborGym.StoredProgress;

namespace GaborGym.Games.Gabor;

/// <summary>
/// One cell of the Gabor match board. The cells never call each other: which cell is selected and
/// how many pairs are found are the board's (<see cref="GaborBoard"/>), which every cell shares.
/// </summary>
public sealed class GaborInit : Component
{
    // Set in the scene.
    public int gaborId;
    public GaborBoard? board;
    public AudioClip? pinpon;
    public AudioClip? booboo;
    public GameObject? backImage;
    public GameObject? cateImage;
    public Label? cateText;
    /// <summary>The cell's writer of the day's record.</summary>
    public ClearListPrefs? clears;

    // Taken at set-up and at every press.
    public AudioSource? seSource;
    public List<int> gaborList = [];
    public int gaborListId;
    public string imageFolder = "";
    public string imagePath = "";
    public int typeId;

    protected override void CheckWiring(SceneWiring wiring)
    {
        wiring.Require(board);
        wiring.Require(clears);
    }

    protected override void Start() => StartRoutine(SetUp());

    // The dealer writes the board order when the scene starts; a frame later every cell reads it.
    private IEnumerable<Wait> SetUp()
    {
        yield return Wait.NextFrame;
        GaborInitScript();
    }

    public void GaborInitScript()
    {
        gaborList = Prefs.Get(PrefKeys.GaborList);
        if (gaborList.Count < gaborId || gaborId < 1)
        {
            Log.Error($"Gabor cell {gaborId}: the board order has {gaborList.Count} entries.");
            return;
        }
        gaborListId = gaborList[gaborId - 1];
        seSource = GetComponent<AudioSource>();
        typeId = Prefs.Get(PrefKeys.TypeId);
        var typeFolder = GaborPictures.TypeFolder(typeId) ?? "";
        imageFolder = GaborPictures.ColourSetName(Prefs.Get(PrefKeys.ImageFlag)) ?? imageFolder;
        imagePath = GaborPictures.CellName(gaborListId);
        Assets.LoadPicture(GaborPictures.Path(typeFolder, imageFolder, imagePath), onLoadDone);

        if (ColourCategory.Of(typeId) is not { } category) return;
        if (backImage?.GetComponent<Image>() is { } back) back.Color = category.Tint;
        Assets.LoadPicture(category.Picture(Device.IsJapanese), onLoadDone2);
        if (cateText is not null) cateText.Text = category.Caption(Device.IsJapanese);
    }

    public void onLoadDone(LoadResult result) => GetComponent<Image>()?.ShowLoaded(result);

    public void onLoadDone2(LoadResult result) => cateImage?.GetComponent<Image>()?.ShowLoaded(result);

    public void PushGaborAction()
    {
        if (board is null) return;
        var mark = board.SelectedPicture;

        if (mark == 0)
        {
            board.Cells.Marker(gaborId)?.SetActive(true);
            board.Select(gaborId, gaborListId);
            return;
        }
        if (mark != gaborListId)
        {
            PlayIfOn(booboo);
            return;
        }
        if (board.SelectedCell == gaborId) return;

        ButtonNonActiveScript();
        board.Cells.CountFind(this, clears, PrefKeys.TouchClearList, NextGameInit, step: 2);
    }

    /// <summary>The selected cell and this one are a pair: it leaves the board after <see cref="PictureBoard.LeaveDelay"/>.</summary>
    public void ButtonNonActiveScript()
    {
        if (board is null) return;
        PlayIfOn(pinpon);
        var first = board.Cells.Cell(board.SelectedCell);
        var marker = board.Cells.Marker(board.SelectedCell);
        var second = GameObject;
        // A found pair takes no more presses in its last moments on the board.
        SwitchOff(first);
        SwitchOff(second);
        board.PairFound();
        Invoke(new LeavingPair(first, marker, second).DelayScript, PictureBoard.LeaveDelay);
    }

    public void NextGameInit() =>
        NextBoard.Deal(Prefs, Scenes, PrefKeys.ImageFlag, PrefKeys.ClearCount, PrefKeys.MarkFlag, PrefKeys.CheckId);

    private void PlayIfOn(AudioClip? clip) => GameSound.PlayIfOn(Prefs, seSource, clip);

    /// <summary>A found pair on its way off the board: its two cells and the selected one's marker.</summary>
    private sealed record LeavingPair(GameObject? First, GameObject? Marker, GameObject? Second)
    {
        /// <summary>The timed call that takes the pair off the board.</summary>
        public void DelayScript()
        {
            First?.SetActive(false);
            Marker?.SetActive(false);
            Second?.SetActive(false);
        }
    }

    private static void SwitchOff(GameObject? cell)
    {
        if (cell?.GetComponent<Button>() is { } button) button.Interactable = false;
    }
}
