namespace Roadguard.Platform;

/// <summary>A clip an animator layer is playing and how much it weighs in the pose.</summary>
public readonly record struct AnimatorClipInfo(AnimationClip Clip, float Weight);
