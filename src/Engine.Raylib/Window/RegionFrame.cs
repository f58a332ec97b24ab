using Rl = Raylib_cs.Raylib;

namespace GaborGym.Engine.Raylib;

/// <summary>
/// Draws a frame that changed only a small part of the window (a clock's second on a screen at
/// rest) as that part alone: the game's changed region (<see cref="Game.ChangedRegion"/>) is
/// cleared and drawn again, clipped to it, and only it is shown (<see cref="SubBufferPresenter"/>);
/// the rest of the window keeps what it showed. A region over half the window is drawn whole.
/// </summary>
internal sealed class RegionFrame(SubBufferPresenter presenter)
{
    private static readonly NullRenderer Nothing = new();

    /// <summary>How many frames were drawn as a region (the log's summary).</summary>
    public long Drawn { get; private set; }

    /// <summary>Draws the frame as its changed region and says so; false when it is to be drawn whole.</summary>
    public bool TryDraw(Game game, RaylibRenderer renderer)
    {
        if (game.ChangedRegion() is not { } changed) return false;
        var viewport = game.Viewport;
        var region = PixelRect.Around(viewport.CanvasToScreen(changed)).Intersect(RaylibRenderer.CanvasPixels(viewport));
        if (region.Area * 2 > viewport.WindowWidth * viewport.WindowHeight) return false;
        if (!region.IsEmpty)
        {
            Rl.BeginDrawing();
            renderer.Region = region;
            try
            {
                game.DrawChecked(renderer);
            }
            finally
            {
                renderer.Region = null;
            }
            presenter.Present(region, viewport.WindowHeight);
        }
        else game.DrawChecked(Nothing);   // what changed lies off the canvas: nothing to show
        Drawn++;
        return true;
    }
}
