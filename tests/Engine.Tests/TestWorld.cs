using GaborGym.Engine;

namespace GaborGym.Engine.Tests;

/// <summary>A headless host with one scene built by the test.</summary>
internal static class TestWorld
{
    public const string SceneName = "Test";

    /// <summary>The engine tests' host: a portrait canvas of 1080 x 1920 units.</summary>
    public static HeadlessOptions Options { get; } = new() { CanvasSize = new(1080, 1920) };

    public static HeadlessHost Start(Action<Game> build, HeadlessOptions? options = null)
    {
        var host = new HeadlessHost(options ?? Options, game =>
        {
            game.Scenes.Register(SceneName, build);
            game.Scenes.Load(SceneName);
        });
        host.StepFrames(1);
        return host;
    }
}

/// <summary>Writes what the engine told it into a shared list, so a test can check the order.</summary>
internal class Probe : Component
{
    public List<string> Journal { get; set; } = [];
    public string Id { get; set; } = "";

    private void Note(string what) => Journal.Add($"{what} {Id}");

    protected override void Awake() => Note("Awake");
    protected override void OnEnable() => Note("OnEnable");
    protected override void Start() => Note("Start");
    protected override void Update() => Note("Update");
    protected override void OnDisable() => Note("OnDisable");
    protected override void OnDestroy() => Note("OnDestroy");
    protected override void OnApplicationPause(bool paused) => Note(paused ? "Pause" : "Resume");
    protected override void OnApplicationQuit() => Note("Quit");

    public void Ping() => Note("Ping");
}

[ExecutionOrder(-100)]
internal sealed class EarlyProbe : Probe;
