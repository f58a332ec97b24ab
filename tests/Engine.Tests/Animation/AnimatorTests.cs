using System.Numerics;
using GaborGym.Engine;

namespace GaborGym.Engine.Tests.Animation;

public sealed class AnimatorTests
{
    [Fact]
    public void A_bool_parameter_plays_its_state_and_the_tween_ends_on_its_target()
    {
        Animator? animator = null;
        using var host = TestWorld.Start(game =>
        {
            var tile = game.CreateObject("Tile");
            tile.AddComponent<Image>();
            animator = tile.AddComponent<Animator>()
                .State("Show", Tween.Scale(new Vector2(0, 1), Vector2.One, 0.5f))
                .State("Hide", Tween.Fade(1, 0, 0.2f))
                .When("image visible", true, "Show")
                .When("image visible", false, "Hide");
        });
        var tile = host.Game.Find("Tile")!;

        animator!.SetBool("image visible", true);
        host.StepSeconds(0.25f);
        Assert.InRange(tile.Transform.LocalScale.X, 0.3f, 0.7f);
        host.StepSeconds(0.5f);
        Assert.Equal(Vector2.One, tile.Transform.LocalScale);
        Assert.True(animator.IsFinished);

        animator.SetBool("image visible", false);
        host.StepSeconds(0.3f);
        Assert.Equal("Hide", animator.CurrentState);
        Assert.Equal(0f, tile.GetComponent<Image>()!.Color.A);
    }

    [Fact]
    public void Delayed_tweens_run_in_sequence_and_a_show_step_swaps_the_pictures_at_the_middle()
    {
        Animator? animator = null;
        using var host = TestWorld.Start(game =>
        {
            var tile = game.CreateObject("Tile");
            game.CreateObject("Back", tile);
            game.CreateObject("Face", tile).SetActive(false);
            animator = tile.AddComponent<Animator>()
                .State("Turn", Tween.Scale(Vector2.One, new Vector2(0, 1), 0.1f), Tween.Scale(new Vector2(0, 1), Vector2.One, 0.1f).After(0.1f))
                .StateOn("Turn", "Back", Tween.Show(false).After(0.1f))
                .StateOn("Turn", "Face", Tween.Show(true).After(0.1f));
        });
        var tile = host.Game.RootObjects.Single(o => o.Name == "Tile");

        animator!.Play("Turn");
        host.StepSeconds(0.05f);
        Assert.InRange(tile.Transform.LocalScale.X, 0.3f, 0.7f);
        Assert.Equal((true, false), (tile.FindChild("Back")!.ActiveSelf, tile.FindChild("Face")!.ActiveSelf));
        host.StepSeconds(0.06f);
        Assert.InRange(tile.Transform.LocalScale.X, 0f, 0.3f);
        Assert.Equal((false, true), (tile.FindChild("Back")!.ActiveSelf, tile.FindChild("Face")!.ActiveSelf));
        Assert.False(animator.IsFinished);
        host.StepSeconds(0.1f);

        Assert.Equal(Vector2.One, tile.Transform.LocalScale);
        Assert.True(animator.IsFinished);
    }

    [Fact]
    public void An_eased_tween_is_past_half_way_at_half_time_and_ends_on_its_target()
    {
        Animator? animator = null;
        using var host = TestWorld.Start(game =>
            animator = game.CreateObject("Panel").AddComponent<Animator>().State("In", Tween.Move(new Vector2(0, -1000), Vector2.Zero, 0.5f).EasedOut()));
        var panel = host.Game.RootObjects.Single(o => o.Name == "Panel");

        animator!.Play("In");
        host.StepSeconds(0.25f);
        Assert.InRange(panel.Transform.AnchoredPosition.Y, -200f, -100f);
        host.StepSeconds(0.3f);

        Assert.Equal(Vector2.Zero, panel.Transform.AnchoredPosition);
    }

    [Fact]
    public void A_particle_burst_lives_for_its_lifetime_then_leaves_and_the_next_burst_reuses_its_squares()
    {
        ParticleBurst? burst = null;
        using var host = TestWorld.Start(game => burst = game.CreateObject("Burst").AddComponent<ParticleBurst>());
        var children = host.Game.Find("Burst")!.Children;

        burst!.Emit();
        Assert.Equal(burst.Count, children.Count(c => c.ActiveSelf));
        host.StepSeconds(burst.Lifetime + 0.1f);

        Assert.Equal(0, burst.LiveCount);
        Assert.DoesNotContain(children, c => c.ActiveSelf);
        burst.Emit();
        Assert.Equal((burst.Count, burst.Count), (children.Count, burst.LiveCount));
    }

    [Fact]
    public void A_burst_that_plays_on_enable_starts_afresh_each_time_its_object_is_shown()
    {
        ParticleBurst? burst = null;
        using var host = TestWorld.Start(game =>
        {
            burst = game.CreateObject("Burst").AddComponent<ParticleBurst>();
            burst.PlayOnEnable = true;
        });
        var o = host.Game.Find("Burst")!;
        Assert.Equal(burst!.Count, burst.LiveCount);
        host.StepSeconds(burst.Lifetime / 2);
        Assert.NotEqual(Vector2.Zero, o.Children[0].Transform.AnchoredPosition);

        o.SetActive(false);
        o.SetActive(true);

        Assert.Equal((burst.Count, burst.Count), (burst.LiveCount, o.Children.Count));
        Assert.Equal(Vector2.Zero, o.Children[0].Transform.AnchoredPosition);
    }

    [Fact]
    public void A_shake_swings_about_its_place_with_a_dying_swing_and_ends_there()
    {
        Animator? animator = null;
        using var host = TestWorld.Start(game =>
        {
            var board = game.CreateObject("Board");
            board.Transform.AnchoredPosition = new Vector2(10, 20);
            animator = board.AddComponent<Animator>().State("Shaking", Tween.Shake(new Vector2(10, 20), new Vector2(30, 0), 0.4f, 4));
        });
        var board = host.Game.Find("Board")!.Transform;

        animator!.Play("Shaking");
        var xs = new List<float>();
        for (var i = 0; i < 24; i++)
        {
            host.StepFrames(1);
            xs.Add(board.AnchoredPosition.X);
            Assert.Equal(20, board.AnchoredPosition.Y);
        }

        Assert.Contains(xs, x => x > 25);
        Assert.Contains(xs, x => x < -5);
        Assert.All(xs, x => Assert.InRange(x, 10 - 30, 10 + 30));
        Assert.Equal(new Vector2(10, 20), board.AnchoredPosition);
        Assert.True(animator.IsFinished);
    }
}
