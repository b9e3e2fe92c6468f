namespace Gunline.Engine;

/// <summary>What an animation track writes on the object its path leads to.</summary>
public enum AnimatedProperty
{
    /// <summary>The transform's local position (x, y, z).</summary>
    LocalPosition,

    /// <summary>The transform's local rotation as Euler angles in degrees, interpolated per angle (so 0 to 360 is a full turn).</summary>
    LocalEulerAngles,

    /// <summary>The transform's local scale (x, y, z).</summary>
    LocalScale,

    /// <summary>The colour of the object's UI graphic (an <see cref="IColorTarget"/> component).</summary>
    GraphicColor,

    /// <summary>The colour of the object's renderer's own material copy; the shared asset is never touched.</summary>
    MaterialColor,

    /// <summary>The object's active flag (a value of 0.5 or more is active); always stepped.</summary>
    Active,
}
