namespace GaborGym.AssetBaker.Audio;

/// <summary>The timbres the sounds are made of.</summary>
public static class Voices
{
    /// <summary>A bright struck chime with a slightly stretched overtone.</summary>
    public static Voice Bell { get; } = new([new(1, 1), new(2, 0.32), new(3, 0.1), new(4.16, 0.05)], 0.004, 0.3, 0.06);

    /// <summary>A rounder, quieter chime for the timer.</summary>
    public static Voice SoftBell { get; } = new([new(1, 1), new(2, 0.14), new(3, 0.03)], 0.012, 0.42, 0.12);

    /// <summary>A buzzer: a sawtooth's partials, held, with a quick fade in and out.</summary>
    public static Voice Buzz { get; } = new(Enumerable.Range(1, 24).Select(n => new Partial(n, 1.0 / n)).ToArray(), 0.012, double.PositiveInfinity, 0.04);

    /// <summary>A square-ish blip for the coin.</summary>
    public static Voice Chip { get; } = new([new(1, 1), new(3, 0.33), new(5, 0.2), new(7, 0.14)], 0.003, 0.5, 0.03);

    /// <summary>A soft triangle-like tone for the game-over phrase.</summary>
    public static Voice Soft { get; } = new([new(1, 1), new(3, 0.11), new(5, 0.04)], 0.02, 0.8, 0.15);

    /// <summary>A very short tick for button presses.</summary>
    public static Voice Click { get; } = new([new(1, 1), new(2.7, 0.3)], 0.001, 0.012, 0.012);

    /// <summary>A slow-rising held pad for the music.</summary>
    public static Voice Pad { get; } = new([new(1, 1), new(2, 0.2), new(3, 0.05)], 0.9, double.PositiveInfinity, 1.2);

    /// <summary>A round bass note for the music.</summary>
    public static Voice Bass { get; } = new([new(1, 1), new(2, 0.3)], 0.05, 2.5, 0.6);

    /// <summary>A plucked note for the music's arpeggio.</summary>
    public static Voice Pluck { get; } = new([new(1, 1), new(2, 0.25), new(3, 0.08)], 0.005, 0.35, 0.2);
}
