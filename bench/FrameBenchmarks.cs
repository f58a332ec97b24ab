using System.Numerics;
using BenchmarkDotNet.Attributes;
using GaborGym.Engine;
using GaborGym.Shell;

namespace GaborGym.Bench;

/// <summary>
/// One headless frame: the Brain board at its largest (51 x 51 tiles, found by tag every frame),
/// and each of the app's scenes, and a scene reload.
/// </summary>
[MemoryDiagnoser]
public class FrameBenchmarks
{
    private HeadlessHost? board;
    private HeadlessHost? gabor;
    private HeadlessHost? scope;
    private HeadlessHost? menu;
    private HeadlessHost? gaborByKeyboard;
    private readonly RecordingRenderer renderer = new();

    [GlobalSetup]
    public void SetUp()
    {
        board = new HeadlessHost(GaborGymApp.HeadlessOptions() with { SettleLoads = false }, game =>
        {
            game.Scenes.Register("Board", BuildBoard);
            game.Scenes.Load("Board");
        });
        board.StepFrames(2);
        gabor = App("GaborScene");
        scope = App("ScopeScene");
        menu = App("Main");
        // The same board with the focus ring shown: the focus is settled twice a frame.
        gaborByKeyboard = App("GaborScene");
        gaborByKeyboard.PressKeys(Key.Tab, Key.Tab);
    }

    private static HeadlessHost App(string scene)
    {
        var host = new HeadlessHost(GaborGymApp.HeadlessOptions(), game => GaborGymApp.Install(game, scene));
        host.StepFrames(3);
        return host;
    }

    [GlobalCleanup]
    public void CleanUp()
    {
        foreach (var h in new[] { board, gabor, scope, menu, gaborByKeyboard }) h?.Dispose();
    }

    [Benchmark(Description = "frame: 2601 tiles found by tag")]
    public void BoardFrame() => board!.StepFrames(1);

    [Benchmark(Description = "frame + draw: 2601 tiles")]
    public void BoardFrameAndDraw()
    {
        board!.StepFrames(1);
        board.Game.Draw(renderer);
    }

    [Benchmark(Description = "frame + draw: GaborScene")]
    public void GaborFrame()
    {
        gabor!.StepFrames(1);
        gabor.Game.Draw(renderer);
    }

    [Benchmark(Description = "frame + draw: GaborScene, focus ring")]
    public void GaborKeyboardFrame()
    {
        gaborByKeyboard!.StepFrames(1);
        gaborByKeyboard.Game.Draw(renderer);
    }

    [Benchmark(Description = "frame + draw: ScopeScene")]
    public void ScopeFrame()
    {
        scope!.StepFrames(1);
        scope.Game.Draw(renderer);
    }

    [Benchmark(Description = "frame + draw: Main")]
    public void MenuFrame()
    {
        menu!.StepFrames(1);
        menu.Game.Draw(renderer);
    }

    [Benchmark(Description = "reload: GaborScene")]
    public void GaborReload()
    {
        gabor!.Game.Scenes.ReloadActive();
        gabor.StepFrames(2);
    }

    private static void BuildBoard(Game game)
    {
        const int side = 51;
        var root = game.CreateObject("Board");
        root.Transform.Fill();
        var grid = root.AddComponent<GridLayout>();
        grid.CellSize = new Vector2(20, 20);
        grid.ColumnCount = side;
        grid.Centered = true;
        for (var i = 0; i < side * side; i++)
        {
            var tile = game.CreateObject("Tile" + i, root);
            tile.Tag = "Tile";
            tile.AddComponent<Image>();
        }
        root.AddComponent<TileCounter>();
    }

    /// <summary>Finds every tile by tag each frame, as the Brain game's tap checker does.</summary>
    private sealed class TileCounter : Component
    {
        private readonly List<GameObject> found = [];
        public int Lit;

        protected override void Update()
        {
            Game.FindAllWithTag("Tile", found);
            Lit = 0;
            foreach (var t in found)
                if (t.GetComponent<Image>()!.Color.A > 0) Lit++;
        }
    }
}
