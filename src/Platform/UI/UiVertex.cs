using System.Numerics;

namespace Roadguard.Platform;

/// <summary>A corner of a drawn UI triangle: position in the element's local rect space and texture coordinates (V up).</summary>
public readonly record struct UiVertex(Vector2 Position, Vector2 Uv);
