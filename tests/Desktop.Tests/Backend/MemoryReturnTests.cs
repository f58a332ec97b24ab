using GaborGym.Engine;
using GaborGym.Engine.Raylib;

namespace GaborGym.Desktop.Tests.Backend;

/// <summary>Memory is given back once for each screen, at the first rest after it is complete, never while it loads.</summary>
public sealed class MemoryReturnTests
{
    [Fact]
    public void Memory_is_given_back_once_a_screen_at_its_first_rest_and_not_while_it_loads()
    {
        using var host = new HeadlessHost(new HeadlessOptions { CanvasSize = new(400, 300) }, game =>
        {
            game.Scenes.Register("A", _ => { });
            game.Scenes.Register("B", _ => { });
            game.Scenes.Load("A");
        });
        var giveBack = new MemoryReturn();
        host.StepFrames(2);

        giveBack.AtRest(host.Game);
        giveBack.AtRest(host.Game);
        Assert.Equal(1, giveBack.Returns);

        host.Game.Scenes.Load("B");
        giveBack.AtRest(host.Game); // the load is still pending: nothing yet
        Assert.Equal(1, giveBack.Returns);
        host.StepFrames(2);
        // The first give-back may still be running on its thread: the next rest after it gives back for B.
        Assert.True(SpinWait.SpinUntil(() =>
        {
            giveBack.AtRest(host.Game);
            return giveBack.Returns == 2;
        }, TimeSpan.FromSeconds(30)));
        giveBack.AtRest(host.Game);
        Assert.Equal(2, giveBack.Returns);
    }
}
