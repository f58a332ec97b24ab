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
        // In landscape the picture (and the warm-up over it) stands right of the side column, the words beside it.
        var picture = Widgets.Picture(game, "WomanImage", null).At(0.5f, 1, 0, -ScreenHeader.Height - 20, 900, 1100)
            .Landscape(p => p.InContent(0, 0.5f, 15).SpanY(0, 1, SideRail.Margin, SideRail.Margin));
        root.AddComponent<AddressableLoader>().womanObject = picture.GameObject;
        var localize = root.AddComponent<LocalizeScript2>();
        localize.menuJ = Words(game, "TextJ", InfoTexts.Japanese.About);
        localize.menuE = Words(game, "TextE", InfoTexts.English.About);

        var show = root.AddComponent<VisionSlideShow>();
        show.slidePanel = SlidePanel(game, japanese);
        Widgets.Button(game, SlideAgainName, null, InfoTexts.For(japanese).EyeWarmUp, show.ShowSlide, Theme.AccentSoft, Theme.Accent, Theme.SmallSize)
            .At(0.5f, 0, 0, 50, 520, 110).Landscape(b => b.InContent(0.5f, 1, 60).FromBottom(50, 110));
    }

    private static GameObject Words(Game game, string name, string text) =>
        Widgets.Text(game, name, null, text, Theme.BodySize, Theme.Ink).At(0.5f, 0, 0, 180, 960, 420)
            .Landscape(w => w.InContent(0.5f, 1, 15).SpanY(0, 1, 200, 60)).GameObject;

    /// <summary>The warm-up card over the picture, hidden until shown: a caption and the patch that slides.</summary>
    private static GameObject SlidePanel(Game game, bool japanese)
    {
        var panel = Widgets.Panel(game, SlidePanelName, null, Theme.Card, 40).At(0.5f, 1, 0, -ScreenHeader.Height - 20, 1040, 1100)
            .Landscape(p => p.InContent().SpanY(0, 1, SideRail.Margin, SideRail.Margin));
        Widgets.Text(game, "Caption", panel, InfoTexts.For(japanese).FollowThePatch, Theme.HeadingSize - 6, Theme.Ink)
            .At(0.5f, 1, 0, -40, 960, 110).Landscape(c => c.TopBand(40, 110, 30));
        var patch = Widgets.Picture(game, SlideImageName, panel).At(0.5f, 0.5f, 0, -40, 240, 240);
        patch.GameObject.AddComponent<PictureLoader>().assetPath = "Assets/Images/GaborImages/gaballpachi122.png";
        var slide = panel.AddComponent<VisionImageSlide>();
        slide.ImageMoveObject = patch.GameObject;
        slide.VisionImageSlideObject = panel;
        panel.SetActive(false);
        return panel;
    }
}
