using GaborGym.Engine;

namespace GaborGym.App.Tests.VisionCheck;

/// <summary>What the vision check's screen tests share: stepping to the next patch drawn.</summary>
internal static class VisionScreen
{
    /// <summary>Steps until a patch is drawn, and returns it with its square of window pixels.</summary>
    public static (PatchParameters Parameters, RectF Pixels) NextPatch(HeadlessHost host)
    {
        for (var i = 0; i < 240; i++)
        {
            var drawn = host.Render().Patches;
            if (drawn.Count > 0) return drawn.Single();
            host.StepFrames(1);
        }
        throw new InvalidOperationException("no patch was drawn");
    }
}
