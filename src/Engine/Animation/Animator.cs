namespace GaborGym.Engine;

/// <summary>
/// Named states that play small tweens on their object (or a child), and bool parameters whose
/// changes move to a state: <c>When("image visible", true, "Show")</c>.
/// </summary>
public sealed class Animator : Component
{
    private readonly Dictionary<string, List<(string? Child, Tween Tween)>> states = new(StringComparer.Ordinal);
    private readonly Dictionary<string, bool> parameters = new(StringComparer.Ordinal);
    private readonly List<(string Parameter, bool Value, string State)> transitions = [];
    private float elapsed;

    public string? CurrentState { get; private set; }

    /// <summary>Whether the current state's tweens have all reached their end.</summary>
    public bool IsFinished { get; private set; } = true;

    public Animator State(string name, params Tween[] tweens) => StateOn(name, null, tweens);

    public Animator StateOn(string name, string? childName, params Tween[] tweens)
    {
        if (!states.TryGetValue(name, out var list)) states[name] = list = [];
        foreach (var t in tweens) list.Add((childName, t));
        return this;
    }

    public Animator When(string parameter, bool value, string state)
    {
        transitions.Add((parameter, value, state));
        return this;
    }

    public bool GetBool(string parameter) => parameters.TryGetValue(parameter, out var v) && v;

    public void SetBool(string parameter, bool value)
    {
        var had = parameters.TryGetValue(parameter, out var old);
        parameters[parameter] = value;
        if (had && old == value) return;
        foreach (var (p, v, s) in transitions)
            if (p == parameter && v == value) Play(s);
    }

    public void Play(string state)
    {
        if (!states.ContainsKey(state))
        {
            Log.Error($"Animator on '{GameObject.Name}' has no state '{state}'.");
            return;
        }
        CurrentState = state;
        elapsed = 0;
        IsFinished = false;
        Apply();
    }

    protected override bool NeedsNextFrame => !IsFinished && CurrentState is not null;

    protected override void Update()
    {
        if (IsFinished || CurrentState is null) return;
        elapsed += Time.DeltaTime;
        Apply();
    }

    private void Apply()
    {
        // Tweens apply in the order they were given, so a later one on the same property wins.
        var done = true;
        foreach (var (child, tween) in states[CurrentState!])
        {
            if (elapsed < tween.End) done = false;
            if (elapsed < tween.Delay) continue;
            var target = child is null ? GameObject : GameObject.FindChild(child);
            if (target is null) continue;
            tween.Apply(target, elapsed - tween.Delay);
        }
        IsFinished = done;
    }
}
