using GaborGym.Engine;

namespace GaborGym;

/// <summary>Loads the information picture when its screen starts.</summary>
public sealed class AddressableLoader : Component
{
    public const string PicturePath = "Assets/Images/tops/womentop.png";

    public GameObject? womanObject;

    protected override void Start() => Assets.LoadPicture(PicturePath, OnLoaded);

    private void OnLoaded(LoadResult result)
    {
        if (result.Picture is not null && womanObject?.GetComponent<Image>() is { } image) image.Picture = result.Picture;
    }
}
