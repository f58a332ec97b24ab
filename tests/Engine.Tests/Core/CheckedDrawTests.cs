using System.Numerics;

namespace GaborGym.Engine.Tests.Core;

/// <summary>
/// The window asks whether a frame needs drawing, then draws it from the same walk of the scene:
/// what it draws must be what a fresh walk would draw, and a stale walk must never be drawn.
/// </summary>
public class CheckedDrawTests
{
    // A patch, fresh every frame, is in the scene only where a frame that never rests is wanted.
    private static HeadlessHost Scene(bool withPatch = false) => TestWorld.Start(game =>
    {
        var box = game.CreateObject("Box");
        box.Transform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 200));
        var image = box.AddComponent<Image>();
        image.Color = new Color(0.2f, 0.4f, 0.6f);
        var button = box.AddComponent<Button>();
        button.TargetGraphic = image;
        button.NormalColor = new Color(1, 0.5f, 1);
        box.AddComponent<Focusable>();
        var text = game.CreateObject("Text");
        text.AddComponent<Label>().Text = "Ready";
        var faded = game.CreateObject("Faded");
        faded.AddComponent<Image>().Color = new Color(1, 1, 1, 0);
        // A chart's shapes: a bar, a line drawn right to left and downwards, and a polyline.
        var chart = game.CreateObject("Chart");
        chart.Transform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300, 200));
        var shapes = chart.AddComponent<Shapes>();
        shapes.AddRect(new RectF(0, 0, 40, 120), new Color(0.9f, 0.2f, 0.2f));
        shapes.AddLine(new Vector2(280, 150), new Vector2(10, 20), 3, new Color(0, 0, 0));
        shapes.AddPolyline([new Vector2(0, 0), new Vector2(50, 80), new Vector2(100, 30)], 2, new Color(0, 0.5f, 1));
        if (!withPatch) return;
        var patch = game.CreateObject("Patch");
        patch.Transform.Place(new Vector2(0.5f, 0.5f), new Vector2(0, -300), new Vector2(100, 100));
        patch.AddComponent<Patch>().Parameters = new PatchParameters(10, 0.05f, 0, 8, 0.01f, 0.2f, 0);
    });

    public static TheoryData<string, bool> Cases => new()
    {
        // What happens between the question and the drawing, and whether the question was asked.
        { "nothing: asked, then drawn", true },
        { "nothing asked", false },
        { "a frame stepped after a change", true },
        { "a redraw asked", true },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_checked_frame_draws_what_a_fresh_walk_of_the_scene_draws(string between, bool ask)
    {
        using var host = Scene(withPatch: true);
        var game = host.Game;
        game.Focus.Focus(game.Find("Box")!.GetComponent<Focusable>()!);
        var label = game.Find("Text")!.GetComponent<Label>()!;
        game.Draw(new RecordingRenderer());
        label.Text = "Go";
        if (ask) Assert.True(game.NeedsDraw(), between);
        switch (between)
        {
            case "a frame stepped after a change":
                label.Text = "Set";
                host.StepFrames(1);
                break;
            case "a redraw asked":
                game.RequestRedraw();
                break;
        }

        var checkedFrame = new RecordingRenderer();
        game.DrawChecked(checkedFrame);
        var fresh = new RecordingRenderer();
        game.Draw(fresh);

        Assert.Equal(fresh.Images, checkedFrame.Images);
        Assert.Equal(fresh.Texts, checkedFrame.Texts);
        Assert.Equal(fresh.Shapes.Select(Described), checkedFrame.Shapes.Select(Described));
        Assert.Equal(3, checkedFrame.Shapes.Count);
        Assert.Equal(fresh.Patches, checkedFrame.Patches);
        Assert.Single(checkedFrame.Patches);
        Assert.Equal(fresh.FocusRing, checkedFrame.FocusRing);
        if (!between.Contains("stepped", StringComparison.Ordinal)) Assert.NotNull(checkedFrame.FocusRing);   // a step without keys hides it
        Assert.Equal(between.Contains("stepped", StringComparison.Ordinal) ? "Set" : "Go", Assert.Single(checkedFrame.Texts).Text);
        Assert.Equal(["Box"], checkedFrame.Images.Select(i => i.Object));   // the faded one is not drawn
        Assert.Equal(new Color(0.2f, 0.2f, 0.6f), checkedFrame.Images[0].Tint);   // tinted by its button
    }

    private static string Described(DrawnShape s) => $"{s.Kind} {string.Join(" ", s.Points)} {s.Thickness} {s.Color}";

    [Fact]
    public void After_a_checked_frame_the_same_scene_needs_no_drawing_and_a_change_does()
    {
        using var host = Scene();
        var game = host.Game;
        host.StepFrames(1);
        Assert.True(game.NeedsDraw());
        game.DrawChecked(new RecordingRenderer());

        Assert.False(game.NeedsDraw());
        host.StepFrames(2);
        Assert.False(game.NeedsDraw());
        game.Find("Text")!.GetComponent<Label>()!.Text = "Go";
        Assert.True(game.NeedsDraw());
        var drawn = new RecordingRenderer();
        game.DrawChecked(drawn);
        Assert.Equal("Go", Assert.Single(drawn.Texts).Text);
        Assert.False(game.NeedsDraw());
    }

    [Fact]
    public void A_button_added_after_the_first_frames_tints_its_image_from_the_next_frame()
    {
        using var host = Scene();
        var game = host.Game;
        var plain = game.CreateObject("Plain");
        var image = plain.AddComponent<Image>();
        Assert.Equal(Color.White, Tint());

        var button = plain.AddComponent<Button>();
        (button.TargetGraphic, button.NormalColor) = (image, new Color(0.5f, 0.5f, 0.5f));
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f), Tint());
        button.Interactable = false;
        Assert.Equal(button.DisabledColor, Tint());

        Color Tint() => Drawn().Images.Single(i => i.Object == "Plain").Tint;

        RecordingRenderer Drawn()
        {
            host.StepFrames(1);
            var r = new RecordingRenderer();
            game.Draw(r);
            return r;
        }
    }
}
