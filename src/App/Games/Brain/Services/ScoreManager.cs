using GaborGym.Engine;
using GaborGym.StoredProgress;

namespace GaborGym.Games.Brain.Services;

/// <summary>
/// The Brain game's running score and best score. One instance, kept across scene loads; the
/// best score is kept in the store. Every point stores the running score under "score" too.
/// </summary>
public sealed class ScoreManager : Component
{
    /// <summary>The store key of the best score.</summary>
    public const string HIGHSCORE = "HIGHSCORE";

    // Kept on the running game, as every other static of the Brain game (BrainStatics).
    private static Shared Statics => BrainStatics.Of<Shared>();

    /// <summary>The live instance; set by the first instance that wakes.</summary>
    public static ScoreManager? Instance => Statics.instance;

    /// <summary>Raised with the new score after every <see cref="AddScore"/>.</summary>
    public static event Action<int> ScoreUpdated
    {
        add => Statics.scoreUpdated += value;
        remove => Statics.scoreUpdated -= value;
    }

    /// <summary>Raised with the new best score when it rises.</summary>
    public static event Action<int> HighscoreUpdated
    {
        add => Statics.highscoreUpdated += value;
        remove => Statics.highscoreUpdated -= value;
    }

    public int Score { get; private set; }
    public int HighScore { get; private set; }

    /// <summary>The last <see cref="AddScore"/> raised the best score.</summary>
    public bool HasNewHighScore { get; private set; }

    protected override void Awake() => KeptInstance.Claim(ref Statics.instance, this);

    protected override void Start() => Reset();

    /// <summary>A new game: no points yet, and the best score as stored.</summary>
    public void Reset()
    {
        Score = 0;
        HighScore = Prefs.Get(PrefKeys.HighScore);
        HasNewHighScore = false;
    }

    public void AddScore(int amount)
    {
        Score += amount;
        Statics.scoreUpdated?.Invoke(Score);
        if (Score > HighScore)
        {
            UpdateHighScore(Score);
            HasNewHighScore = true;
        }
        else
        {
            HasNewHighScore = false;
        }
        Prefs.Set(PrefKeys.Score, Score);
        Prefs.Flush();
    }

    /// <summary>Raises the best score when the new value is higher; the flush is the caller's.</summary>
    public void UpdateHighScore(int newHighScore)
    {
        if (newHighScore <= HighScore) return;
        HighScore = newHighScore;
        Prefs.Set(PrefKeys.HighScore, HighScore);
        Statics.highscoreUpdated?.Invoke(HighScore);
    }

    private sealed class Shared
    {
        public ScoreManager? instance;
        public Action<int>? scoreUpdated;
        public Action<int>? highscoreUpdated;
    }
}
