namespace Roadguard.Platform;

/// <summary>One laid-out line: characters [<see cref="Start"/>, Start + <see cref="Length"/>) of the text, drawn with
/// the top-left corner at (<see cref="X"/>, <see cref="Top"/>) in the text's local rect space.</summary>
public readonly record struct TextLine(int Start, int Length, float X, float Top, float Width);
