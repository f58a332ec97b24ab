namespace GaborGym.VisionCheck.Method;

/// <summary>One answer as the method counts it: the log10 level shown and whether the answer was right.</summary>
public readonly record struct Answer(double Log10Level, bool Correct);
