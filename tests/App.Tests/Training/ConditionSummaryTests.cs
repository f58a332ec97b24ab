using GaborGym.Texts;
using GaborGym.Training.Conditions;
using GaborGym.Training.Results;

namespace GaborGym.App.Tests.Training;

/// <summary>
/// A session's summary takes each condition once: today's blocks of it pooled, against its first
/// block in the sessions before (none the first time) and its best block ever, the move called only
/// beyond the noise; the summary's lines say so in both languages.
/// </summary>
public sealed class ConditionSummaryTests
{
    private static readonly TrainingCondition Vertical = new(3, 6, 0);
    private static readonly TrainingCondition Horizontal = new(3, 6, 90);

    private static BlockResult Block(TrainingCondition c, double log10, double sd = 0.08) =>
        new(c, Math.Pow(10, log10), Math.Pow(10, log10 - sd), Math.Pow(10, log10 + sd), sd, 57, 55, []);

    [Fact]
    public void A_condition_played_twice_today_is_one_line_of_both_blocks_pooled_against_its_first_and_best()
    {
        var before = new[]
        {
            new TrainingSession(20260301, 2, [Block(Vertical, -2.0), Block(Horizontal, -2.1)]),
            new TrainingSession(20260302, 2, [Block(Vertical, -2.6)]),
        };
        var today = new TrainingSession(20260303, 3, [Block(Vertical, -2.4), Block(new(12, 2, 0), -1.2), Block(Vertical, -2.5, 0.1)]);

        var summaries = ConditionSummary.Of(today, before);

        Assert.Equal([Vertical, new TrainingCondition(12, 2, 0)], summaries.Select(s => s.Condition));
        var vertical = summaries[0];
        Assert.Equal(PooledThreshold.Of([today.Blocks[0], today.Blocks[2]], today.Day), vertical.Today);
        Assert.Equal((-2.0, 20260301), (vertical.First!.Log10, vertical.First.Day));
        Assert.Equal(Math.Pow(10, -2.6), vertical.Best, 1e-12);
        Assert.Equal(ThresholdMove.Lower, vertical.Move);
        Assert.Null(summaries[1].First);
        Assert.Null(summaries[1].Move);
        Assert.Equal(Math.Pow(10, -1.2), summaries[1].Best, 1e-12);
    }

    [Theory]
    [InlineData(-2.05, ThresholdMove.Same)]
    [InlineData(-2.4, ThresholdMove.Lower)]
    [InlineData(-1.6, ThresholdMove.Higher)]
    public void Today_is_called_lower_or_higher_than_the_first_only_beyond_the_noise(double todayLog10, ThresholdMove expected)
    {
        var summary = ConditionSummary.Of(new TrainingSession(20260303, 1, [Block(Vertical, todayLog10)]), [new TrainingSession(20260301, 1, [Block(Vertical, -2.0)])]).Single();

        Assert.Equal(expected, summary.Move);
    }

    [Theory]
    [InlineData("en", null, "3 c/deg · flankers 6 λ · vertical\ntoday 0.50 % · first 0.50 % · best 0.50 %\nfirst time: nothing to compare yet")]
    [InlineData("en", -2.0, "3 c/deg · flankers 6 λ · vertical\ntoday 0.50 % · first 1.0 % · best 0.50 %\nlower than its first by more than the noise")]
    [InlineData("ja", -2.0, "3 c/deg・両脇 6 λ・縦\n今日 0.50 %・初回 1.0 %・最高 0.50 %\n初回より誤差を超えて低い")]
    public void A_summary_line_gives_today_the_first_and_the_best(string language, double? firstLog10, string expected)
    {
        var before = firstLog10 is { } f ? new[] { new TrainingSession(20260301, 1, [Block(Vertical, f)]) } : [];
        var summary = ConditionSummary.Of(new TrainingSession(20260303, 1, [Block(Vertical, Math.Log10(0.005))]), before).Single();

        Assert.Equal(expected, TrainingTexts.For(language == "ja").SummaryOf(summary));
    }

    /// <summary>A block only guessed ends past full contrast: its rest says the stripes were not seen, not "100 % (100–100 %)".</summary>
    [Theory]
    [InlineData(false, 0.3, "3 c/deg · flankers 6 λ · vertical\nNot seen even at full contrast (threshold above 100 %)")]
    [InlineData(true, 0.3, "3 c/deg・両脇 6 λ・縦\n最大のコントラストでも見えませんでした（しきい値 100 %超）")]
    [InlineData(false, -2, "3 c/deg · flankers 6 λ · vertical\nThreshold 1.0 % (68 % interval: 0.83–1.2 %)")]
    public void A_rest_says_the_block_s_threshold_or_that_nothing_shown_was_seen(bool japanese, double log10, string line)
    {
        var rest = TrainingTexts.For(japanese).RestOf(1, 3, Block(Vertical, log10), null, null).Split('\n');
        Assert.Equal(line, string.Join('\n', rest[1..3]));
    }
}
