using GaborGym.Engine;

namespace GaborGym.StoredProgress;

/// <summary>
/// The one catalogue of the preference store's keys. The store is the only channel between the
/// scenes; each key holds one kind of value, and a missing key reads as the default given here.
/// What a frame writes reaches the disk together at the frame's end; the few keys whose writes
/// wait longer say so here (<see cref="PrefKey.Saved"/>): the Gabor game's selection, the
/// Concentration game's next level, the best Brain score and the coins wait for the next save that
/// another write calls for, and the progress charts' choices are saved when their screen goes.
/// </summary>
public static class PrefKeys
{
    private static int CurrentYear(DateTime now) => now.Year;
    private static int CurrentMonth(DateTime now) => now.Month;

    // Gabor match game

    /// <summary>Board order: 20 picture ids, ten different ones twice each; entry n - 1 belongs to cell n.</summary>
    public static readonly IntListKey GaborList = new("gaborlist");
    /// <summary>Picture type 0 to 4 of the Gabor game. Kept when the app pauses or quits.</summary>
    public static readonly IntKey TypeId = new("typeid", 0);
    /// <summary>Colour set 0 to 5 of the Gabor game, advanced after every cleared board.</summary>
    public static readonly IntKey ImageFlag = new("imageflag", 0);
    /// <summary>0: no cell selected; otherwise the picture id of the selected cell. Saved with the next save: a selection alone is not.</summary>
    public static readonly IntKey MarkFlag = new("markflag", 0) { Saved = SaveWhen.NextSave };
    /// <summary>Cell number of the selected cell. Saved with the next save: a selection alone is not.</summary>
    public static readonly IntKey CheckId = new("checkid", 0) { Saved = SaveWhen.NextSave };
    /// <summary>Twice the number of pairs found on the running board, 0 to 18.</summary>
    public static readonly IntKey ClearCount = new("clearcount", 0);
    /// <summary>The Gabor match game's daily clear counts.</summary>
    public static readonly ClearListKey TouchClearList = new("touchclearlist");

    // Scope game

    /// <summary>Board order: the picture id of each of the 16 cells.</summary>
    public static readonly IntListKey ScopeList = new("scopelist");
    /// <summary>Target order: the picture ids in the order in which they are asked.</summary>
    public static readonly IntListKey TargetList = new("targetlist");
    /// <summary>Index 0 to 15 of the current target in the target order.</summary>
    public static readonly IntKey TargetIndex = new("targetindex", 0);
    /// <summary>Hits so far in the running Scope game, 0 to 15.</summary>
    public static readonly IntKey ScopeClearCount = new("scopeclearcount", 0);
    /// <summary>Picture type 0 to 4 of the Scope game.</summary>
    public static readonly IntKey ScopeTypeId = new("scopetypeid", 0);
    /// <summary>Colour set 0 to 5 of the Scope game, advanced after every cleared game.</summary>
    public static readonly IntKey ScopeImageFlag = new("scopeimageflag", 0);
    /// <summary>The Scope game's daily clear counts.</summary>
    public static readonly ClearListKey ScopeClearList = new("scopeclearlist");

    // Concentration game

    /// <summary>Index 0 to 5 of the level to play next. Saved with the next save: the +1 at a level's end goes with the level's clear.</summary>
    public static readonly IntKey MemoryPuzzleLevel = new("Memory Puzzle Level", 0) { Saved = SaveWhen.NextSave };
    /// <summary>The Concentration game's daily clear counts.</summary>
    public static readonly ClearListKey MemoryClearList = new("memoryclearlist");

    // Brain tile-memory game and its template services

    /// <summary>Score of the running or last Brain game.</summary>
    public static readonly IntKey Score = new("score", 0);
    /// <summary>Best Brain-game score. Saved with the next save: the score write that follows it.</summary>
    public static readonly IntKey HighScore = new("HIGHSCORE", 0) { Saved = SaveWhen.NextSave };
    /// <summary>1: Brain-game sounds and music muted; 0: not. Saved with the next save (a quit or a pause saves it too).</summary>
    public static readonly IntKey MutePreference = new("MutePreference", 0) { Saved = SaveWhen.NextSave };
    /// <summary>1: Brain-game music on; 0: off. Saved with the next save (a quit or a pause saves it too).</summary>
    public static readonly IntKey MusicPreference = new("MusicPreference", 1) { Saved = SaveWhen.NextSave };
    /// <summary>The Brain game's best score of each day.</summary>
    public static readonly ClearListKey BrainClearList = new("brainclearlist");
    /// <summary>
    /// Coin balance of the template's coin services. A missing key reads as the coin manager's
    /// designer-set starting coins, so readers pass that default. Saved with the next save.
    /// </summary>
    public static readonly IntKey VantorCoins = new("VANTOR_COINS", 0, defaultGivenByReader: true) { Saved = SaveWhen.NextSave };

    // Settings and app lifecycle

    /// <summary>Game sounds of the Gabor, Scope and Concentration games: 0 on, 1 off.</summary>
    public static readonly IntKey GameSoundFlag = new("gamesoundflag", 0);
    /// <summary>Training timer sound: 0 on, 1 off.</summary>
    public static readonly IntKey TimerSoundFlag = new("timersoundflag", 0);
    /// <summary>Index last chosen in the settings screen's image-type drop-down; nothing reads it.</summary>
    public static readonly IntKey TypeImage = new("typeimage", 0);

    // Calendars, goals and streak

    /// <summary>Year of the month that the stamp calendar shows, with <see cref="CalendarViewMonth"/>; missing, the current year.</summary>
    public static readonly IntKey Year = new("year", CurrentYear, "the current year");
    /// <summary>
    /// Month 1 to 12 that the stamp calendar shows, in the year under <see cref="Year"/>; missing,
    /// the calendar opens on the current month of the current year. Browsing months writes only
    /// this key and <see cref="Year"/>, never the streak's <see cref="Month"/>.
    /// </summary>
    public static readonly IntKey CalendarViewMonth = new("calendarviewmonth", CurrentMonth, "the current month");
    /// <summary>
    /// Month of the last day that the streak counter counted; 0 before the first count. Earlier
    /// versions also kept the stamp calendar's shown month here; that calendar now has
    /// <see cref="CalendarViewMonth"/>.
    /// </summary>
    public static readonly IntKey Month = new("month", 0);
    /// <summary>Date numbers of the stamped days.</summary>
    public static readonly IntListKey CalendarArray = new("calendararray");
    /// <summary>Month of the last stamped day.</summary>
    public static readonly IntKey CalendarMonth = new("calendarmonth", 0);
    /// <summary>Day of the month of the last stamped day.</summary>
    public static readonly IntKey CalendarDay = new("calendarday", 0);
    /// <summary>Year of the month that the goal calendar shows; missing, the current year.</summary>
    public static readonly IntKey GoalYear = new("goalyear", CurrentYear, "the current year");
    /// <summary>Month that the goal calendar shows; missing, the current month.</summary>
    public static readonly IntKey GoalMonth = new("goalmonth", CurrentMonth, "the current month");
    /// <summary>Game shown by the goal calendar: 0 Gabor match, 1 Concentration, 2 Scope, 3 Brain.</summary>
    public static readonly IntKey TargetKeyFlag = new("targetkeyflag", 0);
    /// <summary>Index chosen in the Gabor match game's daily-goal drop-down.</summary>
    public static readonly IntKey TouchGoal = new("touchgoal", 2);
    /// <summary>Index chosen in the Concentration game's daily-goal drop-down.</summary>
    public static readonly IntKey MemoryGoal = new("memorygoal", 2);
    /// <summary>Index chosen in the Scope game's daily-goal drop-down.</summary>
    public static readonly IntKey ScopeGoal = new("scopegoal", 2);
    /// <summary>Index chosen in the Brain game's daily-goal drop-down.</summary>
    public static readonly IntKey BrainGoal = new("braingoal", 2);
    /// <summary>Streak: consecutive counted days after the first day of the current run.</summary>
    public static readonly IntKey ContinuText = new("continutext", 0);
    /// <summary>Total number of counted days.</summary>
    public static readonly IntKey AllText = new("alltext", 0);
    /// <summary>Day of the month of the last counted day.</summary>
    public static readonly IntKey Day = new("day", 0);
    /// <summary>Month of the day after the last counted day.</summary>
    public static readonly IntKey NextMonth = new("nextmonth", 0);
    /// <summary>Day of the month of the day after the last counted day.</summary>
    public static readonly IntKey NextDay = new("nextday", 0);
    /// <summary>
    /// Date number of the last day that the streak counter counted; 0 before the first count, or
    /// when only an earlier version counted (then <see cref="NextMonth"/> and <see cref="NextDay"/>
    /// tell the day, without its year). Kept so that the streak compares whole dates.
    /// </summary>
    public static readonly IntKey LastCountDay = new("lastcountday", 0);

    // Navigation, localisation and the vision slide

    /// <summary>How many runs of the program have shown the home screen; the review request shows when it reads 7.</summary>
    public static readonly IntKey AccessNum = new("accessnum", 0);
    /// <summary>Selected tab of the tabbed screen.</summary>
    public static readonly IntKey GameType = new("gametype", 0);
    /// <summary>Direction code 0 to 3 of the vision image slide; nothing writes it, so it reads 0.</summary>
    public static readonly IntKey RandomId = new("randomid", 0);

    // Advertising

    /// <summary>Last day of the ad-free period as a date number; 0 when never rewarded.</summary>
    public static readonly IntKey NoAdsTodays = new("noadstodays", 0);
    /// <summary>How many times the scene holding the reward offer has started.</summary>
    public static readonly IntKey VisitNum = new("visitnum", 0);
    /// <summary>Interstitial press counter, 1 to 6.</summary>
    public static readonly IntKey ReturnCount = new("returncount", 1);

    // Vision check (keys of its own; nothing else reads or writes them)

    /// <summary>The vision check's finished tests, oldest first, as the text <c>VisionResultsText</c> writes.</summary>
    public static readonly TextKey VisionResults = new("visionresults");
    /// <summary>Viewing distance in millimetres that the player gave; 0 until given (the check then offers 570).</summary>
    public static readonly IntKey VisionDistanceMm = new("visiondistancemm", 0);
    /// <summary>Width in millimetres of the screen's visible picture, given or calibrated by the player; 0 until given.</summary>
    public static readonly IntKey VisionScreenWidthMm = new("visionscreenwidthmm", 0);
    /// <summary>How long a patch shows, in milliseconds.</summary>
    public static readonly IntKey VisionPatchMs = new("visionpatchms", 500);
    /// <summary>The vision check's finished contrast sensitivity tests with their answers, oldest first, as the text <c>CsfResultsText</c> writes.</summary>
    public static readonly TextKey CsfResults = new("csfresults");

    // Training (keys of its own)

    /// <summary>The training sessions, oldest first, each with its blocks' thresholds and trials, as the text <c>TrainingSessionsText</c> writes.</summary>
    public static readonly TextKey TrainingSessions = new("trainingsessions");
    /// <summary>How many blocks of 40 trials a training session has: the plan screen offers 3, 6 and 9; 1 to 12 count, another value counts as 6.</summary>
    public static readonly IntKey TrainingBlocks = new("trainingblocks", 6);

    // Progress charts (view settings of their own)

    /// <summary>The span the progress charts show: 0 the last 30 days, 1 the last 90 days, 2 a year, 3 everything. Saved when the screen goes.</summary>
    public static readonly IntKey ProgressRange = new("progressrange", 0) { Saved = SaveWhen.SceneEnds };
    /// <summary>The game the progress charts show, as the goal calendar numbers them: 0 Gabor match, 1 Concentration, 2 Scope, 3 Brain. Saved when the screen goes.</summary>
    public static readonly IntKey ProgressGame = new("progressgame", 0) { Saved = SaveWhen.SceneEnds };

    /// <summary>Every key, in catalogue order.</summary>
    public static IReadOnlyList<PrefKey> All { get; } =
    [
        GaborList, TypeId, ImageFlag, MarkFlag, CheckId, ClearCount, TouchClearList,
        ScopeList, TargetList, TargetIndex, ScopeClearCount, ScopeTypeId, ScopeImageFlag, ScopeClearList,
        MemoryPuzzleLevel, MemoryClearList,
        Score, HighScore, MutePreference, MusicPreference, BrainClearList, VantorCoins,
        GameSoundFlag, TimerSoundFlag, TypeImage,
        Year, CalendarViewMonth, Month, CalendarArray, CalendarMonth, CalendarDay, GoalYear, GoalMonth, TargetKeyFlag,
        TouchGoal, MemoryGoal, ScopeGoal, BrainGoal, ContinuText, AllText, Day, NextMonth, NextDay, LastCountDay,
        AccessNum, GameType, RandomId,
        NoAdsTodays, VisitNum, ReturnCount,
        VisionResults, VisionDistanceMm, VisionScreenWidthMm, VisionPatchMs, CsfResults,
        TrainingSessions, TrainingBlocks,
        ProgressRange, ProgressGame,
    ];

    /// <summary>Tells the game's saving when each key that waits reaches the disk (every other key goes with its frame).</summary>
    public static void SetSavePolicies(FrameSave saving)
    {
        ArgumentNullException.ThrowIfNull(saving);
        foreach (var key in All) saving.SetPolicy(key.Name, key.Saved);
    }

    private static readonly Dictionary<string, PrefKey> ByName = All.ToDictionary(k => k.Name, StringComparer.Ordinal);

    // Kept aside: a list key (or the vision check's results, either kind, or the training sessions) whose text could not be read has that text moved to its
    // aside names ("touchclearlist.unreadable", then "touchclearlist.unreadable-2", ...; see
    // AsideKeys), texts that nothing in the app reads and that backups carry like any other key.

    /// <summary>
    /// The key of exactly this name (case and spaces count), or null when the app has none. The
    /// aside names of the list keys are text keys.
    /// </summary>
    public static PrefKey? Find(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (ByName.TryGetValue(name, out var key)) return key;
        return AsideKeys.TryGetKey(name, out var listName)
            && (ByName.GetValueOrDefault(listName) is { Kind: PrefKind.IntList or PrefKind.ClearList } || listName == VisionResults.Name
                || listName == CsfResults.Name || listName == TrainingSessions.Name)
            ? new TextKey(name)
            : null;
    }
}
