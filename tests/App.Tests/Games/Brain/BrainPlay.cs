using System.Numerics;
using GaborGym.App.Tests.Support;
using GaborGym.Engine;
using GaborGym.Games.Brain.Audio;
using GaborGym.Games.Brain.Links;
using GaborGym.Games.Brain;
using GaborGym.StoredProgress;

namespace GaborGym.App.Tests.Games.Brain;

/// <summary>A player's steps in the Brain game on the headless host, and what the board shows.</summary>
internal static class BrainPlay
{
    public const string Scene = "BrainScene";

    public static HeadlessHost Open(string language = "en", Action<IPreferenceStore>? before = null, IRandom? random = null,
        string? prefsDirectory = null, DateTime? now = null) =>
        AppHost.Start(Scene, language, now, prefsDirectory, before, random: random);

    /// <summary>The one live component of this kind in the game this thread last stepped.</summary>
    private static T One<T>() where T : Component =>
        (Game.Current ?? throw new InvalidOperationException("No game runs on this thread.")).FindComponents<T>().SingleOrDefault()
        ?? throw new InvalidOperationException($"No Brain game's {typeof(T).Name} is running.");

    public static GameManager Tuning => One<GameManager>();
    public static CheckHit Checker => Tuning.checkHit!;
    public static PickRandom Lighting => Checker.GetComponent<PickRandom>()!;
    public static SetUp Board => Lighting.setUp!;
    public static ScoreManager Scores => Tuning.scores!;
    public static SoundManager Sounds => Tuning.sound!;
    public static AppInfo Links => One<UIManager>().appInfo!;

    /// <summary>The shown tiles in board order.</summary>
    public static GameObject[] Tiles(HeadlessHost host) => host.Game.FindAllWithTag(BrainTags.Tile);

    public static ChangePic Face(GameObject tile) => tile.GetComponent<ChangePic>()!;

    /// <summary>Indices of the tiles lit in this level, found or not.</summary>
    public static List<int> Lit(HeadlessHost host) =>
        [.. Tiles(host).Select((t, i) => (t, i)).Where(p => Face(p.t).IsLit).Select(p => p.i)];

    public static List<int> Unlit(HeadlessHost host) =>
        [.. Tiles(host).Select((t, i) => (t, i)).Where(p => !Face(p.t).IsLit).Select(p => p.i)];

    /// <summary>Presses the centre of a tile through the window's pointer: the real hit test.</summary>
    public static void Tap(HeadlessHost host, int tile) => host.PressAt(Tiles(host)[tile].Transform.WorldCenter);

    /// <summary>From the start screen: presses start and waits until the first level takes taps (1.7 s).</summary>
    public static void StartPlaying(HeadlessHost host)
    {
        host.Press("TapToStart");
        WaitForTaps(host);
    }

    public static void WaitForTaps(HeadlessHost host)
    {
        for (var i = 0; i < 600 && !(Lighting.canClick && Lit(host).Count > 0); i++) host.StepFrames(1);
        Assert.True(Lighting.canClick, "the level never opened for taps");
    }

    /// <summary>Taps every lit tile not yet found, then waits until the next level takes taps.</summary>
    public static void ClearLevel(HeadlessHost host)
    {
        foreach (var t in Lit(host).Where(t => !Face(Tiles(host)[t]).isHit).ToList()) Tap(host, t);
        host.StepFrames(1);
        WaitForTaps(host);
    }

    /// <summary>Taps a tile that is not lit, then waits until the result screen is complete (0.2 + 0.1 + 0.8 + 1 + 1 s).</summary>
    public static void Lose(HeadlessHost host)
    {
        Tap(host, Unlit(host)[0]);
        host.StepSeconds(3.2f);
    }

    /// <summary>From a level open for taps: scores exactly this many more points, clearing whole levels, then part of one.</summary>
    public static void Score(HeadlessHost host, int points)
    {
        while (points >= Checker.numberOfHit)
        {
            points -= Checker.numberOfHit;
            ClearLevel(host);
        }
        foreach (var t in Lit(host).Take(points)) Tap(host, t);
        host.StepSeconds(0.3f);
    }

    /// <summary>From the start screen: scores exactly this many points, then taps a wrong tile.</summary>
    public static void ScoreThenLose(HeadlessHost host, int points)
    {
        StartPlaying(host);
        Score(host, points);
        Lose(host);
    }

    /// <summary>
    /// Builds the board up to <paramref name="side"/> tiles a side at once and sets the levels won,
    /// for the boards that would take thousands of levels to reach.
    /// </summary>
    public static void GrowTo(HeadlessHost host, int side, int levelsWon)
    {
        for (var n = SetUp.StartSide + 1; n <= side; n++)
        {
            Board.i = n - 2;
            Board.InstantiaObject();
        }
        // As the growth check to this side left them; then the lit count and the growth check for the levels won.
        Board.numberOfPics = side * side;
        Board.numberOfPreviousPics = (side - 1) * (side - 1);
        Board.tempNumberOfWinning = Checker.numberOfWinning = levelsWon;
        Checker.CheckHowManyHit();
        Board.CheckGrowth();
        host.StepFrames(1);
    }

    public static Vector2 BoardPlace(HeadlessHost host) => host.Game.Find("Board")!.Transform.LocalPosition;
}
