using GaborGym.Engine;

namespace GaborGym.Settings;

/// <summary>
/// A small clock of the running training time, read from the training timer's own count. It
/// shows nothing while no timer runs.
/// </summary>
public sealed class TrainingClock : Component
{
    public Label? clockText;

    /// <summary>A stopwatch in front of the time, so the number reads as a clock.</summary>
    public const string Symbol = "⏱ ";

    private TimerSound? timer;
    private long shownSeconds = -1;

    protected override void Start() => Show(Running());

    protected override void Update() => Show(Running());

    private TimerSound? Running()
    {
        if (timer is { IsActiveAndEnabled: true }) return timer;
        timer = Game.Find(TimerSound.ObjectName)?.GetComponent<TimerSound>();
        return timer is { IsActiveAndEnabled: true } ? timer : null;
    }

    private void Show(TimerSound? running)
    {
        if (clockText is null) return;
        var seconds = running is null ? -1 : (long)running.TrainingSeconds;
        // Just after the next second begins (a little late rather than early).
        if (running is not null) StepAgainIn((float)(1 - running.TrainingSeconds % 1) + 0.01f);
        if (seconds == shownSeconds) return;
        shownSeconds = seconds;
        clockText.Text = seconds < 0 ? "" : Symbol + Format(seconds);
    }

    /// <summary>Minutes and seconds ("4:07"), with hours in front past the hour ("1:02:03").</summary>
    public static string Format(long seconds)
    {
        var h = seconds / 3600;
        var m = seconds / 60 % 60;
        var s = seconds % 60;
        return h > 0 ? $"{h}:{m:00}:{s:00}" : $"{m}:{s:00}";
    }
}
