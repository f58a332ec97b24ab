namespace GaborGym.Engine;

/// <summary>The kinds of plain drawing that <see cref="Shapes"/> holds and a renderer is handed.</summary>
public enum ShapeKind { Rect, Line, Polyline }
