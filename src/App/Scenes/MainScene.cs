using System.Numerics;
using GaborGym.Advertising;
using GaborGym.Chrome;
using GaborGym.Engine;
using GaborGym.Menus.Localisation;
using GaborGym.Menus.Navigation;
using GaborGym.Menus;
using GaborGym.Pictures;
using GaborGym.Shell;
using GaborGym.Texts;
using GaborGym.Ui;

namespace GaborGym.Scenes;

/// <summary>
/// The home screen: the title, the tabs in two rows (how to play, the Gabor match game, the Scope
/// game, the Concentration game, the Brain game, today's records, about), the tab's content, and
/// five buttons for the contact form, the information screen, a review, the publisher's other apps
/// and the no-ads screen. A game's tab is there only when its scene exists. Both language layouts
/// are laid out; <see cref="LocalizeDisplay"/> shows one. Now and then it offers the ad-free
/// reward (<see cref="RewardActive"/>), and it loads a rewarded-interstitial ad.
/// </summary>
public static class MainScene
{
    public const string Name = "Main";
    public const string NoAdsButtonName = "NoAdsButton";
    public const string OfferDialogName = "DialogNoAds";
    public const string SettingsButtonName = "SettingsButton";
    public const string CloseButtonName = "CloseButton";
    public const string RecordsOpenName = "RecordsOpen";
    public const string VisionOpenName = "VisionOpen";
    public const string TrainingOpenName = "TrainingOpen";

    private const float TabTop = 290;
    private const float TabHeight = 100;
    private const float TabRowGap = 12;
    private const int TabsPerRow = 4;
    private const int FooterSlots = 5;
    private const float ContentTop = TabTop + 2 * TabHeight + TabRowGap + 24;

    // The landscape layout: the tabs in the side column below the settings button, the titles over
    // the content, the five buttons under it.
    private const float WideTabTop = 130;
    private const float WideTitlesHeight = 196;
    private const float WideFooterBottom = 24;
    private const float WideFooterHeight = 130;
    private const float WideFooterTop = WideFooterBottom + WideFooterHeight + 20;
    private const float WideSamplesHeight = 260;

    public static void Build(Game game)
    {
        game.Background = Theme.Paper;
        var root = game.CreateObject("Menu");
        var display = root.AddComponent<LocalizeDisplay>();
        var load = root.AddComponent<LoadSceneScript>();
        var web = root.AddComponent<WebViewScript>();
        var app = root.AddComponent<WebAppScript>();
        var active = root.AddComponent<ActiveScript>();

        var tileBack = TileTemplate(game, "TileBackTemplate", "Assets/Images/memory/back.png");
        display.JTitles = BuildLayout(game, "J", MainTexts.Japanese, display, load, tileBack);
        display.ETitles = BuildLayout(game, "E", MainTexts.English, display, load, tileBack);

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
        SceneLifecycle.Build(game);
        TitleBandButtons(game, root, load);
        NoAds(game, root, load, active);
    }

    /// <summary>The no-ads button, the offer of the ad-free reward, and the rewarded-interstitial load.</summary>
    private static void NoAds(Game game, GameObject root, LoadSceneScript load, ActiveScript active)
    {
        var t = NoAdsTexts.For(game.Device.IsJapanese);
        FooterButton(game, NoAdsButtonName, 4, t.Button, () => load.OnClickLoadScene(NoAdsScene.Name));
        GameObject? offer = null;
        offer = Dialog.Build(game, OfferDialogName, t.Offer, t.OfferYes, () => load.OnClickLoadScene(NoAdsScene.Name),
            t.OfferNo, () => active.NonActiveObjectScript(offer!)).EscapeSaysNo();
        root.AddComponent<RewardActive>().dialogNoAds = offer;
        root.AddComponent<RewardInterstitial>();
    }

    /// <summary>
    /// Two small buttons in the corners above the title: the settings (left) and the close button
    /// (right). Tab reaches them after the screen's own controls, so the keyboard starts on the tabs.
    /// </summary>
    private static void TitleBandButtons(Game game, GameObject root, LoadSceneScript load)
    {
        var japanese = game.Device.IsJapanese;
        var settings = Widgets.Button(game, SettingsButtonName, null, TitleTexts.For(japanese).SettingsButton, () => load.OnClickLoadScene(SettingsScene.Name),
            Theme.AccentSoft, Theme.Accent, Theme.SmallSize);
        settings.At(0, 1, 24, -16, 200, 84);
        settings.GameObject.AddComponent<Focusable>().TabOrder = 1;
        var finish = root.AddComponent<FinishScript>();
        var close = Widgets.Button(game, CloseButtonName, null, "×", finish.FinishAppScript, Theme.AccentSoft, Theme.Accent, Theme.HeadingSize);
        close.At(1, 1, -24, -16, 96, 84);
        close.GameObject.AddComponent<Focusable>().TabOrder = 1;
        finish.xbuttonObject = close.GameObject;
    }

    /// <summary>Builds one language's titles and tabs, hands the tabs to <paramref name="display"/> and returns the titles.</summary>
    private static GameObject BuildLayout(Game game, string lang, MainTexts t, LocalizeDisplay display, LoadSceneScript load, GameObject tileBack)
    {
        var japanese = lang == "J";
        // In landscape: the titles over the content, the tabs down the side column, the five buttons under the content.
        var titles = Widgets.Group(game, lang + "Titles").TopBand(40, 230).Landscape(g => g.InContent(0, 1, 130).FromTop(14, WideTitlesHeight));
        Widgets.Text(game, "AppName", titles, t.AppName, 110, Theme.Ink).At(0.5f, 1, 0, 0, 1000, 150).Landscape(a => a.TopBand(0, 124));
        Widgets.Text(game, "Tagline", titles, t.Tagline, Theme.BodySize, Theme.SoftInk).At(0.5f, 0, 0, 0, 1000, 80).Landscape(a => a.BottomBand(0, 60));

        // What each tab position holds; a position left empty has no tab.
        var fill = new Action<GameObject>?[LocalizeDisplay.TabCount];
        fill[0] = panel => HowTo(game, panel, t);
        fill[1] = panel => GameTab(game, panel, t.GaborHeading, t.GaborAbout, t.ChooseType, "GaborStart" + lang, () => load.OnClickLoadScene(TypeChoiceScene.GaborName), row => GaborSamples(game, row, "GaborImages/gaballpachi1"));
        fill[2] = panel => GameTab(game, panel, t.ScopeHeading, t.ScopeAbout, t.ChooseType, "ScopeStart" + lang, () => load.OnClickLoadScene(TypeChoiceScene.ScopeName), row => GaborSamples(game, row, "GaborImages4/gaballpachi3"));
        if (game.Scenes.Exists(ConcentrationScene.Name)) fill[3] = panel => GameTab(game, panel, t.ConcentrationHeading, t.ConcentrationAbout, t.Start, "ConcentrationStart" + lang, () => load.OnClickLoadScene(ConcentrationScene.Name), row => TileGrid(row, tileBack, 5, 2));
        if (game.Scenes.Exists(BrainScene.Name)) fill[4] = panel => BrainTab(game, panel, t, lang, load);
        fill[5] = panel => Records(game, panel, t);
        fill[6] = panel => About(game, panel, t);

        var shown = Enumerable.Range(0, LocalizeDisplay.TabCount).Where(pos => fill[pos] is not null).ToList();
        const float width = 1020f / TabsPerRow;
        for (var i = 0; i < shown.Count; i++)
        {
            var pos = shown[i];
            var gameNum = LocalizeDisplay.TabChoiceAt(pos);
            var row = i / TabsPerRow;
            var inRow = Math.Min(TabsPerRow, shown.Count - row * TabsPerRow);
            var x = 30 + (1020 - inRow * width) / 2 + (i % TabsPerRow) * width;
            var y = -TabTop - row * (TabHeight + TabRowGap);
            var wideTop = WideTabTop + i * (TabHeight + TabRowGap);
            var off = Widgets.Button(game, $"tag0{pos}{lang.ToLowerInvariant()}", null, t.Tabs[pos], () => display.OnClickTag(gameNum), Theme.AccentSoft, Theme.Accent, Theme.SmallSize);
            off.GameObject.At(0, 1, x + 6, y, width - 12, TabHeight).Landscape(o => o.InRail().FromTop(wideTop, TabHeight));
            var on = Widgets.Button(game, $"tag1{pos}{lang.ToLowerInvariant()}", null, t.Tabs[pos], () => display.OnClickTag(gameNum), Theme.Accent, Color.White, Theme.SmallSize);
            on.GameObject.At(0, 1, x + 6, y, width - 12, TabHeight).Landscape(o => o.InRail().FromTop(wideTop, TabHeight));
            var content = Widgets.Panel(game, $"button0{pos}{lang.ToLowerInvariant()}", null, Theme.Card, 40).Inset(30, 30, ContentTop, 300)
                .Landscape(c => c.InContent().SpanY(0, 1, WideFooterTop, 14 + WideTitlesHeight + 10));
            fill[pos]!(content);
            display.SetTab(japanese, pos, off.GameObject, on.GameObject, content);
        }
        return titles;
    }

    private static void HowTo(Game game, GameObject panel, MainTexts t)
    {
        Heading(game, panel, t.HowToHeading);
        Widgets.Text(game, "Body", panel, t.HowTo, Theme.BodySize, Theme.Ink, TextAlign.UpperLeft).Inset(60, 60, 170, 60)
            .Landscape(b => b.Inset(50, 50, 130, 36));
    }

    /// <summary>A tab's heading at the top of its panel.</summary>
    private static void Heading(Game game, GameObject panel, string heading) =>
        Widgets.Text(game, "Heading", panel, heading, Theme.HeadingSize, Theme.Ink).At(0.5f, 1, 0, -40, 900, 100)
            .Landscape(h => h.TopBand(26, 90, 40));

    // In landscape a tab's panel is wide and low: its words on the left, its pictures and its button on the right.
    private static Action<GameObject> LeftHalf(float fromTop, float height) => o => o.SpanX(0, 0.5f, 40, 20).FromTop(fromTop, height);

    private static Action<GameObject> RightHalf(float fromTop, float height) => o => o.SpanX(0.5f, 1, 20, 40).FromTop(fromTop, height);

    private static void GameTab(Game game, GameObject panel, string heading, string about, string startCaption, string startName, Action start, Action<GameObject> samples)
    {
        Heading(game, panel, heading);
        Widgets.Text(game, "Body", panel, about, Theme.BodySize, Theme.SoftInk, TextAlign.UpperCenter).At(0.5f, 1, 0, -160, 880, 260)
            .Landscape(b => b.SpanX(0, 0.5f, 40, 20).SpanY(0, 1, 40, 140))
            .InEachLayout(static (b, wide) => b.Alignment = wide ? TextAlign.UpperLeft : TextAlign.UpperCenter);
        samples(Widgets.Group(game, "Samples", panel).At(0.5f, 0.5f, 0, -50, 900, 300).Landscape(RightHalf(140, WideSamplesHeight)));
        Widgets.Button(game, startName, panel, startCaption, start, textSize: Theme.HeadingSize - 8).At(0.5f, 0, 0, 60, 760, 150)
            .Landscape(b => b.SpanX(0.5f, 1, 20, 40).FromBottom(36, 130));
    }

    /// <summary>The Brain game's tab: its title in the device language (from <see cref="LocalizeBrain"/>), a small lit board, and start.</summary>
    private static void BrainTab(Game game, GameObject panel, MainTexts t, string lang, LoadSceneScript load)
    {
        GameTab(game, panel, t.BrainHeading, t.BrainAbout, t.Start, "BrainStart" + lang, () => load.OnClickLoadScene(BrainScene.Name), row =>
        {
            var grid = row.AddComponent<GridLayout>();
            grid.CellSize = new Vector2(86, 86);
            grid.Spacing = new Vector2(14, 14);
            grid.ColumnCount = 3;
            grid.Centered = true;
            grid.ShrinkToFit = true;
            for (var n = 0; n < 9; n++)
            {
                var img = Widgets.Picture(game, "BrainSample" + n, row, preserveAspect: false);
                img.GameObject.AddComponent<PictureLoader>().assetPath = "Assets/Images/brain/" + (n is 2 or 3 or 7 ? "tile_lit.png" : "tile.png");
            }
        });
        panel.AddComponent<LocalizeBrain>().BrainTitle = panel.FindChild("Heading")?.GetComponent<Label>();
    }

    /// <summary>Four Gabor pictures of one colour set in a row.</summary>
    private static void GaborSamples(Game game, GameObject row, string setPrefix)
    {
        var grid = row.AddComponent<GridLayout>();
        grid.CellSize = new Vector2(200, 200);
        grid.Spacing = new Vector2(24, 0);
        grid.ColumnCount = 4;
        grid.Centered = true;
        // The upright row holds them at full size; the landscape half of a panel may hold less.
        grid.ShrinkToFit = true;
        foreach (var cell in new[] { "11", "23", "32", "44" })
        {
            var img = Widgets.Picture(game, "Sample" + cell, row);
            img.GameObject.AddComponent<PictureLoader>().assetPath = "Assets/Images/" + setPrefix + cell + ".png";
        }
    }

    /// <summary>Columns by rows of copies of a tile, dealt one by one each time the tab opens.</summary>
    private static void TileGrid(GameObject area, GameObject tile, int columns, int rows)
    {
        var grid = area.AddComponent<GridLayout>();
        grid.Spacing = new Vector2(16, 16);
        grid.Centered = true;
        // The rows are held to the room's height too (a wide landscape panel's cells would grow taller than it).
        grid.ShrinkToFit = true;
        // The landscape half of a panel is narrow: the tiles take its whole width.
        grid.InEachLayout(static (g, wide) => g.Padding = wide ? new Padding(10, 10, 0, 0) : new Padding(90, 90, 0, 0));
        var filler = area.AddComponent<Grid>();
        (filler.cell, filler.x, filler.y, filler.square, filler.effectTime) = (tile, columns, rows, true, 0.6f);
    }

    /// <summary>A hidden picture to copy, loading its picture when a copy starts.</summary>
    private static GameObject TileTemplate(Game game, string name, string picture)
    {
        var img = Widgets.Picture(game, name, null);
        img.GameObject.AddComponent<PictureLoader>().assetPath = picture;
        img.GameObject.SetActive(false);
        return img.GameObject;
    }

    private static void Records(Game game, GameObject panel, MainTexts t)
    {
        Heading(game, panel, t.RecordsHeading);
        var records = panel.AddComponent<TodayRecords>();
        // In landscape the day's lines stand on the left, the two buttons one over the other on the right.
        Label Line(string name, int row) => Widgets.Text(game, name, panel, "", Theme.HeadingSize - 10, Theme.Ink).At(0.5f, 1, 0, -145 - 135 * row, 900, 130)
            .Landscape(LeftHalf(130 + WideRecordLine * row, WideRecordLine));
        records.gaborLine = Line("GaborRecord", 0);
        records.scopeLine = Line("ScopeRecord", 1);
        records.memoryLine = Line("ConcentrationRecord", 2);
        records.brainLine = Line("BrainRecord", 3);
        records.daysLine = Widgets.Text(game, "DaysRecord", panel, "", Theme.BodySize, Theme.SoftInk).At(0.5f, 1, 0, -705, 900, 90)
            .Landscape(LeftHalf(130 + 4 * WideRecordLine + 10, 80));
        Widgets.Button(game, RecordsOpenName, panel, t.OpenCalendar, () => game.Scenes.Load(RecordsScene.Name), textSize: Theme.HeadingSize - 10).At(0.5f, 0, -250, 40, 470, 124)
            .Landscape(RightHalf(150, 124));
        VisionEntry(game, panel);
        TrainingEntry(game, panel);
    }

    private const float WideRecordLine = 84;

    /// <summary>The vision check's button beside the calendar's, with the last result of each of its tests.</summary>
    private static void VisionEntry(Game game, GameObject panel)
    {
        if (!game.Scenes.Exists(VisionCheckScene.Name)) return;
        var open = Widgets.Button(game, VisionOpenName, panel, "", () => game.Scenes.Load(VisionCheckScene.Name), Theme.AccentSoft, Theme.Accent, Theme.SmallSize - 6).At(0.5f, 0, 250, 40, 470, 124)
            .Landscape(RightHalf(304, 124));
        open.GameObject.AddComponent<VisionCheck.VisionRecordsEntry>().caption = open.Caption();
    }

    /// <summary>
    /// The training's button, with the day of the last session: upright in the card's top right
    /// corner, beside the heading (the lines and the two buttons fill the rest); in landscape under
    /// the vision check's.
    /// </summary>
    private static void TrainingEntry(Game game, GameObject panel)
    {
        if (!game.Scenes.Exists(TrainingScene.Name)) return;
        var open = Widgets.Button(game, TrainingOpenName, panel, "", () => game.Scenes.Load(TrainingScene.Name), Theme.AccentSoft, Theme.Accent, Theme.SmallSize - 10).At(1, 1, -30, -24, 280, 104)
            .Landscape(RightHalf(458, 124));
        open.InEachLayout(static (b, wide) => b.Caption()!.FontSize = wide ? Theme.SmallSize - 6 : Theme.SmallSize - 10);
        open.GameObject.AddComponent<Training.TrainingRecordsEntry>().caption = open.Caption();
    }

    private static void About(Game game, GameObject panel, MainTexts t)
    {
        Heading(game, panel, t.AboutHeading);
        Widgets.Text(game, "Body", panel, t.About, Theme.BodySize, Theme.SoftInk, TextAlign.UpperCenter).At(0.5f, 1, 0, -170, 880, 300)
            .Landscape(b => b.SpanX(0, 0.5f, 40, 20).SpanY(0, 1, 40, 140))
            .InEachLayout(static (b, wide) => b.Alignment = wide ? TextAlign.UpperLeft : TextAlign.UpperCenter);
        var sample = Widgets.Picture(game, "Sample", panel).At(0.5f, 0, 0, 60, 460, 460)
            .Landscape(p => p.SpanX(0.5f, 1, 20, 40).SpanY(0, 1, 40, 140));
        sample.GameObject.AddComponent<PictureLoader>().assetPath = "Assets/Images/GaborImages2/gaballpachi522.png";
    }

    private static GameObject FooterButton(Game game, string name, int slot, string caption, Action onClick)
    {
        const float width = 1020f / FooterSlots;
        var b = Widgets.Button(game, name, null, caption, onClick, Theme.Card, Theme.Accent, Theme.SmallSize);
        b.GameObject.At(0, 0, 30 + slot * width + 8, 90, width - 16, 150)
            .Landscape(o => o.InContent((float)slot / FooterSlots, (slot + 1f) / FooterSlots, 8).FromBottom(WideFooterBottom, WideFooterHeight));
        return b.GameObject;
    }

    private static GameObject ReviewDialog(Game game, string name, MainTexts t, WebViewScript web, ActiveScript active)
    {
        GameObject? dialog = null;
        dialog = Dialog.Build(game, name, t.ReviewQuestion, t.ReviewYes, () =>
        {
            active.NonActiveObjectScript(dialog!);
            web.PushWebView();
        }, t.ReviewLater, () => active.NonActiveObjectScript(dialog!)).EscapeSaysNo();
        return dialog;
    }
}
