namespace GaborGym.Engine;

/// <summary>The outcome of a picture load: the picture, or why there is none.</summary>
public sealed record LoadResult(string AssetPath, Picture? Picture, string? Failure)
{
    public bool Succeeded => Picture is not null;
}
