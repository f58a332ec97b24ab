using GaborGym.Engine;
using GaborGym.Menus.Localisation;
using GaborGym.Menus.Navigation;
using GaborGym.Ui;

namespace GaborGym.Scenes;

/// <summary>The information screen: the information picture and a few words on the training, in the device language.</summary>
public static class InfoScene
{
    public const string Name = "InfoScene";

    private const string JapaneseText = "ガボールパッチは、縞模様をぼかした図形です。向きや細かさのわずかな違いを見分ける練習を毎日続けることで、見る力のトレーニングになります。";
    private const string EnglishText = "Gabor patches are soft-edged stripe patterns. Telling apart small differences in their angle and fineness, a little every day, trains how well you see.";

    public static void Build(Game game)
    {
        var root = game.CreateObject("Info");
        var load = root.AddComponent<LoadSceneScript>();
        ScreenHeader.Build(game, "情報", "Information", () => load.OnClickLoadScene(MainScene.Name));
        var picture = Widgets.Picture(game, "WomanImage", null).At(0.5f, 1, 0, -ScreenHeader.Height - 20, 900, 1100);
        root.AddComponent<AddressableLoader>().womanObject = picture.GameObject;
        var localize = root.AddComponent<LocalizeScript2>();
        localize.menuJ = Widgets.Text(game, "TextJ", null, JapaneseText, Theme.BodySize, Theme.Ink).At(0.5f, 0, 0, 80, 960, 520).GameObject;
        localize.menuE = Widgets.Text(game, "TextE", null, EnglishText, Theme.BodySize, Theme.Ink).At(0.5f, 0, 0, 80, 960, 520).GameObject;
    }
}
