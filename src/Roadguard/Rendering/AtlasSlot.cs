namespace Roadguard.Rendering;

/// <summary>Where a packed picture sits: its page and the top-left corner of its pixels (gutter excluded).</summary>
public readonly record struct AtlasSlot(int Page, int X, int Y, int Width, int Height);
