namespace GaborGym.Texts;

/// <summary>The house ads' headlines and lines in one language, by ad id.</summary>
internal sealed record HouseAdTexts(IReadOnlyDictionary<string, (string Headline, string Line)> ById)
{
    public static readonly HouseAdTexts Japanese = new(new Dictionary<string, (string, string)>
    {
        ["gabor"] = ("ガボールマッチ", "20枚の中から同じ絵のペアを探そう"),
        ["scope"] = ("スコープ", "16枚の中から目標の絵を見つけよう"),
        ["concentration"] = ("ガボール衰弱", "2枚めくって、覚えて、そろえよう"),
        ["brain"] = ("ガボール記憶", "光ったタイルを覚えよう。盤はだんだん広がります"),
        ["tip-far"] = ("遠くを見よう", "20分ごとに、20秒ほど遠くを見ましょう"),
        ["tip-blink"] = ("まばたきを忘れずに", "集中すると減りがち。ときどきゆっくりまばたきを"),
        ["tip-daily"] = ("毎日少しずつ", "一度に長くより、毎日数回が効果的です"),
        ["tip-light"] = ("明るい場所で", "明るい部屋で、画面は腕の長さほど離して"),
    });

    public static readonly HouseAdTexts English = new(new Dictionary<string, (string, string)>
    {
        ["gabor"] = ("Gabor Match", "Find each picture's twin among twenty."),
        ["scope"] = ("Scope", "Spot the target among sixteen patches."),
        ["concentration"] = ("Concentration Game", "Turn two tiles, remember them, match them."),
        ["brain"] = ("Gabor Brain", "Remember the lit tiles as the board grows."),
        ["tip-far"] = ("Look far away", "Every 20 minutes, look into the distance for 20 seconds."),
        ["tip-blink"] = ("Remember to blink", "Focused eyes blink less: blink slowly now and then."),
        ["tip-daily"] = ("A little every day", "A few boards a day train better than one long session."),
        ["tip-light"] = ("Train in good light", "A bright room, and the screen at arm's length."),
    });
}
