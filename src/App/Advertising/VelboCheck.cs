using GaborGym.Engine;
using GaborGym.StoredProgress;

namespace GaborGym.Advertising;

/// <summary>
/// The banner gate: when its scene starts, shows the object that carries the banner
/// (<see cref="Velbo"/>) while advertisements are allowed, and hides it during an ad-free period.
/// It starts before the screen's own components, so that they lay out in the room the banner leaves.
/// </summary>
[ExecutionOrder(-1000)]
public sealed class VelboCheck : Component
{
    public GameObject? velboObject;
    public int noAdsToDays;
    public int todayNum;

    protected override void Start()
    {
        todayNum = DateTodayScript();
        noAdsToDays = Prefs.Get(PrefKeys.NoAdsTodays);
        velboObject?.SetActive(AdFreeRule.AdsAllowed(noAdsToDays, todayNum));
    }

    /// <summary>Today's date number.</summary>
    public int DateTodayScript() => AdFreeRule.DateNumberIn(Device);
}
