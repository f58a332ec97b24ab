using GaborGym.Engine;

namespace GaborGym.Shell;

/// <summary>The app's sound clips by asset path.</summary>
public static class AppSounds
{
    public static readonly AudioClip Pinpon = new("pinpon", "Assets/Sounds/pinpon.wav");
    public static readonly AudioClip Booboo = new("booboo", "Assets/Sounds/booboo.wav");
    public static readonly AudioClip TimerPinpon = new("timer_pinpon", "Assets/Sounds/timer_pinpon.wav");
    public static readonly AudioClip TimerPipopiop = new("timer_pipopiop", "Assets/Sounds/timer_pipopiop.wav");
}
