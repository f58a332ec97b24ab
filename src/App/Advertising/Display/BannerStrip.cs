using System.Numerics;
using GaborGym.Ads;
using GaborGym.Engine;
using GaborGym.Texts;
using GaborGym.Ui;

namespace GaborGym.Advertising.Display;

/// <summary>
/// The strip that shows the network's banner at its screen edge, across the whole canvas: the
/// house ad's picture, its headline and line, and a small "Ad" mark; a plain strip until the
/// banner fills. It is kept across scene loads and catches presses, so nothing under it is pressed.
/// </summary>
public sealed class BannerStrip
{
    public const string Name = "AdBanner";

    private readonly Game game;
    private readonly GameObject root;
    private readonly Image picture;
    private readonly Label headline;
    private readonly Label line;
    private readonly Label badge;
    private HouseAd? shown;

    /// <summary>The house banners' width over their height.</summary>
    private const float ArtAspect = 9;

    public BannerStrip(Game game)
    {
        this.game = game;
        root = Widgets.Panel(game, Name, null, Theme.Card);
        root.IgnoresLayoutInsets = true;
        game.DontDestroyOnLoad(root);
        picture = Widgets.Picture(game, "BannerPicture", root, preserveAspect: false);
        picture.Transform.Fill();
        // Drawn after the art, so that the rule runs the strip's whole width in either layout
        // (a landscape strip shows the art on its left only).
        var rule = Widgets.Panel(game, "BannerRule", root, Theme.SoftInk.WithAlpha(0.35f));
        rule.GetComponent<Image>()!.RaycastTarget = false;
        rule.TopBand(0, 3);
        headline = Widgets.Text(game, "BannerHeadline", root, "", Theme.SmallSize + 4, Theme.Ink, TextAlign.MiddleLeft);
        line = Widgets.Text(game, "BannerLine", root, "", Theme.SmallSize - 8, Theme.SoftInk, TextAlign.MiddleLeft);
        badge = Widgets.Text(game, "BannerBadge", root, "", 24, Theme.SoftInk, TextAlign.UpperLeft);
        root.SetActive(false);
    }

    /// <summary>The banner object on screen, for tests and the window's checks.</summary>
    public GameObject Root => root;

    /// <summary>Shows <paramref name="banner"/> at its edge, or hides the strip when there is none to show.</summary>
    public void Show(BannerView? banner, AdTexts texts)
    {
        if (banner is null)
        {
            root.SetActive(false);
            return;
        }
        var t = root.Transform;
        var bottom = banner.Position == AdPosition.Bottom;
        t.AnchorMin = new Vector2(0, bottom ? 0 : 1);
        t.AnchorMax = new Vector2(1, bottom ? 0 : 1);
        t.Pivot = new Vector2(0.5f, bottom ? 0 : 1);
        t.AnchoredPosition = Vector2.Zero;
        t.SizeDelta = new Vector2(0, banner.Size.Height);
        // The house art is made for a strip nine times as wide as high (the upright one): a wider
        // strip shows it at that shape on its left. The texts sit right of the art's left third,
        // where it leaves them room, at sizes that follow the strip's height.
        var h = banner.Size.Height;
        picture.GameObject.SpanX(0, 0, 0, -ArtAspect * h).SpanY(0, 1, 0, 0);
        headline.GameObject.Inset(h * 3.1f, 24, 8, h * 0.46f);
        line.GameObject.Inset(h * 3.1f, 24, h * 0.52f, 8);
        headline.FontSize = h / 3;
        line.FontSize = h * 7 / 30;
        badge.GameObject.At(1, 1, -12, -6, 90, 30);
        badge.Alignment = TextAlign.UpperRight;
        badge.Text = texts.Badge;
        root.SetActive(true);
        if (banner.Creative == shown) return;
        shown = banner.Creative;
        picture.Picture = null;
        headline.Text = shown?.Headline ?? "";
        line.Text = shown?.Line ?? "";
        if (shown is not { } creative) return;
        game.Assets.LoadPicture(creative.BannerPicture, result =>
        {
            if (shown == creative) picture.ShowLoaded(result);
        });
    }
}
