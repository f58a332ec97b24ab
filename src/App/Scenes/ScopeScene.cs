using GaborGym.Chrome;
using GaborGym.Engine;
using GaborGym.Games.Scope;
using GaborGym.Menus.Navigation;
using GaborGym.Shell;
using GaborGym.StoredProgress;
using GaborGym.Texts;
using GaborGym.Ui;

namespace GaborGym.Scenes;

/// <summary>
/// The Scope board: the target large and apart at the top, in a bright frame, and the sixteen
/// cells in a 4 x 4 grid below it.
/// </summary>
public static class ScopeScene
{
    public const string Name = "ScopeScene";
    public const int CellCount = 16;

    public static void Build(Game game)
    {
        GameScreen.Header(game, TitleTexts.Japanese.Scope, TitleTexts.English.Scope);
        var japanese = game.Device.IsJapanese;

        // In landscape the target stands in the side column and the board right of it.
        var targetCard = Widgets.Panel(game, "TargetCard", null, Theme.Card, 40).At(0.5f, 1, 0, -GameScreen.HeaderHeight - 10, 1000, 560)
            .Landscape(c => c.InRail().FromTop(SideRail.Top, 520));
        Widgets.Text(game, "TargetCaption", targetCard, PlayTexts.For(japanese).FindThisPicture, Theme.BodySize, Theme.SoftInk)
            .At(0.5f, 1, 0, -20, 900, 70).Landscape(t => t.TopBand(16, 70, 20));
        var frame = Widgets.Panel(game, "TargetFrame", targetCard, Theme.Highlight, 36).At(0.5f, 0, 0, 30, 440, 440)
            .Landscape(f => f.At(0.5f, 0, 0, 24, 390, 390));
        var target = Widgets.Picture(game, "TargetImage", frame, preserveAspect: true);
        target.Inset(18, 18, 18, 18);

        var model = new ScopeBoard(game.Prefs);
        game.CreateObject("ScopeList").AddComponent<ScopeListScript>().board = model;

        var board = BoardGrid.Build(game, top: 760, bottom: 50, cell: 236, spacing: 18, columns: 4, wideColumns: 4).Landscape(b => b.BoardBeside());

        for (var n = 1; n <= CellCount; n++)
        {
            var (cell, button) = BoardGrid.Cell(game, board, n);
            var init = cell.AddComponent<ScopeInit>();
            init.scopeId = n;
            init.board = model;
            init.pinpon = AppSounds.Pinpon;
            init.booboo = AppSounds.Booboo;
            init.targetImage = target.GameObject;
            init.clears = cell.AddComponent<ClearListPrefs>();
            button.AddListener(init.PushScopeAction);
            model.Cells.Add(n, cell);
        }
    }
}
