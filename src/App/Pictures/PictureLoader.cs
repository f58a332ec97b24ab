using GaborGym.Engine;

namespace GaborGym.Pictures;

/// <summary>Loads one picture by asset path onto its own image when its screen starts.</summary>
public sealed class PictureLoader : Component
{
    public string assetPath = "";

    protected override void Start()
    {
        if (assetPath.Length > 0) Assets.LoadPicture(assetPath, OnLoaded);
    }

    private void OnLoaded(LoadResult result) => GetComponent<Image>()?.ShowLoaded(result);
}
