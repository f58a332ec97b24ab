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
    public void A_particle_burst_lives_for_its_lifetime_then_leaves()
    {
        ParticleBurst? burst = null;
        using var host = TestWorld.Start(game => burst = game.CreateObject("Burst").AddComponent<ParticleBurst>());

        burst!.Emit();
        Assert.Equal(burst.Count, host.Game.Find("Burst")!.Children.Count);
        host.StepSeconds(burst.Lifetime + 0.1f);

        Assert.Equal(0, burst.LiveCount);
        Assert.Empty(host.Game.Find("Burst")!.Children);
    }
}
