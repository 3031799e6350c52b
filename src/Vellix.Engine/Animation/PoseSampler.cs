namespace Vellix.Engine.Animation;

/// <summary>
/// Writes a clip's pose at <paramref name="time"/> seconds (0..the clip's length) into
/// <paramref name="into"/>, which arrives empty. Called every frame for every playing clip, so it
/// should not allocate.
/// </summary>
public delegate void PoseSampler(float time, Pose into);
