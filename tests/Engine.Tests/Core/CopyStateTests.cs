using GaborGym.Engine;

namespace GaborGym.Engine.Tests.Core;

/// <summary>What a copy of an object keeps of its own: a change to the copy's collections never shows in the original.</summary>
public sealed class CopyStateTests
{
    /// <summary>Each collection a component may hold, and a change made through the copy.</summary>
    public static TheoryData<string, Action<Holder>, Func<Holder, object>> Collections => new()
    {
        { "an array of numbers", h => h.Numbers[0] = 9, h => h.Numbers[0] },
        { "an array of arrays", h => h.Rows[0][0] = 9, h => h.Rows[0][0] },
        { "a list", h => h.List.Add(9), h => h.List.Count },
        { "a set", h => h.Set.Add(9), h => h.Set.Count },
        { "a dictionary", h => h.Table["a"] = 9, h => h.Table["a"] },
        { "a list of lists", h => h.Nested[0].Add(9), h => h.Nested[0].Count },
    };

    [Theory]
    [MemberData(nameof(Collections))]
    public void A_change_to_the_copys_collection_leaves_the_original_alone(string kind, Action<Holder> change, Func<Holder, object> read)
    {
        using var host = Start();
        var original = host.Game.Find("Tile")!.GetComponent<Holder>()!;
        var before = read(original);

        change(host.Game.Instantiate(original.GameObject).GetComponent<Holder>()!);

        Assert.True(Equals(before, read(original)), kind);
        Assert.Empty(host.Log.Errors);
    }

    [Fact]
    public void Items_that_point_into_the_tree_point_into_the_copy_and_a_set_keeps_its_comparer()
    {
        using var host = Start();
        var original = host.Game.Find("Tile")!;

        var copy = host.Game.Instantiate(original).GetComponent<Holder>()!;

        Assert.Same(copy.GameObject.FindChild("Face"), copy.Faces[0]);
        Assert.Same(original.GetComponent<Holder>()!.Faces[1], copy.Faces[1]);
        Assert.Contains("A", copy.Names);
    }

    [Fact]
    public void A_collection_it_cannot_copy_is_logged_and_left_empty_in_the_copy()
    {
        using var host = Start(new Queue<int>([1]));
        var original = host.Game.Find("Tile")!.GetComponent<Holder>()!;

        var copy = host.Game.Instantiate(original.GameObject).GetComponent<Holder>()!;

        Assert.Null(copy.Queue);
        Assert.Equal([1], original.Queue!);
        var error = Assert.Single(host.Log.Errors);
        Assert.Contains("Holder.Queue", error, StringComparison.Ordinal);
        Assert.Equal(original.Numbers, copy.Numbers);
    }

    private static HeadlessHost Start(Queue<int>? queue = null) => TestWorld.Start(game =>
    {
        var tile = game.CreateObject("Tile");
        var face = game.CreateObject("Face", tile);
        var holder = tile.AddComponent<Holder>();
        holder.Faces = [face, game.CreateObject("Outside")];
        holder.Queue = queue;
    });

    public sealed class Holder : Component
    {
        public int[] Numbers = [1, 2];
        public int[][] Rows = [[1]];
        public List<int> List = [1];
        public HashSet<int> Set = [1];
        public HashSet<string> Names = new(StringComparer.OrdinalIgnoreCase) { "a" };
        public Dictionary<string, int> Table = new() { ["a"] = 1 };
        public List<List<int>> Nested = [[1]];
        public GameObject[] Faces = [];
        public Queue<int>? Queue;
    }
}
