using GaborGym.Chrome;
using GaborGym.Engine;
using GaborGym.Menus.Localisation;
using GaborGym.Menus.Navigation;
using GaborGym.Menus.VisionSlide;
using GaborGym.Pictures;
using GaborGym.Shell;
using GaborGym.Texts;
using GaborGym.Ui;

namespace GaborGym.Scenes;

/// <summary>
/// The information screen: the information picture and a few words on the training, in the
/// device language. When the screen opens, a short eye warm-up covers the picture: a Gabor patch
/// that the user follows with the eyes as it slides away; a button under the text plays it again.
/// </summary>
public static class InfoScene
{
    public const string Name = "InfoScene";
    public const string SlidePanelName = "VisionSlidePanel";
    public const string SlideImageName = "VisionSlideImage";
    public const string SlideAgainName = "VisionSlideAgain";

    public static void Build(Game game)
    {
        var japanese = game.Device.IsJapanese;
        var root = game.CreateObject("Info");
        var load = root.AddComponent<LoadSceneScript>();
        ScreenHeader.Build(game, TitleTexts.Japanese.Information, TitleTexts.English.Information, () => load.OnClickLoadScene(MainScene.Name));
        var picture = Widgets.Picture(game, "WomanImage", null).At(0.5f, 1, 0, -ScreenHeader.Height - 20, 900, 1100);
        root.AddComponent<AddressableLoader>().womanObject = picture.GameObject;
        var localize = root.AddComponent<LocalizeScript2>();
        localize.menuJ = Widgets.Text(game, "TextJ", null, InfoTexts.Japanese.About, Theme.BodySize, Theme.Ink).At(0.5f, 0, 0, 180, 960, 420).GameObject;
        localize.menuE = Widgets.Text(game, "TextE", null, InfoTexts.English.About, Theme.BodySize, Theme.Ink).At(0.5f, 0, 0, 180, 960, 420).GameObject;

        var show = root.AddComponent<VisionSlideShow>();
        show.slidePanel = SlidePanel(game, japanese);
        Widgets.Button(game, SlideAgainName, null, InfoTexts.For(japanese).EyeWarmUp, show.ShowSlide, Theme.AccentSoft, Theme.Accent, Theme.SmallSize)
            .At(0.5f, 0, 0, 50, 520, 110);
    }

    /// <summary>The warm-up card over the picture, hidden until shown: a caption and the patch that slides.</summary>
    private static GameObject SlidePanel(Game game, bool japanese)
    {
        var panel = Widgets.Panel(game, SlidePanelName, null, Theme.Card, 40).At(0.5f, 1, 0, -ScreenHeader.Height - 20, 1040, 1100);
        Widgets.Text(game, "Caption", panel, InfoTexts.For(japanese).FollowThePatch, Theme.HeadingSize - 6, Theme.Ink)
            .At(0.5f, 1, 0, -40, 960, 110);
        var patch = Widgets.Picture(game, SlideImageName, panel).At(0.5f, 0.5f, 0, -40, 240, 240);
        patch.GameObject.AddComponent<PictureLoader>().assetPath = "Assets/Images/GaborImages/gaballpachi122.png";
        var slide = panel.AddComponent<VisionImageSlide>();
        slide.ImageMoveObject = patch.GameObject;
        slide.VisionImageSlideObject = panel;
        panel.SetActive(false);
        return panel;
    }
}
