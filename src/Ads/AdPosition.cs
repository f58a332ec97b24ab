namespace GaborGym.Ads;

/// <summary>The screen edge a banner is anchored to, across the full width.</summary>
public enum AdPosition
{
    Top,
    Bottom,
}
