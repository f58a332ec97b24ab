using GaborGym.Advertising;
using GaborGym.Engine;
using GaborGym.Games;
using GaborGym.Menus.Navigation;
using GaborGym.Pictures;
using GaborGym.Scenes;
using GaborGym.Shell;

namespace GaborGym.AssetBaker.Tests;

/// <summary>What the baker writes against what the app asks for, and the same bytes on every run.</summary>
public sealed class CatalogueTests
{
    private static readonly HashSet<string> Baked = [.. AssetCatalogue.All().Select(a => AssetLoader.Prefix + a.RelativePath)];

    /// <summary>Every picture the games name by type, colour set and cell, and every category picture.</summary>
    private static IEnumerable<string> GamePictures()
    {
        for (var type = 0; type < GaborPictures.TypeCount; type++)
            for (var set = 0; set < GaborPictures.ColourSetCount; set++)
                for (var id = 1; id <= GaborPictures.PicturesPerSet; id++)
                    yield return GaborPictures.Path(GaborPictures.TypeFolder(type)!, GaborPictures.ColourSetName(set)!, GaborPictures.CellName(id));
        foreach (var category in ColourCategory.All)
        {
            yield return category.Picture(japanese: true);
            yield return category.Picture(japanese: false);
        }
        yield return AddressableLoader.PicturePath;
        foreach (var ad in HouseAds.For(japanese: true).Concat(HouseAds.For(japanese: false)))
        {
            yield return ad.BannerPicture;
            yield return ad.FullScreenPicture;
        }
        for (var level = 0; level < ConcentrationScene.Levels.Count; level++)
            foreach (var face in ConcentrationScene.FacePictures(level + 1, ConcentrationScene.Levels[level].Pool)) yield return face;
        // The window's icon, which the desktop program loads by these names.
        foreach (var size in AppIdentity.IconSizes) yield return AssetLoader.Prefix + AppIdentity.IconPicture(size);
    }

    /// <summary>The pictures that the scenes name in their layout, in both languages.</summary>
    private static IEnumerable<string> ScenePictures()
    {
        foreach (var language in new[] { "ja", "en" })
        {
            using var probe = new HeadlessHost(GaborGymApp.HeadlessOptions() with { Language = language }, g => GaborGymApp.Install(g));
            var scenes = probe.Game.Scenes.Names.ToList();
            foreach (var scene in scenes)
            {
                using var host = new HeadlessHost(GaborGymApp.HeadlessOptions() with { Language = language }, g => GaborGymApp.Install(g, scene));
                host.StepFrames(2);
                foreach (var loader in host.Game.FindComponents<PictureLoader>()) yield return loader.assetPath;
            }
        }
    }

    [Fact]
    public void Every_picture_the_app_can_ask_for_is_baked()
    {
        var asked = GamePictures().Concat(ScenePictures()).Where(p => p.Length > 0).Distinct().ToList();

        Assert.True(asked.Count > GaborPictures.TypeCount * GaborPictures.ColourSetCount * GaborPictures.PicturesPerSet);
        var missing = asked.Where(p => !Baked.Contains(p)).ToList();
        Assert.True(missing.Count == 0, "not baked: " + string.Join(", ", missing));
    }

    [Fact]
    public void Every_run_bakes_the_same_bytes()
    {
        var assets = AssetCatalogue.All();
        // A sample across the catalogue: pictures of every kind and the sounds.
        var sample = assets.Where((a, i) => i % 23 == 0 || a.RelativePath.EndsWith(".wav", StringComparison.Ordinal)).ToList();
        var folder = AssetFolder();

        var differ = new List<string>();
        foreach (var asset in sample)
        {
            var first = asset.Render();
            if (!first.AsSpan().SequenceEqual(asset.Render())) differ.Add($"{asset.RelativePath}: two renders differ");
            // The build baked the repository's assets in another process, earlier.
            var onDisk = asset.FullPath(folder);
            if (File.Exists(onDisk) && !first.AsSpan().SequenceEqual(File.ReadAllBytes(onDisk))) differ.Add($"{asset.RelativePath}: differs from the baked file");
        }
        Assert.True(differ.Count == 0, string.Join('\n', differ));
    }

    private static string AssetFolder()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "GaborGym.slnx"))) return Path.Combine(dir.FullName, "assets");
        throw new InvalidOperationException("The tests do not run inside the repository.");
    }
}
