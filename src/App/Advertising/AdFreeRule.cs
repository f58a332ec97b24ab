using GaborGym.Engine;
using GaborGym.StoredProgress;

namespace GaborGym.Advertising;

/// <summary>
/// The ad-free rule that the banner, the reward offer, the no-ads screen and the interstitial
/// share: advertisements are allowed when the stored last ad-free day is before today.
/// </summary>
public static class AdFreeRule
{
    /// <summary>The date number of today plus <paramref name="days"/> on the device's local calendar (month and year ends roll over).</summary>
    public static int DateNumberIn(Device device, int days = 0)
    {
        ArgumentNullException.ThrowIfNull(device);
        return DateNumber.Of(device.LocalNow.AddDays(days));
    }

    /// <summary>Whether advertisements are allowed today: the stored last ad-free day is less than today's date number.</summary>
    public static bool AdsAllowed(int noAdsToDays, int todayNum) => noAdsToDays < todayNum;
}
