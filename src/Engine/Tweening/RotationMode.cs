namespace Engine.Tweening;

/// <summary>How a rotation tween reaches its target angles.</summary>
public enum RotationMode
{
    /// <summary>The shortest way between the two orientations (never more than half a turn).</summary>
    Shortest,
    /// <summary>Angles interpolated one by one from the current Euler angles, so 0 to 360 about z is a full turn.</summary>
    Unwrapped,
    /// <summary>The target angles are added to the current rotation, about the object's own axes.</summary>
    Relative,
}
