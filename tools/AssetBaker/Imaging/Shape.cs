namespace GaborGym.AssetBaker.Imaging;

/// <summary>
/// A filled region given by its signed distance in pixels (negative inside). Painting turns the
/// distance at each pixel centre into coverage, which antialiases every edge the same way.
/// </summary>
public delegate double Shape(double x, double y);
