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
        var panel = Widgets.Panel(game, "VisionSetup", null, Theme.Card, 40).Inset(30, 30, ScreenHeader.Height + 30, 30);
        panel.GetComponent<Image>()!.RaycastTarget = false;
        flow.setupPanel = panel;
        Widgets.Text(game, "VisionIntro", panel, t.Intro, Theme.BodySize - 4, Theme.SoftInk, TextAlign.UpperLeft).At(0.5f, 1, 0, -40, 940, 330);
        flow.distanceText = Row(game, panel, "VisionDistance", -410, t, () => flow.ChangeDistance(-1), () => flow.ChangeDistance(1));
        flow.widthText = Row(game, panel, "VisionWidth", -550, t, () => flow.ChangeScreenWidth(-5), () => flow.ChangeScreenWidth(5));
        Widgets.Button(game, CardOpenName, panel, t.Card, flow.OpenCard, Theme.AccentSoft, Theme.Accent, Theme.SmallSize).At(0.5f, 1, 0, -680, 600, 100);
        Widgets.Button(game, TiltStartName, panel, t.TiltTest, () => flow.StartTest(VisionTest.Orientation), textSize: Theme.HeadingSize - 10).At(0.5f, 1, 0, -830, 760, 130);
        Widgets.Button(game, ContrastStartName, panel, t.ContrastTest, () => flow.StartTest(VisionTest.Contrast), textSize: Theme.HeadingSize - 10).At(0.5f, 1, 0, -990, 760, 130);
        Widgets.Button(game, CsfStartName, panel, csf.Start, flow.StartCsf, textSize: Theme.HeadingSize - 10).At(0.5f, 1, 0, -1150, 760, 130);
        flow.setupResults = Widgets.Text(game, "VisionLastResults", panel, "", Theme.BodySize - 4, Theme.Ink).At(0.5f, 1, 0, -1320, 940, 200);
    }

    /// <summary>A value with a minus button on its left and a plus button on its right.</summary>
    private static Label Row(Game game, GameObject panel, string name, float y, VisionCheckTexts t, Action less, Action more)
    {
        Widgets.Button(game, name + "Less", panel, t.Less, less, Theme.AccentSoft, Theme.Accent, Theme.HeadingSize).At(0.5f, 1, -400, y, 120, 110);
        var value = Widgets.Text(game, name + "Value", panel, "", Theme.BodySize, Theme.Ink).At(0.5f, 1, 0, y, 620, 110);
        Widgets.Button(game, name + "More", panel, t.More, more, Theme.AccentSoft, Theme.Accent, Theme.HeadingSize).At(0.5f, 1, 400, y, 120, 110);
        return value;
    }

    private static void Card(Game game, VisionCheckFlow flow, VisionCheckTexts t)
    {
        var panel = Widgets.Panel(game, "VisionCardPanel", null, Theme.Card, 40).Inset(30, 30, ScreenHeader.Height + 30, 30);
        panel.GetComponent<Image>()!.RaycastTarget = false;
        // ← and → resize the card here, so they do not also move the focus ring.
        panel.AddComponent<KeyClaim>().Keys = [Key.Left, Key.Right];
        flow.cardPanel = panel;
        Widgets.Text(game, "VisionCardIntro", panel, t.CardIntro, Theme.BodySize - 4, Theme.SoftInk).At(0.5f, 1, 0, -40, 940, 260);
        var card = Widgets.Panel(game, CardName, panel, Theme.AccentSoft, 12).At(0.5f, 0.5f, 0, 60, 500, 315);
        card.GetComponent<Image>()!.RaycastTarget = false;
        flow.card = card.GetComponent<Image>();
        Widgets.Button(game, "VisionCardNarrower", panel, t.Narrower, () => flow.ResizeCard(-1), Theme.AccentSoft, Theme.Accent).At(0.5f, 0, -330, 200, 280, 120);
        Widgets.Button(game, "VisionCardWider", panel, t.Wider, () => flow.ResizeCard(1), Theme.AccentSoft, Theme.Accent).At(0.5f, 0, 0, 200, 280, 120);
        Widgets.Button(game, "VisionCardDone", panel, t.CardDone, flow.CardDone).At(0.5f, 0, 330, 200, 280, 120);
        panel.SetActive(false);
    }

    private static void Test(Game game, VisionCheckFlow flow, VisionCheckTexts t)
    {
        var panel = Widgets.Panel(game, "VisionTest", null, Stimulus.BackgroundColor).Inset(0, 0, ScreenHeader.Height, 0);
        // A click anywhere on the grey answers by its side of the fixation mark.
        panel.GetComponent<Image>()!.RaycastTarget = false;
        // ← and → answer here: the focus ring stays where it is (a following Enter presses what it shows).
        panel.AddComponent<KeyClaim>().Keys = [Key.Left, Key.Right];
        flow.testPanel = panel;
        // While a test runs the ring sits on the area itself, where Enter answers nothing.
        var stop = panel.AddComponent<Focusable>();
        stop.AddListener(static () => { });
        flow.testStop = stop;
        var ink = new Color(0.06f, 0.06f, 0.06f);
        flow.prompt = Widgets.Text(game, "VisionPrompt", panel, "", Theme.SmallSize, ink).At(0.5f, 1, 0, -30, 1000, 140);
        flow.progress = Widgets.Text(game, "VisionProgress", panel, "", Theme.SmallSize, ink).At(0.5f, 1, 0, -170, 600, 60);
        var fixation = Widgets.Text(game, "VisionFixation", panel, "+", Theme.HeadingSize, ink).At(0.5f, 0.5f, 0, 80, 80, 80);
        flow.fixation = fixation.GameObject;
        var frame = game.CreateObject("VisionFixationFrame", panel).At(0.5f, 0.5f, 0, 80, 10, 10);
        flow.fixationFrame = frame.AddComponent<FixationFrame>();
        flow.fixationFrame.marks = frame.AddComponent<Shapes>();
        frame.SetActive(false);
        var patch = game.CreateObject(PatchName, panel).At(0.5f, 0.5f, 0, 80, 10, 10);
        flow.patch = patch.AddComponent<Patch>();
        patch.SetActive(false);
        flow.mark = Widgets.Text(game, "VisionMark", panel, "", Theme.TitleSize, ink).At(0.5f, 0.5f, 0, 330, 200, 120);
        flow.tooSmall = Widgets.Text(game, "VisionTooSmall", panel, t.TooSmall, Theme.BodySize, ink).At(0.5f, 0.5f, 0, -300, 960, 200);
        var left = Widgets.Button(game, LeftName, panel, t.Left, () => flow.Answer(Side.Left), textSize: Theme.HeadingSize - 10).At(0.5f, 0, -260, 60, 460, 150);
        var right = Widgets.Button(game, RightName, panel, t.Right, () => flow.Answer(Side.Right), textSize: Theme.HeadingSize - 10).At(0.5f, 0, 260, 60, 460, 150);
        flow.answerStops = [left.GameObject.AddComponent<Focusable>(), right.GameObject.AddComponent<Focusable>()];
        flow.keepClear = [flow.prompt.GameObject, flow.progress.GameObject, left.GameObject, right.GameObject];
        panel.SetActive(false);
    }

    private static void Result(Game game, VisionCheckFlow flow, VisionCheckTexts t, CsfTexts csf)
    {
        var panel = Widgets.Panel(game, ResultName, null, Theme.Card, 40).Inset(30, 30, ScreenHeader.Height + 30, 30);
        panel.GetComponent<Image>()!.RaycastTarget = false;
        flow.resultPanel = panel;
        flow.resultText = Widgets.Text(game, "VisionResultText", panel, "", Theme.HeadingSize - 8, Theme.Ink).At(0.5f, 1, 0, -60, 960, 360);
        flow.earlierText = Widgets.Text(game, "VisionEarlier", panel, "", Theme.BodySize - 4, Theme.SoftInk, TextAlign.UpperCenter).At(0.5f, 1, 0, -480, 960, 560);
        Widgets.Button(game, "VisionResultDone", panel, t.Done, () => flow.Back(), textSize: Theme.HeadingSize - 10).At(0.5f, 0, 0, 60, 600, 130);
        CsfResult(game, flow, panel, csf);
        panel.SetActive(false);
    }

    /// <summary>The contrast sensitivity result: its figures, the curve on log-log axes with their labels, and the earlier results.</summary>
    private static void CsfResult(Game game, VisionCheckFlow flow, GameObject panel, CsfTexts csf)
    {
        var group = Widgets.Group(game, "VisionCsfResult", panel).Inset(0, 0, 0, 0);
        flow.csfResult = group;
        flow.csfResultText = Widgets.Text(game, "VisionCsfText", group, "", Theme.BodySize - 6, Theme.Ink).At(0.5f, 1, 0, -30, 960, 300);
        const float plotX = 60, plotY = -390, plotW = 800, plotH = 460;
        var plot = Widgets.Group(game, CsfPlotName, group).At(0.5f, 1, plotX, plotY, plotW, plotH);
        var chart = plot.AddComponent<CsfResultChart>();
        chart.plot = plot.AddComponent<Shapes>();
        flow.csfChart = chart;
        foreach (var f in CsfResultChart.FrequencyTicks)
            Widgets.Text(game, "VisionCsfX" + f.ToString(System.Globalization.CultureInfo.InvariantCulture), plot, f.ToString(System.Globalization.CultureInfo.InvariantCulture), Theme.SmallSize - 12, Theme.SoftInk)
                .At(0, 0, CsfResultChart.X(f) * plotW - 45, -52, 90, 44);
        foreach (var v in CsfResultChart.SensitivityTicks)
            Widgets.Text(game, "VisionCsfY" + v.ToString(System.Globalization.CultureInfo.InvariantCulture), plot, v.ToString("#,0", System.Globalization.CultureInfo.InvariantCulture), Theme.SmallSize - 12, Theme.SoftInk, TextAlign.MiddleRight)
                .At(0, 0, -122, CsfResultChart.Y(Math.Log10(v)) * plotH - 22, 110, 44);
        Widgets.Text(game, "VisionCsfXTitle", plot, csf.FrequencyAxis, Theme.SmallSize - 10, Theme.SoftInk).At(0.5f, 0, 0, -102, 700, 44);
        Widgets.Text(game, "VisionCsfYTitle", plot, csf.SensitivityAxis, Theme.SmallSize - 10, Theme.SoftInk, TextAlign.MiddleLeft).At(0, 1, 20, 52, 400, 44);
        Widgets.Text(game, "VisionCsfBeyond", group, csf.Beyond, Theme.SmallSize - 8, Theme.SoftInk).At(0.5f, 1, 0, plotY - plotH - 120, 960, 80);
        flow.csfEarlierText = Widgets.Text(game, "VisionCsfEarlier", group, "", Theme.BodySize - 8, Theme.SoftInk, TextAlign.UpperCenter).At(0.5f, 1, 0, plotY - plotH - 210, 960, 250);
        group.SetActive(false);
    }
}
