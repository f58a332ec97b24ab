using GaborGym.Menus.Localisation;

namespace GaborGym.Scenes;

/// <summary>
/// The home screen's words in one language. <see cref="Tabs"/> holds the caption of every tab
/// position; a position is shown only when its screen exists.
/// </summary>
internal sealed record MainTexts(
    string AppName,
    string Tagline,
    string[] Tabs,
    string HowToHeading,
    string HowTo,
    string GaborHeading,
    string GaborAbout,
    string ScopeHeading,
    string ScopeAbout,
    string ConcentrationHeading,
    string ConcentrationAbout,
    string BrainHeading,
    string BrainAbout,
    string ChooseType,
    string Start,
    string RecordsHeading,
    string AboutHeading,
    string About,
    string Contact,
    string Info,
    string Review,
    string MoreApps,
    string ReviewQuestion,
    string ReviewYes,
    string ReviewLater)
{
    public static readonly MainTexts Japanese = new(
        "ガボールジム",
        "目と脳のトレーニング",
        ["遊び方", "ガボール", "スコープ", "神経衰弱", "記憶", "記録", "情報"],
        "遊び方",
        "ガボールマッチ: 同じ絵の2枚を探してタップ。10組そろえばクリアです。\n\nスコープ: 上に出た絵と同じ絵を下から探してタップ。16枚でクリアです。\n\nガボール衰弱: 伏せたタイルを2枚ずつめくって、同じ絵のペアを探します。全6レベルです。\n\n毎日少しずつ続けましょう。",
        "ガボールマッチ",
        "縞の向きと細かさが少しずつ違う絵から、同じ絵の2枚を見つけます。集中力と見分ける力を鍛えます。",
        "スコープ",
        "上に出た絵を16枚の中から探します。探す速さと注意力を鍛えます。",
        LocalizeMemory.TitleJapanese,
        "伏せたタイルを2枚ずつめくって、同じ絵のペアを見つけます。レベルは6つ、進むほど絵の違いが小さくなります。",
        LocalizeBrain.TitleJapanese,
        "一瞬光ったタイルを覚えて、同じタイルをタップします。正解するとボードが大きくなり、間違えると終わりです。",
        "種類を選んでスタート",
        LocalizeMemory.StartJapanese,
        "今日の記録",
        "ガボールパッチとは",
        "ガボールパッチは、ぼかした縞模様の図形です。縞の向きや細かさの違いを見分ける練習は、見る力のトレーニングとして知られています。",
        "お問い合わせ",
        "情報",
        "レビュー",
        "他のアプリ",
        "ガボールジムを楽しんでいますか?\nレビューをお願いします。",
        "レビューする",
        "今はしない");

    public static readonly MainTexts English = new(
        "Gabor Gym",
        "Eye and brain training",
        ["How to", "Gabor", "Scope", "Concentration", "Brain", "Records", "About"],
        "How to play",
        "Gabor Match: find the two cells that show the same picture and press both. Ten pairs clear the board.\n\nScope: find the picture shown on top among the sixteen below. Sixteen hits clear the board.\n\nConcentration: turn the face-down tiles two at a time and find the pairs, over six levels.\n\nA little every day goes a long way.",
        "Gabor Match",
        "Pictures differ a little in the angle and fineness of their stripes: find each one's twin. Trains attention and fine discrimination.",
        "Scope",
        "Find the target picture among sixteen. Trains visual search and focus.",
        LocalizeMemory.TitleOther,
        "Turn the face-down tiles two at a time and find the pairs. Six levels: the further you go, the closer the pictures.",
        LocalizeBrain.TitleOther.Trim(),
        "Some tiles light up for a moment: press the tiles that were lit. The board grows as you win; one wrong press ends the game.",
        "Choose a picture type",
        LocalizeMemory.StartOther,
        "Today's records",
        "What is a Gabor patch?",
        "A Gabor patch is a soft-edged stripe pattern. Telling apart their angles and stripe widths is a known way to train how well you see.",
        "Contact",
        "Info",
        "Review",
        "More apps",
        "Enjoying Gabor Gym?\nPlease leave a review.",
        "Review",
        "Not now");
}
