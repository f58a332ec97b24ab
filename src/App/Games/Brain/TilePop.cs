using System.Numerics;
using GaborGym.Engine;

namespace GaborGym.Games.Brain;

/// <summary>
/// The short pop of a tile that changes: it shrinks to half size in 0.1 s and grows back in 0.1 s.
/// It counts the frames it lives through: the frame it starts in adds nothing, since that frame's
/// time (after the window slept, the whole sleep) went by before the pop began.
/// </summary>
internal static class TilePop
{
    public const float HalfTime = 0.1f;
    private static readonly Vector2 Half = new(0.5f, 0.5f);

    public static IEnumerable<Wait> Run(GameObject tile, GameTime time)
    {
        var t = 0f;
        var started = time.FrameCount;
        while (t < HalfTime)
        {
            if (time.FrameCount != started) t += time.DeltaTime;
            tile.Transform.LocalScale = Vector2.Lerp(Vector2.One, Half, Math.Clamp(t / HalfTime, 0, 1));
            yield return Wait.NextFrame;
        }
        t = 0f;
        while (t < HalfTime)
        {
            t += time.DeltaTime;
            // Eases in: each step closes the same share of what is left, the last one all of it.
            var s = tile.Transform.LocalScale;
            tile.Transform.LocalScale = Vector2.Lerp(s, Vector2.One, Math.Clamp(t / HalfTime, 0, 1));
            yield return Wait.NextFrame;
        }
    }
}
