using GaborGym.Engine;
using GaborGym.StoredProgress;

namespace GaborGym.Games.Scope;

/// <summary>
/// One cell of the Scope board. The current target and the hits of the running game are the
/// board's (<see cref="ScopeBoard"/>), which every cell shares.
/// </summary>
public sealed class ScopeInit : Component
{
    // Set in the scene.
    public int scopeId;
    public ScopeBoard? board;
    public AudioClip? pinpon;
    public AudioClip? booboo;
    public GameObject? targetImage;
    /// <summary>The cell's writer of the day's record.</summary>
    public ClearListPrefs? clears;

    // Taken at set-up and at every press.
    public AudioSource? seSource;
    public List<int> scopeList = [];
    public List<int> targetList = [];
    public int targetIndex;
    public int scopeListId;
    public int targetListId;
    public string imageFolder = "";
    public string imagePath = "";
    public int scopeTypeId;
    public string typeFolder = "";
    public GameObject? buttonObject;

    protected override void CheckWiring(SceneWiring wiring)
    {
        wiring.Require(board);
        wiring.Require(clears);
    }

    protected override void Start() => StartRoutine(SetUp());

    // The dealer writes both orders when the scene starts; a frame later every cell reads them.
    private IEnumerable<Wait> SetUp()
    {
        yield return Wait.NextFrame;
        targetIndex = board?.TargetIndex ?? 0;
        ScopeInitScript(targetIndex);
    }

    public void ScopeInitScript(int index)
    {
        scopeList = Prefs.Get(PrefKeys.ScopeList);
        targetList = Prefs.Get(PrefKeys.TargetList);
        if (scopeId < 1 || scopeList.Count < scopeId || index < 0 || targetList.Count <= index)
        {
            Log.Error($"Scope cell {scopeId}: the board or target order is too short for target {index}.");
            return;
        }
        scopeListId = scopeList[scopeId - 1];
        targetListId = targetList[index];
        seSource = GetComponent<AudioSource>();
        scopeTypeId = Prefs.Get(PrefKeys.ScopeTypeId);
        typeFolder = GaborPictures.TypeFolder(scopeTypeId) ?? typeFolder;
        imageFolder = GaborPictures.ColourSetName(Prefs.Get(PrefKeys.ScopeImageFlag)) ?? imageFolder;
        imagePath = ScopListIdChanged(scopeListId);
        var path = GaborPictures.Path(typeFolder, imageFolder, imagePath);
        Assets.LoadPicture(path, onLoadDone);
        if (scopeListId == targetListId) Assets.LoadPicture(path, onLoadDone2);
    }

    public string ScopListIdChanged(int id)
    {
        imagePath = GaborPictures.CellName(id);
        return imagePath;
    }

    public void onLoadDone(LoadResult result) => GetComponent<Image>()?.ShowLoaded(result);

    public void onLoadDone2(LoadResult result)
    {
        // Quick hits can have two target pictures on their way; only the current target may show.
        if (targetImage?.GetComponent<Image>() is not { } image || result.AssetPath != CurrentTargetPath()) return;
        // A failed load (the loader logs it) shows no target rather than the one already found.
        image.Picture = result.Picture;
    }

    private string? CurrentTargetPath()
    {
        var index = board?.TargetIndex ?? -1;
        return index >= 0 && index < targetList.Count
            ? GaborPictures.Path(typeFolder, imageFolder, GaborPictures.CellName(targetList[index]))
            : null;
    }

    public void PushScopeAction()
    {
        if (board is null) return;
        targetIndex = board.TargetIndex;
        if (targetIndex < 0 || targetIndex >= targetList.Count)
        {
            Log.Error($"Scope cell {scopeId}: target index {targetIndex} is outside the target order.");
            return;
        }
        targetListId = targetList[targetIndex];

        if (scopeListId != targetListId)
        {
            PlayIfOn(booboo);
            return;
        }

        ButtonNonActiveScript();
        board.Cells.CountFind(this, clears, PrefKeys.ScopeClearList, NextGameInit, step: 1);
    }

    public void ButtonNonActiveScript()
    {
        if (board is null) return;
        PlayIfOn(pinpon);
        targetIndex = board.NextTarget();
        ScopListIdChanged(targetList[targetIndex]);
        Assets.LoadPicture(GaborPictures.Path(typeFolder, imageFolder, imagePath), onLoadDone2);
        buttonObject = GameObject;
        Invoke(DelayScript, PictureBoard.LeaveDelay);
    }

    private void PlayIfOn(AudioClip? clip) => GameSound.PlayIfOn(Prefs, seSource, clip);

    public void DelayScript() => buttonObject?.SetActive(false);

    public void NextGameInit() =>
        NextBoard.Deal(Prefs, Scenes, PrefKeys.ScopeImageFlag, PrefKeys.ScopeClearCount);
}
