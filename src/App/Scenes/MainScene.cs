using System.Numerics;
using GaborGym.Engine;
using GaborGym.Menus;
using GaborGym.Menus.Localisation;
using GaborGym.Menus.Navigation;
using GaborGym.Ui;

namespace GaborGym.Scenes;

/// <summary>
/// The home screen: the title, five tabs (how to play, the Gabor match game, the Scope game,
/// today's records, about), the tab's content, and four buttons for the contact form, the
/// information screen, a review and the publisher's other apps. Both language layouts are laid
/// out; <see cref="LocalizeDisplay"/> shows one.
/// </summary>
public static class MainScene
{
    public const string Name = "Main";

    private const float TabTop = 300;
    private const float TabHeight = 120;

    public static void Build(Game game)
    {
        game.Background = Theme.Paper;
        var root = game.CreateObject("Menu");
        var display = root.AddComponent<LocalizeDisplay>();
        var load = root.AddComponent<LoadSceneScript>();
        var web = root.AddComponent<WebViewScript>();
        var app = root.AddComponent<WebAppScript>();
        var active = root.AddComponent<ActiveScript>();

        var j = BuildLayout(game, "J", MainTexts.Japanese, display, load);
        var e = BuildLayout(game, "E", MainTexts.English, display, load);

        (display.JTitles, display.ETitles) = (j.Titles, e.Titles);
        (display.tag00j, display.tag01j, display.tag02j, display.tag03j, display.tag04j) = (j.Idle[0], j.Idle[1], j.Idle[2], j.Idle[3], j.Idle[4]);
        (display.tag10j, display.tag11j, display.tag12j, display.tag13j, display.tag14j) = (j.Selected[0], j.Selected[1], j.Selected[2], j.Selected[3], j.Selected[4]);
        (display.button00j, display.button01j, display.button02j, display.button03j, display.button04j) = (j.Content[0], j.Content[1], j.Content[2], j.Content[3], j.Content[4]);
        (display.tag00e, display.tag01e, display.tag02e, display.tag03e, display.tag04e) = (e.Idle[0], e.Idle[1], e.Idle[2], e.Idle[3], e.Idle[4]);
        (display.tag10e, display.tag11e, display.tag12e, display.tag13e, display.tag14e) = (e.Selected[0], e.Selected[1], e.Selected[2], e.Selected[3], e.Selected[4]);
        (display.button00e, display.button01e, display.button02e, display.button03e, display.button04e) = (e.Content[0], e.Content[1], e.Content[2], e.Content[3], e.Content[4]);

        display.JFButton = FooterButton(game, "JFButton", 0, MainTexts.Japanese.Contact, web.PushFormView);
        display.JQButton = FooterButton(game, "JQButton", 1, MainTexts.Japanese.Info, () => load.OnClickLoadScene(InfoScene.Name));
        display.JNButton = FooterButton(game, "JNButton", 2, MainTexts.Japanese.Review, web.PushWebView);
        display.JSButton = FooterButton(game, "JSButton", 3, MainTexts.Japanese.MoreApps, app.PushWebApp);
        display.EFButton = FooterButton(game, "EFButton", 0, MainTexts.English.Contact, web.PushFormViewE);
        display.EQButton = FooterButton(game, "EQButton", 1, MainTexts.English.Info, () => load.OnClickLoadScene(InfoScene.Name));
        display.ENButton = FooterButton(game, "ENButton", 2, MainTexts.English.Review, web.PushWebView);
        display.ESButton = FooterButton(game, "ESButton", 3, MainTexts.English.MoreApps, app.PushWebApp);

        web.JReviewDialog = ReviewDialog(game, "JReviewDialog", MainTexts.Japanese, web, active);
        web.EReviewDialog = ReviewDialog(game, "EReviewDialog", MainTexts.English, web, active);
    }

    private sealed record Layout(GameObject Titles, GameObject[] Idle, GameObject[] Selected, GameObject[] Content);

    private static Layout BuildLayout(Game game, string lang, MainTexts t, LocalizeDisplay display, LoadSceneScript load)
    {
        var suffix = lang.ToLowerInvariant();
        var titles = Widgets.Group(game, lang + "Titles").TopBand(40, 240);
        Widgets.Text(game, "AppName", titles, t.AppName, 110, Theme.Ink).At(0.5f, 1, 0, 0, 1000, 150);
        Widgets.Text(game, "Tagline", titles, t.Tagline, Theme.BodySize, Theme.SoftInk).At(0.5f, 0, 0, 0, 1000, 80);

        var idle = new GameObject[LocalizeDisplay.TabCount];
        var selected = new GameObject[LocalizeDisplay.TabCount];
        var content = new GameObject[LocalizeDisplay.TabCount];
        const float width = 1020f / LocalizeDisplay.TabCount;
        for (var pos = 0; pos < LocalizeDisplay.TabCount; pos++)
        {
            var gameNum = LocalizeDisplay.TabChoiceAt(pos);
            var x = 30 + pos * width;
            var off = Widgets.Button(game, $"tag0{pos}{suffix}", null, t.Tabs[pos], () => display.OnClickTag(gameNum), Theme.AccentSoft, Theme.Accent, Theme.SmallSize);
            off.GameObject.At(0, 1, x + 6, -TabTop, width - 12, TabHeight);
            var on = Widgets.Button(game, $"tag1{pos}{suffix}", null, t.Tabs[pos], () => display.OnClickTag(gameNum), Theme.Accent, Color.White, Theme.SmallSize);
            on.GameObject.At(0, 1, x + 6, -TabTop, width - 12, TabHeight);
            idle[pos] = off.GameObject;
            selected[pos] = on.GameObject;
            content[pos] = Widgets.Panel(game, $"button0{pos}{suffix}", null, Theme.Card, 40).Inset(30, 30, TabTop + TabHeight + 30, 300);
        }

        HowTo(game, content[0], t);
        GameTab(game, content[1], t.GaborHeading, t.GaborAbout, t.ChooseType, "GaborStart" + lang, () => load.OnClickLoadScene(TypeChoiceScene.GaborName), "GaborImages/gaballpachi1");
        GameTab(game, content[2], t.ScopeHeading, t.ScopeAbout, t.ChooseType, "ScopeStart" + lang, () => load.OnClickLoadScene(TypeChoiceScene.ScopeName), "GaborImages4/gaballpachi3");
        Records(game, content[3], t);
        About(game, content[4], t);
        return new Layout(titles, idle, selected, content);
    }

    private static void HowTo(Game game, GameObject panel, MainTexts t)
    {
        Widgets.Text(game, "Heading", panel, t.HowToHeading, Theme.HeadingSize, Theme.Ink).At(0.5f, 1, 0, -40, 900, 100);
        Widgets.Text(game, "Body", panel, t.HowTo, Theme.BodySize, Theme.Ink, TextAlign.UpperLeft).Inset(60, 60, 170, 60);
    }

    private static void GameTab(Game game, GameObject panel, string heading, string about, string choose, string startName, Action start, string sample)
    {
        Widgets.Text(game, "Heading", panel, heading, Theme.HeadingSize, Theme.Ink).At(0.5f, 1, 0, -40, 900, 100);
        Widgets.Text(game, "Body", panel, about, Theme.BodySize, Theme.SoftInk, TextAlign.UpperCenter).At(0.5f, 1, 0, -160, 880, 260);
        var row = Widgets.Group(game, "Samples", panel).At(0.5f, 0.5f, 0, -40, 900, 200);
        var grid = row.AddComponent<GridLayout>();
        grid.CellSize = new Vector2(200, 200);
        grid.Spacing = new Vector2(24, 0);
        grid.ColumnCount = 4;
        grid.Centered = true;
        foreach (var cell in new[] { "11", "23", "32", "44" })
        {
            var img = Widgets.Picture(game, "Sample" + cell, row);
            img.GameObject.AddComponent<PictureLoader>().assetPath = "Assets/Images/" + sample + cell + ".png";
        }
        Widgets.Button(game, startName, panel, choose, start, textSize: Theme.HeadingSize - 8).At(0.5f, 0, 0, 60, 760, 150);
    }

    private static void Records(Game game, GameObject panel, MainTexts t)
    {
        Widgets.Text(game, "Heading", panel, t.RecordsHeading, Theme.HeadingSize, Theme.Ink).At(0.5f, 1, 0, -40, 900, 100);
        var records = panel.AddComponent<TodayRecords>();
        records.gaborLine = Widgets.Text(game, "GaborRecord", panel, "", Theme.HeadingSize - 10, Theme.Ink).At(0.5f, 1, 0, -200, 900, 180);
        records.scopeLine = Widgets.Text(game, "ScopeRecord", panel, "", Theme.HeadingSize - 10, Theme.Ink).At(0.5f, 1, 0, -420, 900, 180);
        records.daysLine = Widgets.Text(game, "DaysRecord", panel, "", Theme.BodySize, Theme.SoftInk).At(0.5f, 1, 0, -660, 900, 90);
    }

    private static void About(Game game, GameObject panel, MainTexts t)
    {
        Widgets.Text(game, "Heading", panel, t.AboutHeading, Theme.HeadingSize, Theme.Ink).At(0.5f, 1, 0, -40, 900, 100);
        Widgets.Text(game, "Body", panel, t.About, Theme.BodySize, Theme.SoftInk, TextAlign.UpperCenter).At(0.5f, 1, 0, -170, 880, 300);
        var sample = Widgets.Picture(game, "Sample", panel).At(0.5f, 0, 0, 60, 460, 460);
        sample.GameObject.AddComponent<PictureLoader>().assetPath = "Assets/Images/GaborImages2/gaballpachi522.png";
    }

    private static GameObject FooterButton(Game game, string name, int slot, string caption, Action onClick)
    {
        const float width = 1020f / 4;
        var b = Widgets.Button(game, name, null, caption, onClick, Theme.Card, Theme.Accent, Theme.SmallSize);
        b.GameObject.At(0, 0, 30 + slot * width + 8, 90, width - 16, 150);
        return b.GameObject;
    }

    private static GameObject ReviewDialog(Game game, string name, MainTexts t, WebViewScript web, ActiveScript active)
    {
        GameObject? dialog = null;
        dialog = Dialog.Build(game, name, t.ReviewQuestion, t.ReviewYes, () =>
        {
            active.NonActiveObjectScript(dialog!);
            web.PushWebView();
        }, t.ReviewLater, () => active.NonActiveObjectScript(dialog!));
        return dialog;
    }
}
