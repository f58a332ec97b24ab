using System.Numerics;
using GaborGym.Engine;

namespace GaborGym.Engine.Tests.Core;

/// <summary>
/// What owns a screen edge or the top of the screen: layout insets that every screen makes way
/// for, objects laid out over the whole canvas, the order of what is drawn on top, and objects
/// that every scene gets from its build.
/// </summary>
public sealed class ScreenEdgeTests
{
    private static GameObject Stretched(Game game, string name, GameObject? parent = null)
    {
        var o = game.CreateObject(name, parent);
        o.Transform.Fill();
        o.AddComponent<Image>();
        return o;
    }

    [Fact]
    public void Roots_lay_out_in_the_canvas_less_the_insets_and_follow_when_they_change()
    {
        GameObject? screen = null, footer = null, strip = null;
        using var host = TestWorld.Start(game =>
        {
            screen = Stretched(game, "Screen");
            footer = game.CreateObject("Footer", screen);
            footer.Transform.Place(new Vector2(0.5f, 0), new Vector2(0, 40), new Vector2(400, 100));
            strip = Stretched(game, "Strip");
            strip.IgnoresLayoutInsets = true;
        });

        host.Game.LayoutInsets = new Padding(0, 0, 0, 120);

        Assert.Equal(new RectF(0, 120, 1080, 1800), host.Game.LayoutRect);
        Assert.Equal(host.Game.LayoutRect, screen!.Transform.WorldRect);
        Assert.Equal(120 + 40, footer!.Transform.WorldRect.Y);
        Assert.Equal(host.Game.CanvasRect, strip!.Transform.WorldRect);

        host.Game.LayoutInsets = default;
        Assert.Equal(40, footer.Transform.WorldRect.Y);
    }

    [Theory]
    [InlineData(-1, 0)]
    [InlineData(0, 1920)]
    [InlineData(float.NaN, 0)]
    public void Insets_that_are_negative_or_leave_no_canvas_are_refused(float left, float bottom)
    {
        using var host = TestWorld.Start(_ => { });

        Assert.Throws<ArgumentOutOfRangeException>(() => host.Game.LayoutInsets = new Padding(left, 0, 0, bottom));
        Assert.Equal(default, host.Game.LayoutInsets);
    }

    [Fact]
    public void A_higher_top_order_is_drawn_above_and_pressed_first_and_holds_the_focus_whatever_was_made_later()
    {
        var pressed = new List<string>();
        GameObject? cover = null;
        using var host = TestWorld.Start(game =>
        {
            cover = Stretched(game, "Cover");
            cover.DrawOnTop = true;
            cover.TopOrder = 10;
            var close = game.CreateObject("Close", cover);
            close.Transform.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 300), new Vector2(200, 100));
            close.AddComponent<Image>();
            close.AddComponent<Button>().AddListener(() => pressed.Add("close"));
        });
        // A dialog made later, with a list of its own drawn on top inside it.
        var dialog = Stretched(host.Game, "Dialog");
        dialog.DrawOnTop = true;
        var yes = host.Game.CreateObject("Yes", dialog);
        yes.Transform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(600, 600));
        yes.AddComponent<Image>();
        yes.AddComponent<Button>().AddListener(() => pressed.Add("yes"));
        var list = host.Game.CreateObject("List", dialog);
        list.Transform.Place(Vector2.Zero, new Vector2(100, 100), new Vector2(100, 100));
        list.AddComponent<Image>();
        list.DrawOnTop = true;
        host.StepFrames(1);

        var drawn = host.Render().Images.Select(i => i.Object).ToList();
        Assert.Equal(["Dialog", "Yes", "List", "Cover", "Close"], drawn);

        host.PressAt(new Vector2(540, 960));
        host.Press("Close");
        Assert.Equal(["close"], pressed);
        Assert.Equal(["Close"], host.Game.Focus.Stops().Select(s => s.GameObject.Name));

        cover!.SetActive(false);
        host.PressAt(new Vector2(540, 960));
        Assert.Equal(["close", "yes"], pressed);
    }

    [Fact]
    public void The_building_hook_runs_before_each_scene_is_built_and_what_the_built_hook_adds_wakes_and_starts_with_it()
    {
        var journal = new List<string>();
        var roomAtBuild = new List<float>();
        using var host = new HeadlessHost(TestWorld.Options, game =>
        {
            game.Scenes.SceneBuilding += name => game.LayoutInsets = new Padding(0, 0, 0, name == "A" ? 100 : 0);
            game.Scenes.Register("A", g =>
            {
                roomAtBuild.Add(g.LayoutRect.Height);
                g.CreateObject("OwnA").AddComponent<Probe>().Journal = journal;
            });
            game.Scenes.Register("B", g => g.CreateObject("OwnB").AddComponent<Probe>().Journal = journal);
            game.Scenes.SceneBuilt += name =>
            {
                var extra = game.CreateObject("Extra" + name).AddComponent<EarlyProbe>();
                extra.Id = name;
                extra.Journal = journal;
            };
            game.Scenes.Load("A");
        });
        host.StepFrames(1);
        host.Game.Scenes.Load("B");
        host.StepFrames(1);

        // The early one wakes first although it was made last: it woke with its scene, in execution order.
        Assert.Equal(["Awake A", "OnEnable A", "Awake ", "OnEnable ", "Start A", "Start "], journal.Take(6));
        Assert.NotNull(host.Game.Find("ExtraB"));
        Assert.Null(host.Game.Find("ExtraA"));
        Assert.Equal([1820], roomAtBuild);
        Assert.Equal(0, host.Game.LayoutInsets.Bottom);
    }

    [Fact]
    public void A_key_taken_by_an_earlier_step_is_not_seen_by_later_ones()
    {
        var seen = new List<string>();
        using var host = TestWorld.Start(game =>
        {
            game.CreateObject("Later").AddComponent<KeyWatcher>().Seen = seen;
            game.CreateObject("First").AddComponent<KeyTaker>();
        });

        host.PressKey(Key.Escape);
        host.PressKey(Key.Back);

        Assert.Equal(["Back"], seen);
    }

    private sealed class KeyWatcher : Component
    {
        public List<string> Seen { get; set; } = [];

        protected override void Update()
        {
            foreach (var k in new[] { Key.Escape, Key.Back })
                if (Game.Input.WasKeyPressed(k)) Seen.Add(k.ToString());
        }
    }

    [ExecutionOrder(-10)]
    private sealed class KeyTaker : Component
    {
        protected override void Update() => Game.Input.Consume(Key.Escape);
    }
}
