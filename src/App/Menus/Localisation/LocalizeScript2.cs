using GaborGym.Engine;
using GaborGym.Shell;

namespace GaborGym.Menus.Localisation;

/// <summary>Shows the Japanese or the English menu of a screen, by the device language.</summary>
public sealed class LocalizeScript2 : Component
{
    public GameObject? menuJ;
    public GameObject? menuE;

    protected override void Start()
    {
        var japanese = Device.IsJapanese;
        menuJ?.SetActive(japanese);
        menuE?.SetActive(!japanese);
    }
}
