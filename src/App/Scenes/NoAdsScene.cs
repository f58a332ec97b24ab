using GaborGym.Advertising;
using GaborGym.Chrome;
using GaborGym.Engine;
using GaborGym.Menus.Navigation;
using GaborGym.Pictures;
using GaborGym.Shell;
using GaborGym.Texts;
using GaborGym.Ui;

namespace GaborGym.Scenes;

/// <summary>
/// The no-ads screen: while advertisements are allowed, what the reward gives and the control that
/// watches the rewarded ad; during an ad-free period, its last day. When the reward is earned, a
/// thank-you whose answer opens the screen again, now with the ad-free period.
/// </summary>
public static class NoAdsScene
{
    public const string Name = "NoAdsScene";
    public const string WatchButtonName = "WatchAdButton";
    public const string ThanksName = "SettingDialog";

    public static void Build(Game game)
    {
        var t = NoAdsTexts.For(game.Device.IsJapanese);
        var root = game.CreateObject("NoAds");
        var load = root.AddComponent<LoadSceneScript>();
        ScreenHeader.Build(game, t.Title, t.Title, () => load.OnClickLoadScene(MainScene.Name));
        var reward = root.AddComponent<RewardScript>();

        // In landscape the card stands right of the side column, its picture on the left and its words and button on the right.
        var card = Widgets.Panel(game, "NoAdsCard", null, Theme.Card, 40).Inset(40, 40, ScreenHeader.Height + 40, 40)
            .Landscape(c => c.InContent().SpanY(0, 1, 20, SideRail.Margin));
        var samples = Widgets.Picture(game, "NoAdsPicture", card).At(0.5f, 0.5f, 0, 60, 600, 600)
            .Landscape(p => p.SpanX(0, 0.45f, 40, 10).SpanY(0, 1, 40, 40));
        samples.GameObject.AddComponent<PictureLoader>().assetPath = HouseAds.FullScreenPicture("tip-daily");

        var off = Widgets.Group(game, "OffObject", card);
        off.Transform.Fill();
        Widgets.Text(game, "OffHeading", off, t.OffHeading, Theme.HeadingSize, Theme.Ink).At(0.5f, 1, 0, -50, 900, 200).Landscape(Words(50, 200));
        Widgets.Text(game, "OffBody", off, t.OffBody, Theme.BodySize - 4, Theme.SoftInk).At(0.5f, 0, 0, 260, 880, 240).Landscape(Words(280, 300));
        Widgets.Button(game, WatchButtonName, off, t.Watch, reward.UserChoseToWatchAd, textSize: Theme.HeadingSize - 8).At(0.5f, 0, 0, 70, 760, 150)
            .Landscape(b => b.SpanX(0.45f, 1, 30, 40).FromBottom(60, 150));

        var on = Widgets.Group(game, "OnObject", card);
        on.Transform.Fill();
        Widgets.Text(game, "OnHeading", on, t.OnHeading, Theme.HeadingSize, Theme.Ink).At(0.5f, 1, 0, -50, 900, 200).Landscape(Words(50, 200));
        Widgets.Text(game, "OnBody", on, t.OnBody, Theme.BodySize - 4, Theme.SoftInk).At(0.5f, 0, 0, 260, 880, 160).Landscape(Words(280, 200));
        var lastDay = Widgets.Text(game, "NoAdsToDaysText", on, "", Theme.TitleSize, Theme.Accent).At(0.5f, 0, 0, 90, 900, 140)
            .Landscape(d => d.SpanX(0.45f, 1, 30, 40).FromBottom(70, 140));

        var thanks = Dialog.Notice(game, ThanksName, t.Thanks, t.ThanksOk, () => load.OnClickLoadScene(Name));

        reward.onObject = on;
        reward.offObject = off;
        reward.settingDialog = thanks;
        reward.noAdsToDaysText = lastDay;
    }

    /// <summary>In landscape: a text in the card's right part, from the top.</summary>
    private static Action<GameObject> Words(float fromTop, float height) => w => w.SpanX(0.45f, 1, 30, 40).FromTop(fromTop, height);
}
