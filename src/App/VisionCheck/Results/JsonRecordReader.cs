using System.Diagnostics.CodeAnalysis;
using System.Text.Json;

namespace GaborGym.VisionCheck.Results;

/// <summary>Reads one stored record from its JSON; false, with the reason, for anything that is not a whole one.</summary>
public delegate bool JsonRecordReader<T>(JsonElement element, [MaybeNullWhen(false)] out T value, out string? error);
