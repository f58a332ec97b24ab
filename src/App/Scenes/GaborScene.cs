using GaborGym.Chrome;
using GaborGym.Engine;
using GaborGym.Games.Gabor;
using GaborGym.Menus.Navigation;
using GaborGym.Shell;
using GaborGym.StoredProgress;
using GaborGym.Texts;
using GaborGym.Ui;

namespace GaborGym.Scenes;

/// <summary>
/// The Gabor match board: the category picture and caption on top, twenty cells in a 4 x 5 grid
/// on the category's tinted card, each with its hidden selection marker.
/// </summary>
public static class GaborScene
{
    public const string Name = "GaborScene";
    public const int CellCount = 20;

    public static void Build(Game game)
    {
        GameScreen.Header(game, TitleTexts.Japanese.GaborMatch, TitleTexts.English.GaborMatch);
        // In landscape the category stands in the side column and the board, five cells across, right of it.
        var card = Widgets.Panel(game, "BackImage", null, Color.White, 44).Inset(24, 24, 590, 24)
            .Landscape(c => c.InContent().SpanY(0, 1, 16, 16));
        card.GetComponent<Image>()!.RaycastTarget = false;

        var cateImage = Widgets.Picture(game, "CateImage", null).At(0.5f, 1, 0, -GameScreen.HeaderHeight - 10, 540, 304)
            .Landscape(i => i.InRail().FromTop(SideRail.Top, 236));
        var cateText = Widgets.Text(game, "CateText", null, "", Theme.BodySize, Theme.Ink).At(0.5f, 1, 0, -470, 1000, 90)
            .Landscape(t => t.InRail().FromTop(SideRail.Top + 250, 200));

        var model = new GaborBoard(game.Prefs);
        game.CreateObject("GaborList").AddComponent<GaborListScript>().board = model;

        var board = BoardGrid.Build(game, top: 610, bottom: 40, cell: 228, spacing: 26, columns: 4, wideColumns: 5).Landscape(b => b.BoardBeside());

        for (var n = 1; n <= CellCount; n++)
        {
            var (cell, button) = BoardGrid.Cell(game, board, n);
            var init = cell.AddComponent<GaborInit>();
            init.gaborId = n;
            init.board = model;
            init.pinpon = AppSounds.Pinpon;
            init.booboo = AppSounds.Booboo;
            init.backImage = card;
            init.cateImage = cateImage.GameObject;
            init.cateText = cateText;
            init.clears = cell.AddComponent<ClearListPrefs>();
            button.AddListener(init.PushGaborAction);
            var marker = SelectionMarker.Build(game, BoardGrid.MarkerName(n), cell);
            marker.SetActive(false);
            model.Cells.Add(n, cell, marker);
        }
    }
}
