namespace Cleave.Engine;

/// <summary>
/// One key of an <see cref="AnimationCurve"/>: the curve passes through <see cref="Value"/> at
/// <see cref="Time"/>, arriving with the slope <see cref="InTangent"/> and leaving with the slope
/// <see cref="OutTangent"/> (both in value units per time unit).
/// </summary>
public readonly record struct Keyframe(float Time, float Value, float InTangent = 0f, float OutTangent = 0f);
