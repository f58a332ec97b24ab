using System.Numerics;

namespace GaborGym.Engine.Raylib;

/// <summary>A press (or a release) of the pointer's button; a press with the pointer's place in the window.</summary>
internal readonly record struct ButtonEvent(bool Press, Vector2 At);
