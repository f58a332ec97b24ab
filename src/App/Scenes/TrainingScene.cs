using GaborGym.Chrome;
using GaborGym.Engine;
using GaborGym.Shell;
using GaborGym.Texts;
using GaborGym.Training;
using GaborGym.Training.Trials;
using GaborGym.Ui;
using GaborGym.VisionCheck.Trials;

namespace GaborGym.Scenes;

/// <summary>
/// The training: the plan of today's session (what it trains and why, its length, the viewing,
/// the start), the grey trial area with its fixation mark, flanked stimulus, showing cue and
/// answer buttons, the rest between blocks, and the session's summary. <see cref="TrainingFlow"/>
/// runs it; the header's back asks before leaving a session under way.
/// </summary>
public static class TrainingScene
{
    public const string Name = "TrainingScene";
    public const string StartName = "TrainingStart";
    public const string FewerName = "TrainingBlocksLess";
    public const string MoreName = "TrainingBlocksMore";
    public const string PlanTextName = "TrainingPlanText";
    public const string FirstName = "TrainingFirst";
    public const string SecondName = "TrainingSecond";
    public const string PatchName = "TrainingPatch";
    public const string FixationName = "TrainingFixation";
    public const string ContinueName = "TrainingContinue";
    public const string RestTextName = "TrainingRestText";
    public const string SummaryTextName = "TrainingSummaryText";
    public const string SummaryClosingName = "TrainingSummaryClosing";
    public const string DoneName = "TrainingDone";

    public static void Build(Game game)
    {
        var t = TrainingTexts.For(game.Device.IsJapanese);
        var root = game.CreateObject("Training");
        var flow = root.AddComponent<TrainingFlow>();
        flow.texts = t;
        var header = GameScreen.Header(game, TrainingTexts.Japanese.Title, TrainingTexts.English.Title,
            new LeaveRule(TrainingTexts.Japanese.LeaveQuestion, TrainingTexts.English.LeaveQuestion, flow.Left, flow.PushBack, flow.Stay));
        // A minimised window starts the trial again when restored; the session goes on.
        header.Lifecycle.reloadOnResume = false;
        flow.question = header.Question;
        flow.leave = header.Leave;
        flow.sound = root.AddComponent<AudioSource>();
        (flow.rightClip, flow.wrongClip) = (AppSounds.Pinpon, AppSounds.Booboo);

        PlanPanel(game, flow, t);
        TestPanel(game, flow, t);
        RestPanel(game, flow, t);
        SummaryPanel(game, flow, t);
    }

    /// <summary>A card under the header upright; in landscape the content right of the side column.</summary>
    private static GameObject Card(Game game, string name)
    {
        var panel = Widgets.Panel(game, name, null, Theme.Card, 40).Inset(30, 30, ScreenHeader.Height + 30, 30)
            .Landscape(static p => p.InContent().SpanY(0, 1, 20, SideRail.Margin));
        panel.GetComponent<Image>()!.RaycastTarget = false;
        return panel;
    }

    private static void PlanPanel(Game game, TrainingFlow flow, TrainingTexts t)
    {
        var panel = Card(game, "TrainingPlan");
        flow.planPanel = panel;
        // In landscape what the training is stands in the side column, the plan and its controls in the card.
        var intro = Widgets.Text(game, "TrainingIntro", null, t.Intro, Theme.SmallSize, Theme.SoftInk, TextAlign.UpperLeft)
            .At(0.5f, 1, 0, -(ScreenHeader.Height + 30 + 40), 960, 300)
            .Landscape(static i => i.InRail().SpanY(0, 1, SideRail.Margin, SideRail.Top));
        flow.planIntro = intro.GameObject;
        flow.planText = Widgets.Text(game, PlanTextName, panel, "", Theme.SmallSize, Theme.Ink, TextAlign.UpperLeft).At(0.5f, 1, 0, -360, 960, 720)
            .Landscape(static p => p.SpanX(0, 1, 36, 36).SpanY(0, 1, 300, 36));
        // Landscape: the length's row on the left of the bottom, the start on the right, the viewing above both.
        Widgets.Button(game, FewerName, panel, t.Less, () => flow.ChangeBlocks(-1), Theme.AccentSoft, Theme.Accent, Theme.HeadingSize).At(0.5f, 0, -330, 390, 120, 110)
            .Landscape(static b => b.At(0, 0, 36, 40, 110, 110));
        flow.blocksText = Widgets.Text(game, "TrainingBlocksValue", panel, "", Theme.BodySize, Theme.Ink).At(0.5f, 0, 0, 390, 500, 110)
            .Landscape(static v => v.SpanX(0, 0.5f, 36 + 120, 18 + 120).FromBottom(40, 110));
        Widgets.Button(game, MoreName, panel, t.More, () => flow.ChangeBlocks(1), Theme.AccentSoft, Theme.Accent, Theme.HeadingSize).At(0.5f, 0, 330, 390, 120, 110)
            .Landscape(static b => b.At(0.5f, 0, -18 - 55, 40, 110, 110));
        flow.viewingText = Widgets.Text(game, "TrainingViewing", panel, "", Theme.SmallSize - 6, Theme.SoftInk).At(0.5f, 0, 0, 250, 960, 110)
            .Landscape(static v => v.SpanX(0, 1, 36, 36).FromBottom(180, 90));
        Widgets.Button(game, StartName, panel, t.Start, flow.StartSession, textSize: Theme.HeadingSize - 10).At(0.5f, 0, 0, 70, 600, 140)
            .Landscape(static b => b.SpanX(0.5f, 1, 18, 36).FromBottom(30, 130));
    }

    private static void TestPanel(Game game, TrainingFlow flow, TrainingTexts t)
    {
        // In landscape the grey takes the whole canvas right of the side column.
        var panel = Widgets.Panel(game, "TrainingTest", null, Stimulus.BackgroundColor).Inset(0, 0, ScreenHeader.Height, 0)
            .Landscape(static p => p.SpanX(0, 1, SideRail.Width, 0).SpanY(0, 1, 0, 0));
        panel.GetComponent<Image>()!.RaycastTarget = false;
        // ← and → answer here: the focus ring stays where it is.
        panel.AddComponent<KeyClaim>().Keys = [Key.Left, Key.Right];
        flow.testPanel = panel;
        var ink = new Color(0.06f, 0.06f, 0.06f);
        // In landscape the question and the count stand in the side column, leaving the grey's height to the stimulus.
        flow.prompt = Widgets.Text(game, "TrainingPrompt", panel, "", Theme.SmallSize, ink).At(0.5f, 1, 0, -30, 1000, 140)
            .Landscape(static p => p.At(0, 1, -SideRail.Width + SideRail.Margin, -SideRail.Top, SideRail.Inner, 260));
        flow.prompt.InEachLayout(static (l, wide) => l.Alignment = wide ? TextAlign.UpperLeft : TextAlign.Center);
        flow.progress = Widgets.Text(game, "TrainingProgress", panel, "", Theme.SmallSize, ink).At(0.5f, 1, 0, -170, 700, 60)
            .Landscape(static p => p.At(0, 1, -SideRail.Width + SideRail.Margin, -SideRail.Top - 280, SideRail.Inner, 110));
        flow.progress.InEachLayout(static (l, wide) => l.Alignment = wide ? TextAlign.UpperLeft : TextAlign.Center);
        flow.cue = Widgets.Text(game, "TrainingCue", panel, "", Theme.TitleSize, ink).At(0, 1, 110, -300, 160, 140)
            .Landscape(static c => c.At(0, 1, 60, -40, 160, 140));
        // The stimulus is centred in the room between the texts above and the buttons below.
        flow.fixation = Widgets.Text(game, FixationName, panel, "+", Theme.HeadingSize, ink).At(0.5f, 0.5f, 0, -10, 80, 80)
            .Landscape(static f => f.At(0.5f, 0.5f, 0, 95, 80, 80)).GameObject;
        var patch = game.CreateObject(PatchName, panel).At(0.5f, 0.5f, 0, -10, 10, 10).Landscape(static p => p.At(0.5f, 0.5f, 0, 95, 10, 10));
        flow.patch = patch.AddComponent<Patch>();
        patch.SetActive(false);
        flow.mark = Widgets.Text(game, "TrainingMark", panel, "", Theme.TitleSize, ink).At(0.5f, 0.5f, 0, -10, 200, 120)
            .Landscape(static m => m.At(0.5f, 0.5f, 0, 95, 200, 120));
        flow.tooSmall = Widgets.Text(game, "TrainingTooSmall", panel, t.TooSmall, Theme.BodySize, ink).At(0.5f, 0.5f, 0, -300, 960, 200)
            .Landscape(static m => m.SpanX(0, 1, 40, 40).AtY(0.5f, 95, 240));
        var first = Widgets.Button(game, FirstName, panel, t.First, () => flow.Answer(Interval.First), textSize: Theme.HeadingSize - 10).At(0.5f, 0, -260, 60, 460, 150)
            .Landscape(static b => b.At(0.5f, 0, -215, 50, 400, 140));
        var second = Widgets.Button(game, SecondName, panel, t.Second, () => flow.Answer(Interval.Second), textSize: Theme.HeadingSize - 10).At(0.5f, 0, 260, 60, 460, 150)
            .Landscape(static b => b.At(0.5f, 0, 215, 50, 400, 140));
        flow.keepClear = [flow.prompt.GameObject, flow.progress.GameObject, flow.cue.GameObject, first.GameObject, second.GameObject];
        panel.SetActive(false);
    }

    private static void RestPanel(Game game, TrainingFlow flow, TrainingTexts t)
    {
        var panel = Card(game, "TrainingRest");
        flow.restPanel = panel;
        flow.restText = Widgets.Text(game, RestTextName, panel, "", Theme.BodySize - 4, Theme.Ink).At(0.5f, 1, 0, -80, 960, 900)
            .Landscape(static r => r.SpanX(0, 1, 40, 40).SpanY(0, 1, 220, 40));
        flow.continueButton = Widgets.Button(game, ContinueName, panel, t.Continue, flow.Continue, textSize: Theme.HeadingSize - 10).At(0.5f, 0, 0, 70, 600, 140)
            .Landscape(static b => b.At(0.5f, 0, 0, 40, 600, 130));
        panel.SetActive(false);
    }

    private static void SummaryPanel(Game game, TrainingFlow flow, TrainingTexts t)
    {
        var panel = Card(game, "TrainingSummary");
        flow.summaryPanel = panel;
        // In landscape today's conditions on the left, what they mean and the way on at the right.
        Widgets.Text(game, "TrainingSummaryTitle", panel, t.SummaryTitle, Theme.HeadingSize - 6, Theme.Ink).At(0.5f, 1, 0, -30, 960, 100)
            .Landscape(static h => h.TopBand(24, 90, 36));
        flow.summaryText = Widgets.Text(game, SummaryTextName, panel, "", Theme.SmallSize - 4, Theme.Ink, TextAlign.UpperLeft).At(0.5f, 1, 0, -150, 960, 960)
            .Landscape(static s => s.SpanX(0, 0.6f, 36, 18).SpanY(0, 1, 36, 130));
        Widgets.Text(game, SummaryClosingName, panel, t.SummaryClosing, Theme.SmallSize - 4, Theme.SoftInk, TextAlign.UpperLeft).At(0.5f, 0, 0, 260, 960, 200)
            .Landscape(static c => c.SpanX(0.6f, 1, 18, 36).SpanY(0, 1, 200, 130));
        flow.doneButton = Widgets.Button(game, DoneName, panel, t.Done, flow.Done, textSize: Theme.HeadingSize - 10).At(0.5f, 0, 0, 70, 600, 140)
            .Landscape(static b => b.SpanX(0.6f, 1, 18, 36).FromBottom(40, 130));
        panel.SetActive(false);
    }
}
