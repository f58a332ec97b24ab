using GaborGym.Chrome;
using GaborGym.Engine;
using GaborGym.Games;
using GaborGym.Menus.Localisation;
using GaborGym.Menus.Navigation;
using GaborGym.Pictures;
using GaborGym.Texts;
using GaborGym.Ui;

namespace GaborGym.Scenes;

/// <summary>
/// The colour-category screen: five picture types, each with its category picture and caption,
/// that start the Gabor match or the Scope game with that type. Both language menus are laid out;
/// <see cref="LocalizeScript"/> shows one.
/// </summary>
public static class TypeChoiceScene
{
    /// <summary>The screen that starts the Gabor match game.</summary>
    public const string GaborName = "GaborTypeScene";

    /// <summary>The screen that starts the Scope game.</summary>
    public const string ScopeName = "ScopeTypeScene";

    private const float RowGap = 20;

    public static void BuildForGabor(Game game) => Build(game, scope: false);

    public static void BuildForScope(Game game) => Build(game, scope: true);

    private static void Build(Game game, bool scope)
    {
        var root = game.CreateObject("TypeChoice");
        var load = root.AddComponent<LoadSceneScript>();
        ScreenHeader.Build(game, scope ? TitleTexts.Japanese.Scope : TitleTexts.Japanese.GaborMatch, scope ? TitleTexts.English.Scope : TitleTexts.English.GaborMatch, () => load.OnClickLoadScene(MainScene.Name));
        var localize = root.AddComponent<LocalizeScript>();
        localize.CategoryTitleText = Widgets.Text(game, "CategoryTitle", null, "", Theme.HeadingSize, Theme.Ink).At(0.5f, 1, 0, -ScreenHeader.Height - 10, 1000, 110)
            .Landscape(c => c.At(0, 1, SideRail.Margin, -SideRail.Top, SideRail.Inner, 260));
        localize.menuJ = Menu(game, "MenuJ", japanese: true, scope, load);
        localize.menuE = Menu(game, "MenuE", japanese: false, scope, load);
    }

    private static GameObject Menu(Game game, string name, bool japanese, bool scope, LoadSceneScript load)
    {
        // In landscape the five rows stand right of the side column, each lower, its picture smaller.
        var menu = Widgets.Group(game, name).Inset(40, 40, ScreenHeader.Height + 140, 40)
            .Landscape(m => m.Inset(SideRail.Width, SideRail.Margin, 20, 20));
        for (var type = 0; type < GaborPictures.TypeCount; type++)
        {
            var chosen = type;
            var category = ColourCategory.All[type];
            var row = Widgets.Button(game, $"{name}Type{type}", menu, "", scope ? () => load.LoadScopeScene(chosen) : () => load.LoadGaborScene(chosen), Theme.Card);
            // An equal share of the menu's height each, so the rows fit however much room the screen has.
            var share = 1f / GaborPictures.TypeCount;
            var rt = row.Transform;
            rt.AnchorMin = new System.Numerics.Vector2(0, 1 - (type + 1) * share);
            rt.AnchorMax = new System.Numerics.Vector2(1, 1 - type * share);
            rt.Pivot = new System.Numerics.Vector2(0.5f, 0.5f);
            rt.SizeDelta = new System.Numerics.Vector2(0, -RowGap);
            rt.AnchoredPosition = System.Numerics.Vector2.Zero;
            var picture = Widgets.Picture(game, "CategoryPicture", row.GameObject).At(0, 0.5f, 24, 0, 448, 252)
                .Landscape(p => p.At(0, 0.5f, 16, 0, 256, 144));
            picture.GameObject.AddComponent<PictureLoader>().assetPath = category.Picture(japanese);
            var caption = row.Caption()!;
            caption.Text = category.Caption(japanese);
            caption.Color = Theme.Ink;
            caption.GameObject.Inset(500, 30, 20, 20).Landscape(c => c.Inset(296, 110, 8, 8));
            // Every swatch sits in an outline, so a tint as light as the card still shows its edge.
            var outline = Widgets.Panel(game, "TintOutline", row.GameObject, Theme.SoftInk, 14).At(1, 1, -20, -20, 68, 68);
            outline.GetComponent<Image>()!.RaycastTarget = false;
            var tint = Widgets.Panel(game, "Tint", outline, category.Tint, 11).Inset(4, 4, 4, 4);
            tint.GetComponent<Image>()!.RaycastTarget = false;
        }
        return menu;
    }
}
