using GaborGym.Engine;

namespace GaborGym.Games.Brain.Audio;

/// <summary>One of the game's sounds and how many plays of it are running now.</summary>
public sealed class Sound
{
    public AudioClip? clip;
    public int simultaneousPlayCount;
}
