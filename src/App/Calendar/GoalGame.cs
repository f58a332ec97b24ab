using GaborGym.Engine;
using GaborGym.StoredProgress;

namespace GaborGym.Calendar;

/// <summary>
/// A game that the goal calendar can show: its number in the game choice (<c>targetkeyflag</c>),
/// its clear list, its goal key and the size of its goal steps. The goal for index g of its goal
/// choice is (g + 1) steps: 2, 4, 6, 8 or 10 clears, or 10 to 50 points for the Brain game.
/// </summary>
public sealed class GoalGame
{
    /// <summary>How many goals each goal choice offers (indexes 0 to 4).</summary>
    public const int GoalChoiceCount = 5;

    public static readonly GoalGame Gabor = new(0, PrefKeys.TouchClearList, PrefKeys.TouchGoal, 2);
    public static readonly GoalGame Concentration = new(1, PrefKeys.MemoryClearList, PrefKeys.MemoryGoal, 2);
    public static readonly GoalGame Scope = new(2, PrefKeys.ScopeClearList, PrefKeys.ScopeGoal, 2);
    public static readonly GoalGame Brain = new(3, PrefKeys.BrainClearList, PrefKeys.BrainGoal, 10);

    /// <summary>The games in the order of the game choice: Gabor match, Concentration, Scope, Brain.</summary>
    public static IReadOnlyList<GoalGame> All { get; } = [Gabor, Concentration, Scope, Brain];

    private GoalGame(int flag, ClearListKey clears, IntKey goal, int step) =>
        (Flag, Clears, Goal, Step) = (flag, clears, goal, step);

    public int Flag { get; }
    public ClearListKey Clears { get; }
    public IntKey Goal { get; }
    public int Step { get; }

    /// <summary>The game of a stored choice: 1, 2 and 3 as they are, anything else the Gabor match game.</summary>
    public static GoalGame OfFlag(int flag) => flag is 1 or 2 or 3 ? All[flag] : Gabor;

    /// <summary>The game the goal calendar shows now.</summary>
    public static GoalGame Shown(IPreferenceStore prefs) => OfFlag(prefs.Get(PrefKeys.TargetKeyFlag));

    /// <summary>The goal that index g stands for; an index outside the choice is taken as its nearest end.</summary>
    public int GoalFor(int index) => Step * (ChoiceIndex(index) + 1);

    /// <summary>The stored goal index, as the goal choice shows it.</summary>
    public int GoalIndex(IPreferenceStore prefs) => ChoiceIndex(prefs.Get(Goal));

    /// <summary>The stored daily goal, in clears (points for the Brain game).</summary>
    public int GoalNum(IPreferenceStore prefs) => GoalFor(prefs.Get(Goal));

    private static int ChoiceIndex(int index) => Math.Clamp(index, 0, GoalChoiceCount - 1);
}
