using System.Numerics;
using GaborGym.Engine;

namespace GaborGym.Shell;

/// <summary>
/// What the hosts are told about this app: its window title and first window size, the folder
/// name of its store and log, the variable that moves its assets, and the canvas every screen is
/// laid out on.
/// </summary>
public static class AppIdentity
{
    public const string Title = "Gabor Gym";

    /// <summary>The folder of the store and the log under the user's config and state folders.</summary>
    public const string Folder = "gabor-gym";

    /// <summary>The environment variable that points the program at another assets folder.</summary>
    public const string AssetsVariable = "GABOR_GYM_ASSETS";

    /// <summary>The portrait canvas, in its own units; a window up to 1.2 times as wide as tall scales and letterboxes it.</summary>
    public static readonly Vector2 CanvasSize = new(1080, 1920);

    /// <summary>
    /// The canvas's two layouts: the portrait canvas, and for a window more than 1.2 times as wide
    /// as it is tall a landscape canvas 1080 units high (the portrait one turned at 16:9) as wide
    /// as the window's shape, up to 2.4 times its height.
    /// </summary>
    public static readonly CanvasShape CanvasShape = new(CanvasSize, landscapeHeight: 1080, landscapeFrom: 1.2f, widestLandscape: 2.4f);

    /// <summary>The window's first size: half the canvas.</summary>
    public const int WindowWidth = 540;

    /// <inheritdoc cref="WindowWidth"/>
    public const int WindowHeight = 960;

    /// <summary>The sizes the app's icon is baked at, in pixels.</summary>
    public static IReadOnlyList<int> IconSizes { get; } = [16, 32, 48, 64, 128, 256, 512];

    /// <summary>The icon of one size, as a path under the assets folder.</summary>
    public static string IconPicture(int size) => $"Images/icon/gabor-gym-{size}.png";
}
