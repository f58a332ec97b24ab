namespace GaborGym.Engine;

/// <summary>One place the keyboard focus can rest this frame: the control, its canvas rectangle and its layer.</summary>
internal readonly record struct FocusStop(Component Control, RectF Rect, int Order, long Sequence, GameObject? Layer, int LayerIndex);
