namespace GaborGym.Ads;

/// <summary>
/// What an app sends with a load. Ours carries nothing: no keywords, no extras, nothing about the
/// user or the device, because the network serves only its own house ads and tracks no one.
/// </summary>
public sealed class AdRequest
{
    public override string ToString() => "AdRequest()";
}
