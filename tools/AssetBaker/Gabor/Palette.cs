namespace GaborGym.AssetBaker.Gabor;

/// <summary>
/// The five colour families, one per picture type. Inside a family the six sets vary the hue
/// pair of the bars (and with it the background, their mean), so that every set looks its own.
/// </summary>
public static class Palette
{
    public const int PictureTypeCount = 5;

    public static IReadOnlyList<ColourFamily> Families { get; } =
    [
        new(0, "white, graphite and navy: tight, strong, smart",
        [
            new("#F7F8FA", "#1C2541"),
            new("#F2F2F0", "#2B2D31"),
            new("#E3EAF3", "#0F2C59"),
            new("#FFFFFF", "#46505C"),
            new("#D9E2EC", "#141B2D"),
            new("#F3F1EA", "#23395B"),
        ]),
        new(1, "pale yellow and cream: light, gentle",
        [
            new("#FFFBE6", "#E2C768"),
            new("#FFF6D5", "#D9AE5B"),
            new("#FFFCF4", "#D9C7A0"),
            new("#FFF2DD", "#E7B98A"),
            new("#FFFBD0", "#CDBF62"),
            new("#FBFBE6", "#C9D49A"),
        ]),
        new(2, "warm brown and green: peace, stability",
        [
            new("#B9D3A1", "#6B4A33"),
            new("#D6DDBC", "#5A4632"),
            new("#A7C68C", "#7B5536"),
            new("#DCCDA8", "#3E5B3A"),
            new("#CDB58C", "#4B6B45"),
            new("#A4C8A5", "#6F5A44"),
        ]),
        new(3, "orange and red: stimulating",
        [
            new("#FFB347", "#C0182F"),
            new("#FFD25A", "#D7263D"),
            new("#FF9F43", "#8E1630"),
            new("#FFD3A0", "#E63946"),
            new("#FF8C42", "#A4161A"),
            new("#FFBE8F", "#C9184A"),
        ]),
        new(4, "cyan and blue: refreshing, calm",
        [
            new("#A8F0F5", "#1E5AA8"),
            new("#C8F7EE", "#2A6FB0"),
            new("#9AE3F0", "#174A8B"),
            new("#D3F2FF", "#3A78D0"),
            new("#8EE6DD", "#1D4E89"),
            new("#B6EBFF", "#0E6E9C"),
        ]),
    ];

    public static ColourFamily Family(int pictureType) => Families[pictureType];
}
