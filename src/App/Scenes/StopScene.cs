using GaborGym.Engine;
using GaborGym.Shell;
using GaborGym.Texts;
using GaborGym.Ui;

namespace GaborGym.Scenes;

/// <summary>
/// The plain screen shown when the game cannot go on: the notice's title, its lines, the log's
/// path and a close button, in the notice's language (the game's services hold the notice and
/// its close button's texts).
/// </summary>
public static class StopScene
{
    public const string Name = "StopScene";

    public const string CloseButtonName = "StopClose";

    // Room for each line of the notice, in canvas units (a long one shrinks to fit), upright and in landscape.
    private const float LineHeight = 220;
    private const float WideLineHeight = 180;

    public static void Build(Game game)
    {
        ArgumentNullException.ThrowIfNull(game);
        var notice = game.Services.Get<StopNotice>();
        var texts = StopTexts.For(game.Device.Language);
        game.Background = Theme.Paper;
        var screen = game.CreateObject("Stop").AddComponent<StopScreen>();
        var card = Widgets.Panel(game, "StopCard", null, Theme.Card, 40).Inset(60, 60, 160, 160).Landscape(c => c.Inset(60, 60, 60, 60));
        card.GetComponent<Image>()!.RaycastTarget = false;
        Band(Widgets.Text(game, "StopTitle", card, notice.Title, Theme.HeadingSize, Theme.Ink), (80, 160), (60, 140));
        var (top, wideTop) = (280f, 220f);
        for (var i = 0; i < notice.Lines.Count; i++)
        {
            Band(Widgets.Text(game, $"StopLine{i + 1}", card, notice.Lines[i], Theme.BodySize, i == 0 ? Theme.Ink : Theme.SoftInk, TextAlign.UpperLeft),
                (top, LineHeight), (wideTop, WideLineHeight));
            top += LineHeight + 20;
            wideTop += WideLineHeight + 10;
        }
        if (notice.LogPath is { } log)
        {
            var logLine = string.Format(System.Globalization.CultureInfo.InvariantCulture, texts.LogAt, log);
            Band(Widgets.Text(game, "StopLog", card, logLine, Theme.SmallSize, Theme.SoftInk, TextAlign.UpperLeft), (top, 160), (wideTop, 110));
        }
        screen.closeButton = Widgets.Button(game, CloseButtonName, card, texts.Close, screen.Close, textSize: Theme.HeadingSize);
        // In landscape the button stands right of the texts, at the card's foot.
        screen.closeButton.At(0.5f, 0, 0, 160, 480, 150).Landscape(b => b.At(1, 0, -260, 60, 400, 130));
    }

    // A text across the card, a distance below its top (upright), or in the card's left part (landscape: the button is right of it).
    private static void Band(Label label, (float Top, float Height) upright, (float Top, float Height) wide) =>
        label.At(0.5f, 1, 0, -upright.Top, 840, upright.Height).Landscape(l => l.At(0.5f, 1, -230, -wide.Top, 700, wide.Height));
}
