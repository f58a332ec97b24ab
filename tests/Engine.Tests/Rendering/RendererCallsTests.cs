namespace GaborGym.Engine.Tests.Rendering;

public sealed class RendererCallsTests
{
    /// <summary>A call with a body of its own would let a new backend leave that kind of drawing undrawn without a word.</summary>
    [Fact]
    public void Every_call_is_one_a_backend_must_write()
    {
        var withBodies = typeof(IRenderer).GetMethods().Where(m => !m.IsAbstract).Select(m => m.Name);

        Assert.Empty(withBodies);
    }
}
