using GaborGym.Engine;
using GaborGym.Engine.Raylib;

namespace GaborGym.Desktop.Tests.Backend;

/// <summary>Texts laid out before the window opens.</summary>
public sealed class TextRendererTests
{
    [Fact]
    public void With_no_font_file_the_texts_of_the_first_frame_wait_for_the_window_that_makes_the_built_in_font()
    {
        var log = new MemoryLog();
        using var text = new TextRenderer(new FontChoice(null, [], FixedCharset: true), log);
        using var host = new HeadlessHost(new HeadlessOptions { CanvasSize = new(400, 300) }, g =>
        {
            g.Scenes.Register("Text", g2 => g2.CreateObject("Caption").AddComponent<Label>().Text = "Start");
            g.Scenes.Load("Text");
        });
        host.StepFrames(1);
        var label = host.Game.Find("Caption")!.GetComponent<Label>()!;

        // No window is open here: the built-in font does not exist yet and must not be touched.
        text.Prepare(label, new RectF(0, 0, 400, 100), 1f);

        Assert.Empty(log.Errors);
    }
}
