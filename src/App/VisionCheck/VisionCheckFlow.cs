using GaborGym.Texts;
using System.Numerics;
using GaborGym.Engine;
using GaborGym.Games;
using GaborGym.StoredProgress;
using GaborGym.VisionCheck.Csf;
using GaborGym.VisionCheck.Results;
using GaborGym.VisionCheck.Trials;
using GaborGym.VisionCheck.Viewing;

namespace GaborGym.VisionCheck;

/// <summary>
/// The vision check's screen as it goes: the setup (what is measured, the distance and the
/// screen's width, the two tests and their last results), the card calibration, a test's trials
/// and the result. A trial shows the fixation mark, then the patch for the stored time, then a
/// blank; an answer counts from the moment the patch appears (arrow keys, A or D, the answer
/// buttons, or a click on the side). A right or wrong answer shows a mark and sounds its tone
/// when game sounds are on. Esc (the header's back) leaves a test without storing anything.
/// The contrast sensitivity test plays the same way, its stripes leaning 45 degrees, and its result
/// is the curve (<see cref="CsfResultChart"/>). While a test runs, the keyboard's focus ring is on
/// the test's area, where Enter answers nothing; the answer buttons are for the pointer.
/// </summary>
public sealed class VisionCheckFlow : Component
{
    /// <summary>The grey before each patch, with only the fixation mark.</summary>
    public const float FixationSeconds = 0.6f;

    /// <summary>How long the right-or-wrong mark shows before the next trial.</summary>
    public const float FeedbackSeconds = 0.4f;

    /// <summary>The card calibration's step: a press widens or narrows the rectangle by this fraction.</summary>
    public const float CardStep = 0.005f;

    public enum Stage { Setup, Card, Test, Result }

    public VisionCheckTexts texts = VisionCheckTexts.English;
    public CsfTexts csfTexts = CsfTexts.English;
    public GameObject? setupPanel, cardPanel, testPanel, resultPanel;
    public Label? distanceText, widthText, setupResults;
    public Image? card;
    public Label? prompt, progress, mark, tooSmall, resultText, earlierText;
    public GameObject? fixation;
    public Patch? patch;
    /// <summary>The answer buttons: no focus stops while a test runs.</summary>
    public Focusable[] answerStops = [];
    /// <summary>The test area's focus stop, which takes the ring while a test runs.</summary>
    public Focusable? testStop;
    /// <summary>Marks round a patch shown at the fixation mark, for the eyes to hold while it covers the mark.</summary>
    public FixationFrame? fixationFrame;
    /// <summary>The labels that a patch must leave clear (the prompt, the trial count, the answer buttons).</summary>
    public GameObject[] keepClear = [];
    public GameObject? csfResult;
    public Label? csfResultText, csfEarlierText;
    public CsfResultChart? csfChart;
    public AudioSource? sound;
    public AudioClip? rightClip, wrongClip;

    private ViewingSetup setup = new(ViewingSetup.DefaultDistanceMm, ViewingSetup.DefaultScreenWidthMm, 500);
    private ICheckRun? run;
    private double trialStart, patchOnset, feedbackEnd;
    private bool answered;
    private float cardPixels;

    public Stage Now { get; private set; } = Stage.Setup;

    /// <summary>The threshold test under way, if any.</summary>
    public VisionRun? Run => run as VisionRun;

    /// <summary>The contrast sensitivity test under way, if any.</summary>
    public CsfRun? Csf => run as CsfRun;

    /// <summary>Whether the patch of the current trial is showing now.</summary>
    public bool PatchShowing => patch is { GameObject.ActiveSelf: true };

    /// <summary>Whether an answer is taken now: from the patch's onset until the answer.</summary>
    public bool Answerable => Now == Stage.Test && !answered && patchOnset > 0 && Time.UnscaledTime >= patchOnset;

    /// <summary>The pixels per degree for the stored distance and width on this screen.</summary>
    public double PixelsPerDegree => setup.PixelsPerDegree(ScreenPixels);

    private int ScreenPixels => Device.ScreenWidthPixels > 0 ? Device.ScreenWidthPixels : Game.Viewport.WindowWidth;

    protected override void Start()
    {
        setup = ViewingSetup.Load(Prefs);
        ShowSetup();
    }

    protected override bool NeedsNextFrame => Now == Stage.Test;

    public void ChangeDistance(int cm) => Change(setup.WithDistance(setup.DistanceMm + cm * 10));

    public void ChangeScreenWidth(int mm) => Change(setup.WithScreenWidth(setup.ScreenWidthMm + mm));

    public void OpenCard()
    {
        // The rectangle starts at the width the stored screen width gives a card.
        cardPixels = (float)(setup.PixelsPerMm(ScreenPixels) * ViewingSetup.CardWidthMm);
        Show(Stage.Card);
        LayoutCard();
    }

    /// <summary>Widens (+1) or narrows (−1) the card's rectangle by one step.</summary>
    public void ResizeCard(int direction)
    {
        cardPixels = Math.Clamp(cardPixels * (1 + direction * CardStep), 20, Game.Viewport.WindowWidth);
        LayoutCard();
    }

    // The card is drawn at its size in window pixels: a window of another size draws it at another size in canvas units.
    protected override void OnLayoutChanged()
    {
        if (Now == Stage.Card) LayoutCard();
        if (Now == Stage.Test) FrameThePatch();
    }

    public void CardDone()
    {
        Change(setup.WithScreenWidth(ViewingSetup.ScreenWidthFromCard(cardPixels, ScreenPixels)));
        ShowSetup();
    }

    public void StartTest(VisionTest test)
    {
        // What the player saw on the setup screen is what counts as given.
        setup.Store(Prefs);
        Begin(new VisionRun(test, Random, VisionResultsPrefs.Load(Prefs), DateNumber.Of(Device.LocalNow)), test == VisionTest.Orientation ? texts.TiltPrompt : texts.ContrastPrompt);
    }

    /// <summary>Starts the contrast sensitivity test on the frequencies this screen shows at the stored distance.</summary>
    public void StartCsf()
    {
        setup.Store(Prefs);
        Show(Stage.Test);
        var (lowest, highest) = CsfPatch.Rungs(PixelsPerDegree, PatchRoomPixels());
        var csf = new CsfRun(Random, lowest, highest);
        Begin(csf, csfTexts.Prompt);
        Log.Info(FormattableString.Invariant($"Vision check: the contrast sensitivity test shows {csf.Shown.Lowest:0.##} to {csf.Shown.Highest:0.##} cycles per degree."));
    }

    private void Begin(ICheckRun started, string promptText)
    {
        run = started;
        Log.Info(FormattableString.Invariant($"Vision check: the {started.Name} test started at {PixelsPerDegree:F1} pixels per degree ({setup.DistanceMm} mm away, screen {setup.ScreenWidthMm} mm and {ScreenPixels} pixels wide)."));
        if (prompt is not null) prompt.Text = promptText;
        Show(Stage.Test);
        // A keyboard player's ring goes to the test's area, where Enter answers nothing.
        if (Game.Focus.RingShown && testStop is not null) Game.Focus.Focus(testStop);
        BeginTrial();
    }

    /// <summary>The answer to the current trial, from a key, a button or a click; ignored before the patch appears.</summary>
    public void Answer(Side side)
    {
        if (!Answerable || run is null) return;
        answered = true;
        var right = run.Answer(side, (int)Math.Round((Time.UnscaledTime - patchOnset) * 1000));
        patch?.GameObject.SetActive(false);
        if (mark is not null)
        {
            mark.Text = right ? texts.RightMark : texts.WrongMark;
            mark.GameObject.SetActive(true);
        }
        GameSound.PlayIfOn(Prefs, sound, right ? rightClip : wrongClip);
        if (run.Finished) Finish(run);
        else feedbackEnd = Time.UnscaledTime + FeedbackSeconds;
    }

    /// <summary>
    /// Back (Esc, the header's button): from a test, the card or a result to the setup (an
    /// unfinished test stores nothing). False on the setup itself, which the screen leaves.
    /// </summary>
    public bool Back()
    {
        if (Now == Stage.Setup) return false;
        if (run is not null) Log.Info($"Vision check: the {run.Name} test was left after {run.Answered} answers; nothing is stored.");
        run = null;
        ShowSetup();
        return true;
    }

    protected override void Update()
    {
        if (Now == Stage.Card)
        {
            if (Game.Input.WasKeyPressed(Key.Left)) ResizeCard(-1);
            if (Game.Input.WasKeyPressed(Key.Right)) ResizeCard(1);
            return;
        }
        if (Now != Stage.Test || run is null) return;
        TakeInput();
        if (Now != Stage.Test) return;
        var now = Time.UnscaledTime;
        if (answered)
        {
            if (now >= feedbackEnd) BeginTrial();
            return;
        }
        var fits = Fits();
        tooSmall?.GameObject.SetActive(!fits);
        if (!fits)
        {
            SayWhatWouldHelp();
            // Nothing shows while the window cannot hold the patch; the trial starts again once it can.
            patch?.GameObject.SetActive(false);
            trialStart = now;
            patchOnset = 0;
            return;
        }
        if (patchOnset == 0 && now - trialStart >= FixationSeconds) ShowPatch(now);
        if (patchOnset > 0 && PatchShowing && now - patchOnset >= setup.PatchMs / 1000.0) patch!.GameObject.SetActive(false);
        if (PatchShowing) PlacePatch();
    }

    private void TakeInput()
    {
        var input = Game.Input;
        if (input.WasKeyPressed(Key.Left) || input.WasKeyPressed(Key.A)) Answer(Side.Left);
        else if (input.WasKeyPressed(Key.Right) || input.WasKeyPressed(Key.D)) Answer(Side.Right);
        else if (input.PointerPressedThisFrame && !input.PressedOnInterface && fixation is not null)
        {
            var centre = Game.Viewport.CanvasToScreen(fixation.Transform.WorldCenter);
            Answer(input.PressPosition.X < centre.X ? Side.Left : Side.Right);
        }
    }

    private void BeginTrial()
    {
        answered = false;
        patchOnset = 0;
        trialStart = Time.UnscaledTime;
        mark?.GameObject.SetActive(false);
        patch?.GameObject.SetActive(false);
        FrameThePatch();
        if (progress is not null && run is not null)
            progress.Text = string.Format(System.Globalization.CultureInfo.InvariantCulture, texts.Progress, run.Answered + 1, run.TrialCount);
    }

    // A patch on the mark covers it while it shows: the frame's marks point at it throughout, just
    // outside the patch's square of window pixels (so again when the window's scale changed).
    private void FrameThePatch()
    {
        if (fixationFrame is null || run is null) return;
        var central = run.Offset(PixelsPerDegree) == Vector2.Zero;
        fixationFrame.GameObject.SetActive(central);
        if (central) fixationFrame.Surround(run.Patch(PixelsPerDegree).SidePixels / Game.Viewport.Scale);
    }

    private void ShowPatch(double now)
    {
        if (patch is null || run is null) return;
        patch.Parameters = run.Patch(PixelsPerDegree);
        patchOnset = now;
        PlacePatch();
        patch.GameObject.SetActive(true);
    }

    private void PlacePatch()
    {
        if (patch is null || run is null || fixation is null) return;
        var offset = run.Offset(PixelsPerDegree) / Game.Viewport.Scale;
        patch.Transform.AnchoredPosition = fixation.Transform.AnchoredPosition + new Vector2(offset.X, 0);
    }

    /// <summary>Whether the test's patches fit whole inside the grey area in window pixels.</summary>
    private bool Fits()
    {
        if (testPanel is null || run is null) return false;
        var area = Game.Viewport.CanvasToScreen(testPanel.Transform.WorldRect);
        var ppd = PixelsPerDegree;
        var side = run.Patch(ppd).SidePixels;
        if (run is CsfRun) return side <= PatchRoomPixels();
        return run.NeededWidthPixels(ppd) <= area.Width && side <= area.Height;
    }

    // The advice is worked out again only when the window or what the patches need changed.
    private (int Width, int Height, double PixelsPerDegree, int NeedWidth, int NeedHeight) advised;

    private void SayWhatWouldHelp()
    {
        if (tooSmall is null || testPanel is null || run is null) return;
        var v = Game.Viewport;
        var ppd = PixelsPerDegree;
        var (needWidth, needHeight) = NeededPixels(ppd);
        var now = (v.WindowWidth, v.WindowHeight, ppd, needWidth, needHeight);
        if (now == advised) return;
        advised = now;
        var advice = WindowRoom.Advise(Game.Shape, Game.Orientation, (v.WindowWidth, v.WindowHeight), testPanel.Transform.WorldRect,
            needWidth, needHeight, setup.DistanceMm);
        tooSmall.Text = texts.TooSmallFor(advice);
    }

    /// <summary>
    /// What the test's patches need of the grey area, in window pixels across and up: a threshold
    /// test's the width of its places and the patch's height; a patch on the mark (the contrast
    /// sensitivity test's) only the room round the mark, so the area it needs is the area as it is,
    /// scaled by how far the patch overruns that room.
    /// </summary>
    private (int Width, int Height) NeededPixels(double pixelsPerDegree)
    {
        var side = run!.Patch(pixelsPerDegree).SidePixels;
        if (run is not CsfRun) return (run.NeededWidthPixels(pixelsPerDegree), side);
        var area = Game.Viewport.CanvasToScreen(testPanel!.Transform.WorldRect);
        var over = side / (double)Math.Max(1, PatchRoomPixels());
        return ((int)Math.Ceiling(area.Width * over), (int)Math.Ceiling(area.Height * over));
    }

    /// <summary>
    /// The side of the largest square, in window pixels, centred on the fixation mark that stays
    /// inside the test area and clear of its texts and answer buttons.
    /// </summary>
    public int PatchRoomPixels()
    {
        if (testPanel is null || fixation is null) return 0;
        var viewport = Game.Viewport;
        var centre = viewport.CanvasToScreen(fixation.Transform.WorldCenter);
        var area = viewport.CanvasToScreen(testPanel.Transform.WorldRect);
        var half = Math.Min(Math.Min(centre.X - area.X, area.X + area.Width - centre.X), Math.Min(centre.Y - area.Y, area.Y + area.Height - centre.Y));
        foreach (var o in keepClear)
        {
            // A square clears a rectangle when it is apart from it across or up and down.
            var r = viewport.CanvasToScreen(o.Transform.WorldRect);
            var across = Math.Abs(r.X + r.Width / 2 - centre.X) - r.Width / 2;
            var upDown = Math.Abs(r.Y + r.Height / 2 - centre.Y) - r.Height / 2;
            half = Math.Min(half, Math.Max(across, upDown));
        }
        // The fixation frame's marks lie beyond the patch's edge.
        if (fixationFrame is not null) half -= FixationFrame.Reach * viewport.Scale;
        return Math.Max(0, 2 * (int)Math.Floor(half) - 1);
    }

    private void Finish(ICheckRun finished)
    {
        if (finished is CsfRun csf)
        {
            FinishCsf(csf);
            return;
        }
        FinishThreshold((VisionRun)finished);
    }

    private void FinishCsf(CsfRun finished)
    {
        var result = finished.Result(DateNumber.Of(Device.LocalNow), setup.DistanceMm / 10.0, PixelsPerDegree);
        var earlier = CsfResultsPrefs.Load(Prefs);
        CsfResultsPrefs.Add(Prefs, result);
        Log.Info(FormattableString.Invariant($"Vision check: the contrast sensitivity test ended at an area of {result.Estimate.Aulcsf.Mean:F2} ({result.Estimate.Aulcsf.Low:F2} to {result.Estimate.Aulcsf.High:F2}), peak {result.PeakSensitivity:F0} at {result.PeakCpd:F1} cycles per degree, after {result.Answers.Count} trials."));
        ShowResult(csf: true);
        if (csfResultText is not null) csfResultText.Text = csfTexts.ResultOf(result);
        csfChart?.Show(result, earlier.Count > 0 ? earlier[^1] : null);
        if (csfEarlierText is not null)
        {
            csfEarlierText.Text = EarlierList([.. earlier.TakeLast(3).Reverse().Select(csfTexts.EarlierOf)]);
        }
    }

    // The result stage, with the CSF test's curve or a threshold test's texts.
    private void ShowResult(bool csf)
    {
        run = null;
        Show(Stage.Result);
        csfResult?.SetActive(csf);
        resultText?.GameObject.SetActive(!csf);
        earlierText?.GameObject.SetActive(!csf);
    }

    private void FinishThreshold(VisionRun finished)
    {
        var result = finished.Result(DateNumber.Of(Device.LocalNow), setup.DistanceMm / 10.0, PixelsPerDegree);
        VisionResultsPrefs.Add(Prefs, result);
        Log.Info(FormattableString.Invariant($"Vision check: the {VisionResultsText.NameOf(result.Test)} test ended at a threshold of {result.Threshold:G3} ({result.Low:G3} to {result.High:G3}) after {result.Trials} trials."));
        ShowResult(csf: false);
        if (resultText is not null) resultText.Text = texts.ResultOf(result);
        if (earlierText is not null) earlierText.Text = Earlier(result.Test, skipLast: true, texts.ChangeOf(finished.Change));
    }

    private void Change(ViewingSetup changed)
    {
        setup = changed;
        setup.Store(Prefs);
        ShowSetupTexts();
    }

    private void ShowSetup()
    {
        Show(Stage.Setup);
        ShowSetupTexts();
    }

    private void ShowSetupTexts()
    {
        var culture = System.Globalization.CultureInfo.InvariantCulture;
        if (distanceText is not null) distanceText.Text = string.Format(culture, texts.Distance, setup.DistanceMm / 10.0);
        if (widthText is not null) widthText.Text = string.Format(culture, texts.ScreenWidth, setup.ScreenWidthMm);
        if (setupResults is not null)
        {
            setupResults.Text = LastResultsText.Of(Prefs, texts, csfTexts);
        }
    }

    // The earlier results of the test, under what the new result says against them.
    private string Earlier(VisionTest test, bool skipLast, string change)
    {
        var all = VisionResultsPrefs.Load(Prefs).Where(r => r.Test == test).ToList();
        if (skipLast && all.Count > 0) all.RemoveAt(all.Count - 1);
        return change + "\n\n" + EarlierList([.. all.TakeLast(5).Reverse().Select(texts.EarlierLine)]);
    }

    /// <summary>The earlier results' heading over their lines, newest first, or over "none yet".</summary>
    private string EarlierList(List<string> shown) =>
        texts.Earlier + "\n" + (shown.Count == 0 ? texts.NoneYet : string.Join("\n", shown));

    private void LayoutCard()
    {
        if (card is null) return;
        var width = cardPixels / Game.Viewport.Scale;
        card.Transform.SizeDelta = new Vector2(width, width * (float)ViewingSetup.CardHeightMm / (float)ViewingSetup.CardWidthMm);
    }

    private void Show(Stage stage)
    {
        Now = stage;
        setupPanel?.SetActive(stage == Stage.Setup);
        cardPanel?.SetActive(stage == Stage.Card);
        testPanel?.SetActive(stage == Stage.Test);
        resultPanel?.SetActive(stage == Stage.Result);
        tooSmall?.GameObject.SetActive(false);
        foreach (var stop in answerStops) stop.Skip = stage == Stage.Test;
        fixationFrame?.GameObject.SetActive(false);
    }
}
