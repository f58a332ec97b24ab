using GaborGym.Engine;

namespace GaborGym.Engine.Tests.Core;

public sealed class FindTests
{
    [Fact]
    public void Find_by_name_and_tag_see_shown_objects_only_in_creation_order()
    {
        using var host = TestWorld.Start(game =>
        {
            var parent = game.CreateObject("Parent");
            for (var i = 0; i < 5; i++)
            {
                var o = game.CreateObject($"Tile{i}", i % 2 == 0 ? null : parent);
                o.Tag = "Tile";
            }
            game.CreateObject("Twin");
            game.CreateObject("Twin").Tag = "Second";
        });
        var g = host.Game;

        Assert.Equal(["Tile0", "Tile1", "Tile2", "Tile3", "Tile4"], g.FindAllWithTag("Tile").Select(o => o.Name));
        g.Find("Tile2")!.SetActive(false);
        g.Find("Parent")!.SetActive(false);

        Assert.Equal(["Tile0", "Tile4"], g.FindAllWithTag("Tile").Select(o => o.Name));
        Assert.Null(g.Find("Tile1"));
        Assert.Null(g.Find("Tile2"));
        Assert.Equal(GameObject.Untagged, g.Find("Twin")!.Tag);
    }

    [Fact]
    public void A_retagged_object_keeps_its_creation_place()
    {
        using var host = TestWorld.Start(game =>
        {
            game.CreateObject("A").Tag = "T";
            game.CreateObject("B");
            game.CreateObject("C").Tag = "T";
        });

        host.Game.Find("B")!.Tag = "T";

        Assert.Equal(["A", "B", "C"], host.Game.FindAllWithTag("T").Select(o => o.Name));
    }

    [Fact]
    public void Find_child_sees_hidden_children()
    {
        using var host = TestWorld.Start(game =>
        {
            var cell = game.CreateObject("Cell");
            game.CreateObject("Marker", cell).SetActive(false);
        });

        var marker = host.Game.Find("Cell")!.FindChild("Marker");

        Assert.NotNull(marker);
        Assert.Null(host.Game.Find("Marker"));
    }

    [Fact]
    public void A_copy_brings_children_and_components_pointing_into_the_copy()
    {
        using var host = TestWorld.Start(game =>
        {
            var tile = game.CreateObject("Tile");
            var face = game.CreateObject("Face", tile);
            face.AddComponent<Image>();
            var holder = tile.AddComponent<Holder>();
            holder.Face = face;
            holder.Shared = game.CreateObject("Outside");
        });
        var original = host.Game.Find("Tile")!;

        var copy = host.Game.Instantiate(original);
        var copied = copy.GetComponent<Holder>()!;

        Assert.NotSame(original, copy);
        Assert.Same(copy.FindChild("Face"), copied.Face);
        Assert.NotNull(copy.FindChild("Face")!.GetComponent<Image>());
        Assert.Same(original.GetComponent<Holder>()!.Shared, copied.Shared);
        host.StepFrames(1);
        Assert.True(copied.Woke);
    }

    [Fact]
    public void Copies_of_one_tile_keep_their_own_button_handlers_and_animator_state()
    {
        using var host = TestWorld.Start(game =>
        {
            var tile = game.CreateObject("Tile");
            tile.AddComponent<Image>();
            var holder = tile.AddComponent<Holder>();
            tile.AddComponent<Button>().AddListener(holder.Press);
            tile.AddComponent<Animator>()
                .State("Up", Tween.Fade(1, 0.5f, 0))
                .When("image visible", true, "Up");
            tile.SetActive(false);
        });
        var template = host.Game.FindComponents<Holder>();
        var a = host.Game.Instantiate(host.Game.RootObjects.Single(o => o.Name == "Tile"));
        var b = host.Game.Instantiate(a);
        a.SetActive(true);
        b.SetActive(true);

        a.GetComponent<Button>()!.Click();
        a.GetComponent<Animator>()!.SetBool("image visible", true);
        b.GetComponent<Animator>()!.SetBool("image visible", true);

        Assert.Equal((1, 0), (a.GetComponent<Holder>()!.Presses, b.GetComponent<Holder>()!.Presses));
        Assert.Equal(("Up", "Up"), (a.GetComponent<Animator>()!.CurrentState, b.GetComponent<Animator>()!.CurrentState));
        Assert.Equal(0.5f, b.GetComponent<Image>()!.Color.A);
        Assert.Empty(template);
    }

    private sealed class Holder : Component
    {
        public int Presses;
        public void Press() => Presses++;
        public GameObject? Face;
        public GameObject? Shared;
        public bool Woke;
        protected override void Awake() => Woke = true;
    }
}
