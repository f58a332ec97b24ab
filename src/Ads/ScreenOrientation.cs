namespace GaborGym.Ads;

/// <summary>How the screen is turned, which sets a banner's height for a width.</summary>
public enum ScreenOrientation
{
    Portrait,
    Landscape,
}
