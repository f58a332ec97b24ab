namespace GaborGym.Training.Plan;

/// <summary>
/// Today's session: its blocks in the order played, the frequencies they train with their
/// distances and reasons, and what the start rested on (the measured limits' source, and their
/// threshold at 3 cycles per degree when the vision check gave one) when the player has no
/// session yet.
/// </summary>
public sealed record TrainingPlan(IReadOnlyList<PlannedBlock> Blocks, IReadOnlyList<RungPlan> Rungs, LimitsSource Basis, bool FirstSession)
{
    /// <summary>The blocks a session has unless the player chooses otherwise.</summary>
    public const int UsualBlocks = 6;

    /// <summary>The session lengths the plan screen offers, in blocks of 40 trials.</summary>
    public static IReadOnlyList<int> BlockChoices { get; } = [3, 6, 9];

    /// <summary>The most blocks a session may have (a length set in the store, <c>prefs set trainingblocks</c>, may be any from 1).</summary>
    public const int MostBlocks = 12;

    /// <summary>A stored length of a session, or the usual 6 for one out of 1 to <see cref="MostBlocks"/>.</summary>
    public static int BlocksOf(int stored) => stored is >= 1 and <= MostBlocks ? stored : UsualBlocks;

    /// <summary>About how long a session takes, in minutes: two a block of 40 trials.</summary>
    public static int MinutesOf(int blocks) => 2 * blocks;
}
