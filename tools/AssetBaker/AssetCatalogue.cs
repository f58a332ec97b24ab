using GaborGym.AssetBaker.Audio;
using GaborGym.AssetBaker.Gabor;
using GaborGym.AssetBaker.Pictures;

namespace GaborGym.AssetBaker;

/// <summary>Every file the baker makes. The game loads these by path, so names here are part of its contract.</summary>
public static class AssetCatalogue
{
    public static IReadOnlyList<Asset> All()
    {
        // The slowest first (the large picture, then the sounds with the music loop), so that a
        // parallel bake starts them at once instead of finishing on them.
        var assets = new List<Asset> { new("Images/tops/womentop.png", InfoPicture.Render) };
        foreach (var sound in SoundDesigns.All)
        {
            assets.Add(new Asset($"Sounds/{sound.Name}.wav", () => WavFile.Encode(sound.Make())));
        }

        AddGaborSets(assets);
        AddCategoryPictures(assets);
        AddMemoryTiles(assets);
        AddBrainPictures(assets);
        AddCalendarPictures(assets);
        AddHouseAds(assets);
        foreach (var size in AppIcon.Sizes) assets.Add(new Asset(AppIcon.PathOf(size), () => AppIcon.Render(size)));
        return assets;
    }

    /// <summary>Folder of a picture type's Gabor set: type 0 has no number, types 1..4 do.</summary>
    public static string GaborFolder(int pictureType) =>
        pictureType == 0 ? "Images/GaborImages" : $"Images/GaborImages{pictureType}";

    private static void AddGaborSets(List<Asset> assets)
    {
        for (var type = 0; type < Palette.PictureTypeCount; type++)
        {
            for (var set = 1; set <= ColourFamily.SetCount; set++)
            {
                for (var row = 1; row <= GaborGrid.Size; row++)
                {
                    for (var column = 1; column <= GaborGrid.Size; column++)
                    {
                        var (t, s, r, c) = (type, set, row, column);
                        assets.Add(new Asset($"{GaborFolder(type)}/gaballpachi{set}{row}{column}.png", () => GaborCard.Render(t, s, r, c)));
                    }
                }
            }
        }
    }

    private static void AddCategoryPictures(List<Asset> assets)
    {
        for (var type = 0; type < Palette.PictureTypeCount; type++)
        {
            var t = type;
            assets.Add(new Asset($"Images/tops/topbutton{type + 1}.png", () => CategoryBanner.Render(t, japanese: false)));
            assets.Add(new Asset($"Images/tops/topbutton{type + 1}j.png", () => CategoryBanner.Render(t, japanese: true)));
        }
    }

    private static void AddMemoryTiles(List<Asset> assets)
    {
        assets.Add(new Asset("Images/memory/back.png", MemoryTiles.RenderBack));
        foreach (var pool in MemoryPool.Levels)
        {
            for (var face = 1; face <= pool.Count; face++)
            {
                var (p, f) = (pool, face);
                assets.Add(new Asset(pool.PathOf(face), () => MemoryTiles.RenderFace(p, f)));
            }
        }
    }

    private static void AddBrainPictures(List<Asset> assets)
    {
        assets.Add(new Asset("Images/brain/tile.png", () => BrainPictures.RenderTile(BrainTileState.Neutral)));
        assets.Add(new Asset("Images/brain/tile_lit.png", () => BrainPictures.RenderTile(BrainTileState.Lit)));
        assets.Add(new Asset("Images/brain/tile_correct.png", () => BrainPictures.RenderTile(BrainTileState.Correct)));
        assets.Add(new Asset("Images/brain/tile_wrong.png", () => BrainPictures.RenderTile(BrainTileState.Wrong)));
        assets.Add(new Asset("Images/brain/gauge.png", BrainPictures.RenderGauge));
    }

    private static void AddCalendarPictures(List<Asset> assets)
    {
        assets.Add(new Asset("Images/calendar/stamp.png", CalendarPictures.RenderStamp));
        assets.Add(new Asset("Images/calendar/goalstamp.png", CalendarPictures.RenderGoalStamp));
        assets.Add(new Asset("Images/calendar/goalcheck.png", CalendarPictures.RenderCheck));
        assets.Add(new Asset("Images/calendar/today.png", CalendarPictures.RenderToday));
    }

    private static void AddHouseAds(List<Asset> assets)
    {
        foreach (var (id, _) in HouseAdArt.Ads)
        {
            assets.Add(new Asset(HouseAdArt.BannerPath(id), () => HouseAdArt.RenderBanner(id)));
            assets.Add(new Asset(HouseAdArt.FullPath(id), () => HouseAdArt.RenderFull(id)));
        }
    }
}
