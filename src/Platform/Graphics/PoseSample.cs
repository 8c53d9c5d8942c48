namespace Roadguard.Platform;

/// <summary>
/// Which rows of a <see cref="FigureRig"/>'s pose table make a figure's pose this frame: row <see cref="From"/>
/// blended toward row <see cref="To"/> by <see cref="Weight"/> (0 while no cross-fade runs).
/// </summary>
public readonly record struct PoseSample(int From, int To, float Weight);
