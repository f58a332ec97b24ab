namespace GaborGym.Engine;

/// <summary>A sound by asset path ("Assets/Sounds/....wav"); its length is known once the sink has loaded it.</summary>
public sealed record AudioClip(string Name, string AssetPath, float LengthSeconds = 0);
