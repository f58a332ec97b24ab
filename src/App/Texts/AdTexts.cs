using System.Globalization;

namespace GaborGym.Texts;

/// <summary>What the network's own views say, in the device language.</summary>
public sealed record AdTexts(
    string Badge,
    string Close,
    string RewardIn,
    string RewardEarned,
    string CloseIn,
    string LoseRewardQuestion,
    string KeepWatching,
    string CloseAnyway)
{
    public static readonly AdTexts Japanese = new(
        "広告", "閉じる ×", "報酬まであと{0}秒", "報酬を獲得しました", "あと{0}秒で閉じられます",
        "広告を閉じますか？\n報酬はもらえません。", "見続ける", "閉じる");

    public static readonly AdTexts English = new(
        "Ad", "Close ×", "Reward in {0} s", "Reward earned", "You can close in {0} s",
        "Close the ad and lose the reward?", "Keep watching", "Close");

    public static AdTexts For(bool japanese) => japanese ? Japanese : English;

    /// <summary>A countdown text with the whole seconds left, rounded up.</summary>
    public static string Seconds(string format, TimeSpan left) =>
        string.Format(CultureInfo.InvariantCulture, format, (int)Math.Ceiling(left.TotalSeconds - 1e-6));
}
