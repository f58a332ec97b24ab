namespace GaborGym.AssetBaker.Audio;

/// <summary>A named sound and how to synthesise its samples.</summary>
public sealed record SoundDesign(string Name, Func<double[]> Make);
