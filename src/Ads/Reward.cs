namespace GaborGym.Ads;

/// <summary>What a rewarded ad grants once it has been watched to its end.</summary>
public sealed record Reward(double Amount, string Type);
