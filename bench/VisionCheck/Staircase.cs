namespace GaborGym.Bench.VisionCheck;

/// <summary>
/// A 3-down/1-up staircase in log10 stimulus units, the usual reference for adaptive methods: it
/// steps down after three right answers in a row and up after each wrong one, so it settles where
/// the observer is right 79.4 % of the time. Steps of 0.2 log units until the second reversal,
/// 0.1 after; the estimate is the mean level at the reversals after the first two.
/// </summary>
public sealed class Staircase(double start, double lowest, double highest)
{
    private readonly List<double> reversals = [];
    private int rightInRow;
    private int direction;

    public double Level { get; private set; } = start;

    public void Record(bool correct)
    {
        var step = reversals.Count < 2 ? 0.2 : 0.1;
        var move = 0;
        if (!correct)
        {
            rightInRow = 0;
            move = 1;
        }
        else if (++rightInRow == 3)
        {
            rightInRow = 0;
            move = -1;
        }
        if (move == 0) return;
        if (direction != 0 && move != direction) reversals.Add(Level);
        direction = move;
        Level = Math.Clamp(Level + move * step, lowest, highest);
    }

    public double Estimate => reversals.Count > 2 ? reversals.Skip(2).Average() : Level;
}
