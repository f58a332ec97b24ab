using System.Numerics;
using GaborGym.Engine;

namespace GaborGym.Scenes;

/// <summary>The home screen: the app's title over a row of Gabor pictures.</summary>
public static class MainScene
{
    public static void Build(Game game)
    {
        game.Background = new Color(0.96f, 0.96f, 0.94f);
        var title = game.CreateObject("Title");
        title.Transform.Place(new Vector2(0.5f, 1f), new Vector2(0, -220), new Vector2(960, 200));
        var label = title.AddComponent<Label>();
        label.Text = game.Device.IsJapanese ? "ガボールジム" : "Gabor Gym";
        label.FontSize = 120;
        label.Color = new Color(0.15f, 0.18f, 0.25f);
        var row = game.CreateObject("Pictures");
        row.Transform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1000, 240));
        var grid = row.AddComponent<GridLayout>();
        grid.CellSize = new Vector2(230, 230);
        grid.Spacing = new Vector2(20, 0);
        grid.ColumnCount = 4;
        grid.Centered = true;
        for (var i = 1; i <= 4; i++)
        {
            var cell = game.CreateObject($"Picture{i}", row);
            var image = cell.AddComponent<Image>();
            image.Color = Color.White;
            var path = $"Assets/Images/GaborImages/gaballpachi1{i}{i}.png";
            game.Assets.LoadPicture(path, r => { if (r.Picture is not null) image.Picture = r.Picture; });
        }
    }
}
