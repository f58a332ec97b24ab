namespace GaborGym.VisionCheck.Method;

/// <summary>
/// A returning player's own prior over a test's log10 threshold: what their earlier runs predict
/// for this one (<see cref="Recent"/>), given <see cref="Weight"/> (0 to 1) of a mixture whose
/// other part is the population's broad prior. The broad part keeps a real change from being
/// pulled back towards the player's history (a robust mixture prior).
/// </summary>
public sealed record PlayerPrior(NormalPrior Recent, double Weight);
