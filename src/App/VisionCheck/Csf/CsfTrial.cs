using GaborGym.VisionCheck.Trials;

namespace GaborGym.VisionCheck.Csf;

/// <summary>One trial of the CSF test: the method's frequency and contrast, the side the stripes lean to (the right answer), and the carrier's phase.</summary>
public readonly record struct CsfTrial(CsfStimulus Stimulus, Side Side, float PhaseDegrees);
