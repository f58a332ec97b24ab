using GaborGym.Engine;

namespace GaborGym.Pictures;

/// <summary>Loads the information picture when its screen starts.</summary>
public sealed class AddressableLoader : Component
{
    public const string PicturePath = "Assets/Images/tops/womentop.png";

    public GameObject? womanObject;

    protected override void Start() => Assets.LoadPicture(PicturePath, OnLoaded);

    private void OnLoaded(LoadResult result) => womanObject?.GetComponent<Image>()?.ShowLoaded(result);
}
