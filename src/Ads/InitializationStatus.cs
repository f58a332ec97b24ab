namespace GaborGym.Ads;

/// <summary>What initialisation reports: whether the network is ready, and how many house ads it has.</summary>
public sealed record InitializationStatus(bool Ready, int HouseAdCount);
