using GaborGym.Texts;
using GaborGym.Chrome;
using GaborGym.Engine;
using GaborGym.Menus.Navigation;
using GaborGym.Shell;
using GaborGym.Ui;
using GaborGym.VisionCheck;
using GaborGym.VisionCheck.Csf;
using GaborGym.VisionCheck.Results;
using GaborGym.VisionCheck.Trials;

namespace GaborGym.Scenes;

/// <summary>
/// The vision check: its setup (what it measures, the viewing distance and the screen's width,
/// the card calibration, the two tests and their last results), the grey test area with its
/// fixation mark, patch and answer buttons, and the result. <see cref="VisionCheckFlow"/> runs it.
/// </summary>
public static class VisionCheckScene
{
    public const string Name = "VisionCheckScene";
    public const string TiltStartName = "VisionTiltStart";
    public const string ContrastStartName = "VisionContrastStart";
    public const string CsfStartName = "VisionCsfStart";
    public const string CsfPlotName = "VisionCsfPlot";
    public const string LeftName = "VisionLeft";
    public const string RightName = "VisionRight";
    public const string PatchName = "VisionPatch";
    public const string CardOpenName = "VisionCardOpen";
    public const string CardName = "VisionCard";
    public const string ResultName = "VisionResult";

    public static void Build(Game game)
    {
        var t = VisionCheckTexts.For(game.Device.IsJapanese);
        var root = game.CreateObject("VisionCheck");
        var load = root.AddComponent<LoadSceneScript>();
        var flow = root.AddComponent<VisionCheckFlow>();
        flow.texts = t;
        var csf = CsfTexts.For(game.Device.IsJapanese);
        flow.csfTexts = csf;
        // Back from the setup returns to the progress screen when it was opened from there, else to the menu.
        var from = game.Scenes.PreviousScene == ProgressScene.Name ? ProgressScene.Name : MainScene.Name;
        ScreenHeader.Build(game, t.Title, t.Title, () =>
        {
            if (!flow.Back()) load.OnClickLoadScene(from);
        });
        flow.sound = root.AddComponent<AudioSource>();
        (flow.rightClip, flow.wrongClip) = (AppSounds.Pinpon, AppSounds.Booboo);

        Setup(game, flow, t, csf);
        Card(game, flow, t);
        Test(game, flow, t);
        Result(game, flow, t, csf);
    }

    private static void Setup(Game game, VisionCheckFlow flow, VisionCheckTexts t, CsfTexts csf)
    {
        // In landscape the setup stands right of the side column, lower: the two tests side by side.
        var panel = Widgets.Panel(game, "VisionSetup", null, Theme.Card, 40).Inset(30, 30, ScreenHeader.Height + 30, 30).Landscape(Beside);
        panel.GetComponent<Image>()!.RaycastTarget = false;
        flow.setupPanel = panel;
        Widgets.Text(game, "VisionIntro", panel, t.Intro, Theme.BodySize - 4, Theme.SoftInk, TextAlign.UpperLeft).At(0.5f, 1, 0, -40, 940, 330)
            .Landscape(i => i.TopBand(30, 250, 36));
        flow.distanceText = Row(game, panel, "VisionDistance", -410, -300, t, () => flow.ChangeDistance(-1), () => flow.ChangeDistance(1));
        flow.widthText = Row(game, panel, "VisionWidth", -550, -420, t, () => flow.ChangeScreenWidth(-5), () => flow.ChangeScreenWidth(5));
        Widgets.Button(game, CardOpenName, panel, t.Card, flow.OpenCard, Theme.AccentSoft, Theme.Accent, Theme.SmallSize).At(0.5f, 1, 0, -680, 600, 100)
            .Landscape(b => b.At(0.5f, 1, 0, -540, 560, 100));
        // In landscape the three tests stand side by side, each a third of the panel's width.
        Widgets.Button(game, TiltStartName, panel, t.TiltTest, () => flow.StartTest(VisionTest.Orientation), textSize: Theme.HeadingSize - 10).At(0.5f, 1, 0, -830, 760, 130)
            .Landscape(b => b.SpanX(0, 1 / 3f, 36, 12).FromTop(670, 120));
        Widgets.Button(game, ContrastStartName, panel, t.ContrastTest, () => flow.StartTest(VisionTest.Contrast), textSize: Theme.HeadingSize - 10).At(0.5f, 1, 0, -990, 760, 130)
            .Landscape(b => b.SpanX(1 / 3f, 2 / 3f, 12, 12).FromTop(670, 120));
        Widgets.Button(game, CsfStartName, panel, csf.Start, flow.StartCsf, textSize: Theme.HeadingSize - 10).At(0.5f, 1, 0, -1150, 760, 130)
            .Landscape(b => b.SpanX(2 / 3f, 1, 12, 36).FromTop(670, 120));
        flow.setupResults = Widgets.Text(game, "VisionLastResults", panel, "", Theme.BodySize - 4, Theme.Ink).At(0.5f, 1, 0, -1320, 940, 200)
            .Landscape(r => r.TopBand(810, 110, 36));
    }

    /// <summary>In landscape a panel of the check takes the content right of the side column.</summary>
    private static void Beside(GameObject panel) => panel.InContent().SpanY(0, 1, 20, SideRail.Margin);

    /// <summary>A value with a minus button on its left and a plus button on its right.</summary>
    private static Label Row(Game game, GameObject panel, string name, float y, float wideY, VisionCheckTexts t, Action less, Action more)
    {
        Widgets.Button(game, name + "Less", panel, t.Less, less, Theme.AccentSoft, Theme.Accent, Theme.HeadingSize).At(0.5f, 1, -400, y, 120, 110)
            .Landscape(b => b.At(0.5f, 1, -310, wideY, 110, 100));
        var value = Widgets.Text(game, name + "Value", panel, "", Theme.BodySize, Theme.Ink).At(0.5f, 1, 0, y, 620, 110)
            .Landscape(v => v.At(0.5f, 1, 0, wideY, 480, 100));
        Widgets.Button(game, name + "More", panel, t.More, more, Theme.AccentSoft, Theme.Accent, Theme.HeadingSize).At(0.5f, 1, 400, y, 120, 110)
            .Landscape(b => b.At(0.5f, 1, 310, wideY, 110, 100));
        return value;
    }

    private static void Card(Game game, VisionCheckFlow flow, VisionCheckTexts t)
    {
        var panel = Widgets.Panel(game, "VisionCardPanel", null, Theme.Card, 40).Inset(30, 30, ScreenHeader.Height + 30, 30).Landscape(Beside);
        panel.GetComponent<Image>()!.RaycastTarget = false;
        // ← and → resize the card here, so they do not also move the focus ring.
        panel.AddComponent<KeyClaim>().Keys = [Key.Left, Key.Right];
        flow.cardPanel = panel;
        Widgets.Text(game, "VisionCardIntro", panel, t.CardIntro, Theme.BodySize - 4, Theme.SoftInk).At(0.5f, 1, 0, -40, 940, 260)
            .Landscape(i => i.TopBand(36, 180, 36));
        var card = Widgets.Panel(game, CardName, panel, Theme.AccentSoft, 12).At(0.5f, 0.5f, 0, 60, 500, 315);
        card.GetComponent<Image>()!.RaycastTarget = false;
        flow.card = card.GetComponent<Image>();
        Widgets.Button(game, "VisionCardNarrower", panel, t.Narrower, () => flow.ResizeCard(-1), Theme.AccentSoft, Theme.Accent).At(0.5f, 0, -330, 200, 280, 120)
            .Landscape(b => b.At(0.5f, 0, -250, 40, 236, 110));
        Widgets.Button(game, "VisionCardWider", panel, t.Wider, () => flow.ResizeCard(1), Theme.AccentSoft, Theme.Accent).At(0.5f, 0, 0, 200, 280, 120)
            .Landscape(b => b.At(0.5f, 0, 0, 40, 236, 110));
        Widgets.Button(game, "VisionCardDone", panel, t.CardDone, flow.CardDone).At(0.5f, 0, 330, 200, 280, 120)
            .Landscape(b => b.At(0.5f, 0, 250, 40, 236, 110));
        panel.SetActive(false);
    }

    private static void Test(Game game, VisionCheckFlow flow, VisionCheckTexts t)
    {
        // In landscape the grey takes the whole canvas right of the side column: the width helps the contrast test.
        var panel = Widgets.Panel(game, "VisionTest", null, Stimulus.BackgroundColor).Inset(0, 0, ScreenHeader.Height, 0)
            .Landscape(p => p.SpanX(0, 1, SideRail.Width, 0).SpanY(0, 1, 0, 0));
        // A click anywhere on the grey answers by its side of the fixation mark.
        panel.GetComponent<Image>()!.RaycastTarget = false;
        // ← and → answer here: the focus ring stays where it is (a following Enter presses what it shows).
        panel.AddComponent<KeyClaim>().Keys = [Key.Left, Key.Right];
        flow.testPanel = panel;
        // While a test runs the ring sits on the area itself, where Enter answers nothing: on what the
        // grey holds, just inside its edge, so the ring stays on the grey.
        const float ring = 20;
        var area = game.CreateObject("VisionTestArea", panel).Inset(ring, ring, ring, ring);
        var stop = area.AddComponent<Focusable>();
        stop.AddListener(static () => { });
        flow.testStop = stop;
        var ink = new Color(0.06f, 0.06f, 0.06f);
        flow.prompt = Widgets.Text(game, "VisionPrompt", area, "", Theme.SmallSize, ink).At(0.5f, 1, 0, -30 + ring, 1000, 140)
            .Landscape(p => p.TopBand(24 - ring, 110, 40 - ring));
        flow.progress = Widgets.Text(game, "VisionProgress", area, "", Theme.SmallSize, ink).At(0.5f, 1, 0, -170 + ring, 600, 60)
            .Landscape(p => p.At(0.5f, 1, 0, -140 + ring, 600, 56));
        var fixation = Widgets.Text(game, "VisionFixation", area, "+", Theme.HeadingSize, ink).At(0.5f, 0.5f, 0, 80, 80, 80)
            .Landscape(f => f.At(0.5f, 0.5f, 0, 40, 80, 80));
        flow.fixation = fixation.GameObject;
        var frame = game.CreateObject("VisionFixationFrame", area).At(0.5f, 0.5f, 0, 80, 10, 10).Landscape(f => f.At(0.5f, 0.5f, 0, 40, 10, 10));
        flow.fixationFrame = frame.AddComponent<FixationFrame>();
        flow.fixationFrame.marks = [.. Enumerable.Range(0, 4).Select(i => game.CreateObject("VisionFixationMark" + i, frame).AddComponent<Shapes>())];
        frame.SetActive(false);
        var patch = game.CreateObject(PatchName, area).At(0.5f, 0.5f, 0, 80, 10, 10).Landscape(p => p.At(0.5f, 0.5f, 0, 40, 10, 10));
        flow.patch = patch.AddComponent<Patch>();
        patch.SetActive(false);
        flow.mark = Widgets.Text(game, "VisionMark", area, "", Theme.TitleSize, ink).At(0.5f, 0.5f, 0, 330, 200, 120)
            .Landscape(m => m.At(0.5f, 0, 0, 250 - ring, 200, 110));
        flow.tooSmall = Widgets.Text(game, "VisionTooSmall", area, t.TooSmall, Theme.BodySize, ink).At(0.5f, 0.5f, 0, -300, 960, 200)
            .Landscape(m => m.At(0.5f, 0, 0, 370 - ring, 900, 200));
        var left = Widgets.Button(game, LeftName, area, t.Left, () => flow.Answer(Side.Left), textSize: Theme.HeadingSize - 10).At(0.5f, 0, -260, 60 - ring, 460, 150)
            .Landscape(b => b.At(0.5f, 0, -215, 50 - ring, 400, 140));
        var right = Widgets.Button(game, RightName, area, t.Right, () => flow.Answer(Side.Right), textSize: Theme.HeadingSize - 10).At(0.5f, 0, 260, 60 - ring, 460, 150)
            .Landscape(b => b.At(0.5f, 0, 215, 50 - ring, 400, 140));
        flow.answerStops = [left.GameObject.AddComponent<Focusable>(), right.GameObject.AddComponent<Focusable>()];
        flow.keepClear = [flow.prompt.GameObject, flow.progress.GameObject, left.GameObject, right.GameObject];
        panel.SetActive(false);
    }

    private static void Result(Game game, VisionCheckFlow flow, VisionCheckTexts t, CsfTexts csf)
    {
        var panel = Widgets.Panel(game, ResultName, null, Theme.Card, 40).Inset(30, 30, ScreenHeader.Height + 30, 30).Landscape(Beside);
        panel.GetComponent<Image>()!.RaycastTarget = false;
        flow.resultPanel = panel;
        // In landscape the result on the left, the earlier results on the right.
        flow.resultText = Widgets.Text(game, "VisionResultText", panel, "", Theme.HeadingSize - 8, Theme.Ink).At(0.5f, 1, 0, -60, 960, 360)
            .Landscape(r => r.SpanX(0, 0.5f, 36, 18).SpanY(0, 1, 200, 60));
        flow.earlierText = Widgets.Text(game, "VisionEarlier", panel, "", Theme.BodySize - 4, Theme.SoftInk, TextAlign.UpperCenter).At(0.5f, 1, 0, -480, 960, 560)
            .Landscape(e => e.SpanX(0.5f, 1, 18, 36).SpanY(0, 1, 200, 60));
        Widgets.Button(game, "VisionResultDone", panel, t.Done, () => flow.Back(), textSize: Theme.HeadingSize - 10).At(0.5f, 0, 0, 60, 600, 130);
        CsfResult(game, flow, panel, csf);
        panel.SetActive(false);
    }

    /// <summary>
    /// The contrast sensitivity result: its figures, the curve on log-log axes with their labels, and
    /// the earlier results; in landscape the figures and the curve on the left, the earlier results
    /// on the right, as a threshold test's result stands. The axes' labels stand at their fractions
    /// of the plot, so they follow it in either layout.
    /// </summary>
    private static void CsfResult(Game game, VisionCheckFlow flow, GameObject panel, CsfTexts csf)
    {
        var culture = System.Globalization.CultureInfo.InvariantCulture;
        var group = Widgets.Group(game, "VisionCsfResult", panel).Inset(0, 0, 0, 0);
        flow.csfResult = group;
        flow.csfResultText = Widgets.Text(game, "VisionCsfText", group, "", Theme.BodySize - 6, Theme.Ink).At(0.5f, 1, 0, -30, 960, 300)
            .Landscape(r => r.SpanX(0, 0.6f, 36, 18).FromTop(30, 200));
        const float plotY = -390, plotH = 460;
        var plot = Widgets.Group(game, CsfPlotName, group).At(0.5f, 1, 60, plotY, 800, plotH)
            .Landscape(p => p.SpanX(0, 0.6f, 36 + 122, 30).SpanY(0, 1, 200 + 112, 30 + 200 + 62));
        var chart = plot.AddComponent<CsfResultChart>();
        chart.plot = plot.AddComponent<Shapes>();
        flow.csfChart = chart;
        foreach (var f in CsfResultChart.FrequencyTicks)
            Widgets.Text(game, "VisionCsfX" + f.ToString(culture), plot, f.ToString(culture), Theme.SmallSize - 12, Theme.SoftInk)
                .GameObject.AtX(CsfResultChart.X(f), 0, 90).FromBottom(-52, 44);
        foreach (var v in CsfResultChart.SensitivityTicks)
            Widgets.Text(game, "VisionCsfY" + v.ToString(culture), plot, v.ToString("#,0", culture), Theme.SmallSize - 12, Theme.SoftInk, TextAlign.MiddleRight)
                .GameObject.AtX(0, -67, 110).AtY(CsfResultChart.Y(Math.Log10(v)), 0, 44);
        Widgets.Text(game, "VisionCsfXTitle", plot, csf.FrequencyAxis, Theme.SmallSize - 10, Theme.SoftInk).At(0.5f, 0, 0, -102, 700, 44)
            .Landscape(x => x.SpanX(0, 1, 0, 0));
        Widgets.Text(game, "VisionCsfYTitle", plot, csf.SensitivityAxis, Theme.SmallSize - 10, Theme.SoftInk, TextAlign.MiddleLeft).At(0, 1, 20, 52, 400, 44)
            .Landscape(y => y.SpanX(0, 1, 20, 0));
        Widgets.Text(game, "VisionCsfBeyond", group, csf.Beyond, Theme.SmallSize - 8, Theme.SoftInk).At(0.5f, 1, 0, plotY - plotH - 120, 960, 80)
            .Landscape(n => n.SpanX(0.6f, 1, 18, 36).FromTop(60, 100));
        flow.csfEarlierText = Widgets.Text(game, "VisionCsfEarlier", group, "", Theme.BodySize - 8, Theme.SoftInk, TextAlign.UpperCenter).At(0.5f, 1, 0, plotY - plotH - 210, 960, 250)
            .Landscape(e => e.SpanX(0.6f, 1, 18, 36).SpanY(0, 1, 320, 180));
        group.SetActive(false);
    }
}
