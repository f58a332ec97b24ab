using System.Globalization;
using System.Numerics;
using GaborGym.Engine;
using GaborGym.Games;
using GaborGym.StoredProgress;
using GaborGym.Texts;
using GaborGym.Training.Conditions;
using GaborGym.Training.Plan;
using GaborGym.Training.Results;
using GaborGym.Training.Trials;
using GaborGym.VisionCheck.Results;
using GaborGym.VisionCheck.Viewing;

namespace GaborGym.Training;

/// <summary>
/// The training screen as it goes: the plan (what today's session trains and why, its length),
/// the blocks' trials, a rest between blocks that says how the block went, and the session's
/// summary. A trial shows the fixation mark, then the flankers twice, the target with them in one
/// of the two showings, and takes the answer from the second showing's onset (← or 1 for the
/// first, → or 2 for the second, or the answer buttons); a mark and, with game sounds on, the
/// games' tones follow. Each finished block is stored at once, so a session left early keeps its
/// finished blocks. Back (Esc) during a session asks first; the question stops the trial, and
/// "keep playing" starts it again. A minimised window starts the trial again when restored.
/// </summary>
public sealed class TrainingFlow : Component
{
    public const float FixationSeconds = 0.5f;
    public const float ShowingSeconds = 0.3f;
    public const float GapSeconds = 0.6f;
    public const float FeedbackSeconds = 0.4f;

    public enum Stage { Plan, Trial, Rest, Summary }

    private enum Phase { Fixation, First, Gap, Second, Answer, Feedback }

    public TrainingTexts texts = TrainingTexts.English;
    public GameObject? planPanel, testPanel, restPanel, summaryPanel;
    /// <summary>What the training is, shown with the plan (a root object: in landscape it stands in the side column).</summary>
    public GameObject? planIntro;
    public Label? planText, blocksText, viewingText;
    public Label? prompt, progress, cue, mark, tooSmall;
    public GameObject? fixation;
    /// <summary>What the trial shows beside the stimulus (its texts, the showing's number, the answer buttons): a window where the stimulus would cover any of them is too small.</summary>
    public GameObject[] keepClear = [];
    public Patch? patch;
    public Label? restText, summaryText;
    /// <summary>The rest's and the summary's buttons: a player answering by keys finds the ring on them.</summary>
    public Button? continueButton, doneButton;
    public GameObject? question;
    /// <summary>The game screens' common leave (the interstitial's count, the reset, the menu), given by the scene.</summary>
    public Action? leave;
    public AudioSource? sound;
    public AudioClip? rightClip, wrongClip;

    private ViewingSetup setup = new(ViewingSetup.DefaultDistanceMm, ViewingSetup.DefaultScreenWidthMm, 500);
    private List<TrainingSession> sessions = [];
    private IMeasuredLimits limits = NoLimits.Instance;
    private TrainingPlan? plan;
    private int sessionIndex = -1;
    private int blockIndex;
    private TrainingBlock? block;
    private Phase phase;
    private double phaseStart, secondOnset;
    private bool byKeys;
    private double plannedPixelsPerDegree;
    private double stageShownAt = double.NegativeInfinity;

    /// <summary>
    /// How long the rest's and the summary's buttons take no press after they show: the rest's
    /// way on stands where the second answer was, so a quick second press of the last answer
    /// would skip what the block's rest says.
    /// </summary>
    public const double PressHoldSeconds = 0.4;

    private bool JustShown => Time.UnscaledTime - stageShownAt < PressHoldSeconds;

    public Stage Now { get; private set; } = Stage.Plan;

    /// <summary>Today's plan, as the plan screen shows it (or the session under way follows it).</summary>
    public TrainingPlan? Plan => plan;

    /// <summary>The block under way, if any.</summary>
    public TrainingBlock? Block => block;

    /// <summary>Which block of the session is under way or next (0 first).</summary>
    public int BlockIndex => blockIndex;

    /// <summary>Whether a session is under way: its trials or a rest between its blocks.</summary>
    public bool InSession => Now is Stage.Trial or Stage.Rest;

    /// <summary>Whether an answer is taken now: from the second showing's onset until the answer.</summary>
    public bool Answerable => Now == Stage.Trial && (phase == Phase.Answer || (phase == Phase.Second && secondOnset > 0));

    /// <summary>Which showing is on the screen now, if any.</summary>
    public Interval? Showing => Now != Stage.Trial ? null : phase switch { Phase.First => Interval.First, Phase.Second => Interval.Second, _ => null };

    /// <summary>The sessions as stored, oldest first.</summary>
    public IReadOnlyList<TrainingSession> Sessions => sessions;

    /// <summary>The pixels per degree for the vision check's stored distance and width on this screen.</summary>
    public double PixelsPerDegree => setup.PixelsPerDegree(ScreenPixels);

    private int ScreenPixels => Device.ScreenWidthPixels > 0 ? Device.ScreenWidthPixels : Game.Viewport.WindowWidth;

    protected override bool NeedsNextFrame => Now == Stage.Trial && question is not { ActiveSelf: true };

    protected override void Start()
    {
        setup = ViewingSetup.Load(Prefs);
        sessions = [.. TrainingSessionsPrefs.Load(Prefs)];
        limits = MeasuredLimits.Latest(Prefs);
        ShowPlan();
    }

    /// <summary>Moves the session's length one choice shorter (−1) or longer (+1) and plans again.</summary>
    public void ChangeBlocks(int direction)
    {
        // A length set outside the offered ones goes to the nearest offered one that way.
        var choices = TrainingPlan.BlockChoices;
        var now = TrainingPlan.BlocksOf(Prefs.Get(PrefKeys.TrainingBlocks));
        var next = direction > 0 ? choices.FirstOrDefault(c => c > now, choices[^1]) : choices.LastOrDefault(c => c < now, choices[0]);
        Prefs.Set(PrefKeys.TrainingBlocks, next);
        ShowPlan();
    }

    public void StartSession()
    {
        // A press in the frame the screen changed starts the plan for the screen it is on.
        if (plan is not null && PixelsPerDegree != plannedPixelsPerDegree) ShowPlan();
        if (plan is null || plan.Blocks.Count == 0) return;
        sessionIndex = -1;
        blockIndex = 0;
        Log.Info(FormattableString.Invariant($"Training: a session of {plan.Blocks.Count} blocks started at {PixelsPerDegree:F1} pixels per degree."));
        StartBlock();
    }

    /// <summary>From a rest, the next block.</summary>
    public void Continue()
    {
        if (Now != Stage.Rest || JustShown) return;
        StartBlock();
    }

    /// <summary>The answer to the current trial, from a key or a button; ignored before the second showing.</summary>
    public void Answer(Interval answered)
    {
        if (!Answerable || block is null) return;
        // A key answer sets this just before; a button's press (the pointer's, or Enter on the ring) comes here alone.
        byKeys = byKeys || Game.Focus.RingShown;
        var ms = (int)Math.Round((Time.UnscaledTime - secondOnset) * 1000);
        var right = block.Answer(answered, ms);
        HidePatch();
        if (mark is not null)
        {
            mark.Text = right ? texts.RightMark : texts.WrongMark;
            mark.GameObject.SetActive(true);
        }
        GameSound.PlayIfOn(Prefs, sound, right ? rightClip : wrongClip);
        if (block.Finished) FinishBlock(block);
        else Enter(Phase.Feedback);
    }

    /// <summary>
    /// Back (Esc, the header's button): during a session the leave question (the trial stops);
    /// false elsewhere, where the screen is left at once.
    /// </summary>
    public bool Back()
    {
        if (!InSession || question is null) return false;
        question.SetActive(true);
        HidePatch();
        return true;
    }

    /// <summary>The header's back: the leave question during a session, else the screen is left.</summary>
    public void PushBack()
    {
        if (!Back()) leave?.Invoke();
    }

    /// <summary>"Keep playing": the question goes and the trial starts again.</summary>
    public void Stay()
    {
        question?.SetActive(false);
        if (Now == Stage.Trial) BeginTrial();
    }

    /// <summary>The summary's "done": the plan of the next session.</summary>
    public void Done()
    {
        if (Now == Stage.Summary && JustShown) return;
        ShowPlan();
    }

    /// <summary>What leaving the session logs: the blocks kept.</summary>
    public void Left()
    {
        if (!InSession) return;
        Log.Info($"Training: the session was left after {blockIndex} of {plan?.Blocks.Count ?? 0} blocks; the finished ones are kept.");
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (Now != Stage.Trial) return;
        if (paused) HidePatch();
        else BeginTrial();
    }

    protected override void Update()
    {
        // The plan follows the screen it is shown on: the window's first frames, or a window moved to another monitor.
        if (Now == Stage.Plan && plan is not null && PixelsPerDegree != plannedPixelsPerDegree) ShowPlan();
        if (Now != Stage.Trial || block is null || question is { ActiveSelf: true }) return;
        TakeInput();
        if (Now != Stage.Trial) return;
        var now = Time.UnscaledTime;
        var fits = Fits();
        var wasTooSmall = tooSmall is { GameObject.ActiveSelf: true };
        tooSmall?.GameObject.SetActive(!fits);
        if (!fits)
        {
            // Nothing shows but what says so while the window cannot hold the stimulus; the trial starts again once it can.
            if (phase != Phase.Feedback) BeginTrial();
            fixation?.SetActive(false);
            return;
        }
        if (wasTooSmall)
        {
            BeginTrial();
            return;
        }
        var since = now - phaseStart;
        switch (phase)
        {
            case Phase.Fixation when since >= FixationSeconds: Enter(Phase.First); break;
            case Phase.First when since >= ShowingSeconds: Enter(Phase.Gap); break;
            case Phase.Gap when since >= GapSeconds: Enter(Phase.Second); break;
            case Phase.Second when since >= ShowingSeconds: Enter(Phase.Answer); break;
            case Phase.Feedback when since >= FeedbackSeconds: BeginTrial(); break;
        }
    }

    private void TakeInput()
    {
        var input = Game.Input;
        Interval? answer = input.WasKeyPressed(Key.Left) || input.WasKeyPressed(Key.A) || input.WasKeyPressed(Key.One) ? Interval.First
            : input.WasKeyPressed(Key.Right) || input.WasKeyPressed(Key.D) || input.WasKeyPressed(Key.Two) ? Interval.Second
            : null;
        if (answer is not { } given || !Answerable) return;
        byKeys = true;
        Answer(given);
    }

    private void Enter(Phase next)
    {
        phase = next;
        phaseStart = Time.UnscaledTime;
        var showing = next is Phase.First or Phase.Second;
        fixation?.SetActive(!showing && next != Phase.Feedback);
        if (cue is not null)
        {
            cue.Text = next == Phase.First ? "1" : next == Phase.Second ? "2" : "";
            cue.GameObject.SetActive(showing);
        }
        if (next == Phase.Second) secondOnset = phaseStart;
        if (showing) ShowPatch(next == Phase.First ? Interval.First : Interval.Second);
        else HidePatch();
    }

    private void BeginTrial()
    {
        secondOnset = 0;
        mark?.GameObject.SetActive(false);
        if (progress is not null && block is not null && plan is not null)
            progress.Text = string.Format(CultureInfo.InvariantCulture, texts.Progress, blockIndex + 1, plan.Blocks.Count, block.Answered + 1, TrainingBlock.TrialCount);
        Enter(Phase.Fixation);
    }

    private void ShowPatch(Interval showing)
    {
        if (patch is null || block is null) return;
        var trial = block.Current;
        var contrast = trial.Target == showing ? trial.Contrast : 0;
        patch.Parameters = FlankedStimulus.Of(block.Condition, contrast, trial.PhaseDegrees, PixelsPerDegree);
        patch.GameObject.SetActive(true);
    }

    private void HidePatch() => patch?.GameObject.SetActive(false);

    /// <summary>
    /// Whether the block's stimulus fits whole inside the grey area in window pixels, clear of what
    /// the trial shows beside it (its square is drawn whole, the grey included, and would hide them).
    /// </summary>
    private bool Fits()
    {
        if (testPanel is null || block is null || fixation is null) return false;
        var v = Game.Viewport;
        var area = v.CanvasToScreen(testPanel.Transform.WorldRect);
        var p = FlankedStimulus.Of(block.Condition, 0, 0, PixelsPerDegree);
        var rect = Patch.RectAt(v.CanvasToScreen(fixation.Transform.WorldCenter), p.WidthPixels, p.HeightPixels);
        if (!(rect.X >= area.X && rect.Y >= area.Y && rect.XMax <= area.XMax && rect.YMax <= area.YMax)) return false;
        foreach (var o in keepClear)
        {
            var r = v.CanvasToScreen(o.Transform.WorldRect);
            if (rect.X < r.XMax && r.X < rect.XMax && rect.Y < r.YMax && r.Y < rect.YMax) return false;
        }
        return true;
    }

    private void StartBlock()
    {
        if (plan is null) return;
        var planned = plan.Blocks[blockIndex];
        block = new TrainingBlock(planned.Condition, planned.PriorLog10, Random);
        Show(Stage.Trial);
        if (prompt is not null) prompt.Text = texts.Prompt;
        BeginTrial();
    }

    private void FinishBlock(TrainingBlock finished)
    {
        var result = finished.Result(setup.DistanceMm / 10.0, PixelsPerDegree);
        var last = sessions.SelectMany(s => s.Blocks).LastOrDefault(b => b.Condition == result.Condition);
        Keep(result);
        Log.Info(FormattableString.Invariant($"Training: block {blockIndex + 1} ({result.Condition}) ended at a threshold of {result.Threshold:G3} ({result.Low:G3} to {result.High:G3})."));
        block = null;
        blockIndex++;
        if (plan is null || blockIndex >= plan.Blocks.Count)
        {
            ShowSummary();
            FocusForKeys(doneButton);
            return;
        }
        Show(Stage.Rest);
        if (restText is not null) restText.Text = texts.RestOf(blockIndex, plan.Blocks.Count, result, last, plan.Blocks[blockIndex].Condition);
        FocusForKeys(continueButton);
    }

    // A player who answers by keys goes on by Enter: the ring waits on the way on.
    private void FocusForKeys(Button? button)
    {
        if (byKeys && button is not null) Game.Focus.Focus(button);
        byKeys = false;
    }

    /// <summary>Stores a finished block in today's session (the first block starts the session's record).</summary>
    private void Keep(BlockResult result)
    {
        var day = DateNumber.Of(Device.LocalNow);
        if (sessionIndex < 0)
        {
            sessions.Add(new TrainingSession(day, plan?.Blocks.Count ?? 1, [result]));
            sessionIndex = sessions.Count - 1;
        }
        else
        {
            var s = sessions[sessionIndex];
            sessions[sessionIndex] = s with { Blocks = [.. s.Blocks, result] };
        }
        TrainingSessionsPrefs.Store(Prefs, sessions);
    }

    private void ShowPlan()
    {
        sessionIndex = -1;
        blockIndex = 0;
        block = null;
        var blocks = TrainingPlan.BlocksOf(Prefs.Get(PrefKeys.TrainingBlocks));
        plannedPixelsPerDegree = PixelsPerDegree;
        plan = TrainingPlanner.Plan(sessions, limits, plannedPixelsPerDegree, blocks);
        Show(Stage.Plan);
        if (planText is not null) planText.Text = texts.PlanOf(plan, limits);
        if (blocksText is not null) blocksText.Text = string.Format(CultureInfo.InvariantCulture, texts.Blocks, blocks);
        if (viewingText is not null) viewingText.Text = string.Format(CultureInfo.InvariantCulture, texts.Viewing, setup.DistanceMm / 10.0, setup.ScreenWidthMm);
    }

    private void ShowSummary()
    {
        Show(Stage.Summary);
        if (summaryText is null || sessionIndex < 0) return;
        var summaries = ConditionSummary.Of(sessions[sessionIndex], sessions.Take(sessionIndex));
        summaryText.Text = string.Join("\n\n", summaries.Select(texts.SummaryOf));
    }

    private void Show(Stage stage)
    {
        Now = stage;
        stageShownAt = Time.UnscaledTime;
        planPanel?.SetActive(stage == Stage.Plan);
        planIntro?.SetActive(stage == Stage.Plan);
        testPanel?.SetActive(stage == Stage.Trial);
        restPanel?.SetActive(stage == Stage.Rest);
        summaryPanel?.SetActive(stage == Stage.Summary);
        tooSmall?.GameObject.SetActive(false);
        if (stage != Stage.Trial) HidePatch();
    }

    /// <summary>Where the stimulus is centred: on the fixation mark.</summary>
    public Vector2 StimulusCentre => fixation?.Transform.WorldCenter ?? Vector2.Zero;
}
