using System.Numerics;
using GaborGym.Engine;

namespace GaborGym.Desktop.Checks;

/// <summary>The patch checks' one way of laying out their patches: each at its canvas centre, named by a prefix and its index, on the check's grey.</summary>
internal static class CheckPatches
{
    public static void Place(Game game, Color background, string prefix, IReadOnlyList<(Vector2 Centre, PatchParameters Parameters)> patches)
    {
        ArgumentNullException.ThrowIfNull(game);
        game.Background = background;
        for (var i = 0; i < patches.Count; i++)
        {
            var o = game.CreateObject(prefix + i);
            o.Transform.Place(Vector2.Zero, patches[i].Centre, Vector2.Zero);
            o.AddComponent<Patch>().Parameters = patches[i].Parameters;
        }
    }
}
