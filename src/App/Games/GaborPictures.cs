using GaborGym.Engine;

namespace GaborGym.Games;

/// <summary>
/// Where the Gabor pictures live: a picture id 1 to 16 names one picture of a 4 x 4 set by its
/// cell name (row then column), and a path joins a type folder, a colour-set name and the cell
/// name. The Gabor match and the Scope games share these tables.
/// </summary>
public static class GaborPictures
{
    public const int TypeCount = 5;
    public const int ColourSetCount = 6;
    public const int PicturesPerSet = 16;

    private static readonly string[] TypeFolders = ["GaborImages/", "GaborImages1/", "GaborImages2/", "GaborImages3/", "GaborImages4/"];
    private static readonly string[] ColourSetNames = ["gaballpachi1", "gaballpachi2", "gaballpachi3", "gaballpachi4", "gaballpachi5", "gaballpachi6"];

    /// <summary>The type folder of a picture type, or null outside 0 to 4.</summary>
    public static string? TypeFolder(int type) => type is >= 0 and < TypeCount ? TypeFolders[type] : null;

    /// <summary>The colour-set name of a colour set, or null outside 0 to 5.</summary>
    public static string? ColourSetName(int set) => set is >= 0 and < ColourSetCount ? ColourSetNames[set] : null;

    /// <summary>"11" for id 1 up to "44" for id 16; any id outside 2 to 16 gives "11".</summary>
    public static string CellName(int id)
    {
        if (id is < 2 or > PicturesPerSet) return "11";
        return $"{(id - 1) / 4 + 1}{(id - 1) % 4 + 1}";
    }

    /// <summary>The asset path: the five parts joined with no separator added.</summary>
    public static string Path(string typeFolder, string colourSetName, string cellName) =>
        "Assets/Images/" + typeFolder + colourSetName + cellName + ".png";

    /// <summary>The colour set after <paramref name="set"/>: 0, 1, ... 5, then 0 again.</summary>
    public static int NextColourSet(int set) => set <= 4 ? set + 1 : 0;
}
