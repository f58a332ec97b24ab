namespace GaborGym.VisionCheck.Method;

/// <summary>
/// Every <see cref="Every"/>-th trial is shown <see cref="Above"/> log10 units above the threshold's
/// estimate so far, where a player who does not lapse is all but always right: what tells a lapse
/// rate (trials near the threshold cannot tell a lapse from a higher threshold).
/// </summary>
public sealed record LapseProbes(int Every, double Above);
