using Dravik.Engine.Objects;

namespace Dravik.Engine.Animation;

/// <summary>The part of a transform's local pose that a curve drives.</summary>
public enum TransformChannel
{
    /// <summary><see cref="Transform.LocalPosition"/>.</summary>
    Position,
    /// <summary><see cref="Transform.LocalRotation"/>.</summary>
    Rotation,
    /// <summary><see cref="Transform.LocalScale"/>.</summary>
    Scale,
}

/// <summary>How a curve moves between two keys.</summary>
public enum CurveInterpolation
{
    /// <summary>Straight lines (spherical for rotations).</summary>
    Linear,
    /// <summary>Cubic Hermite segments through the keys' tangents; keys without tangents get smooth ones from their neighbours.</summary>
    Hermite,
}
