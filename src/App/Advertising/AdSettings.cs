using System.Text.Json;

namespace GaborGym.Advertising;

/// <summary>
/// The ad network's settings: the unit ids of the banner, the interstitial and the rewarded ad,
/// the id that stands for the network's published test unit, and how the simulated network
/// behaves (fill rate, latency, how long its full-screen ads run, the reward). Values of the wrong
/// kind or out of range keep their defaults, and are reported.
/// </summary>
public sealed record AdSettings
{
    public string BannerUnitId { get; init; } = "gg-house/banner/bottom";
    public string InterstitialUnitId { get; init; } = "gg-house/interstitial/leave-game";
    public string RewardedUnitId { get; init; } = "gg-house/rewarded/no-ads";

    /// <summary>What the rewarded-interstitial load uses in place of any unit id a scene gives it.</summary>
    public string PublishedTestRewardedUnitId { get; init; } = "gg-test/rewarded/0000";

    public double FillRate { get; init; } = 1;
    public int LatencyMinMs { get; init; } = 300;
    public int LatencyMaxMs { get; init; } = 1200;
    public double InterstitialCloseSeconds { get; init; } = 5;
    public double RewardedSeconds { get; init; } = 15;
    public double RewardAmount { get; init; } = 7;
    public string RewardType { get; init; } = "ad-free days";

    /// <summary>
    /// Reads the "ads" object of the settings file; a missing value keeps its default, and so does
    /// a value of the wrong kind or out of range, which <paramref name="problems"/> is told of (the
    /// setting, the value given and the value kept).
    /// </summary>
    public static AdSettings Read(JsonElement ads, ICollection<string>? problems = null)
    {
        var d = new AdSettings();
        if (ads.ValueKind != JsonValueKind.Object) return d;
        void Refuse(string name, JsonElement given, string wanted, string kept) =>
            problems?.Add($"\"ads.{name}\" is {Shown(given)}, not {wanted}; it keeps {kept}.");
        string Text(string name, string fallback)
        {
            if (!ads.TryGetProperty(name, out var v)) return fallback;
            if (v.ValueKind == JsonValueKind.String && !string.IsNullOrWhiteSpace(v.GetString())) return v.GetString()!;
            Refuse(name, v, "a text that is not empty", $"\"{fallback}\"");
            return fallback;
        }
        double Number(string name, double fallback, double min, double max, string? minName = null)
        {
            if (!ads.TryGetProperty(name, out var v)) return fallback;
            if (v.ValueKind == JsonValueKind.Number && v.TryGetDouble(out var x) && x >= min && x <= max) return x;
            var from = minName is null ? Shown(min) : $"{Shown(min)} ({minName})";
            Refuse(name, v, $"a number from {from} to {Shown(max)}", Shown(fallback));
            return fallback;
        }
        var minMs = (int)Number("latencyMinMs", d.LatencyMinMs, 0, 60_000);
        return new AdSettings
        {
            BannerUnitId = Text("bannerUnitId", d.BannerUnitId),
            InterstitialUnitId = Text("interstitialUnitId", d.InterstitialUnitId),
            RewardedUnitId = Text("rewardedUnitId", d.RewardedUnitId),
            PublishedTestRewardedUnitId = Text("publishedTestRewardedUnitId", d.PublishedTestRewardedUnitId),
            FillRate = Number("fillRate", d.FillRate, 0, 1),
            LatencyMinMs = minMs,
            // A longest latency below the shortest would be no range.
            LatencyMaxMs = (int)Number("latencyMaxMs", Math.Max(minMs, d.LatencyMaxMs), minMs, 60_000, "latencyMinMs"),
            InterstitialCloseSeconds = Number("interstitialCloseSeconds", d.InterstitialCloseSeconds, 0, 600),
            RewardedSeconds = Number("rewardedSeconds", d.RewardedSeconds, 0, 600),
            RewardAmount = Number("rewardAmount", d.RewardAmount, 0, 1e6),
            RewardType = Text("rewardType", d.RewardType),
        };
    }

    private static string Shown(double x) => x.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>A value as the file gives it, shortened to a line.</summary>
    private static string Shown(JsonElement value)
    {
        var raw = value.GetRawText();
        return raw.Length <= 40 ? raw : raw[..40] + "...";
    }
}
