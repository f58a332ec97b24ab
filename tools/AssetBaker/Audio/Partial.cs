namespace GaborGym.AssetBaker.Audio;

/// <summary>One sine component of a voice: frequency ratio to the note, and its gain.</summary>
public readonly record struct Partial(double Ratio, double Gain);
