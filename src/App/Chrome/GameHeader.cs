using GaborGym.Engine;
using GaborGym.Shell;

namespace GaborGym.Chrome;

/// <summary>A built game header: the screen's lifecycle guard, its leave question, and the one way to leave.</summary>
public sealed record GameHeader(OnAppPauseQuit Lifecycle, GameObject Question, Action Leave);
