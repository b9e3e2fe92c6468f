namespace Gunline.Engine;

/// <summary>Where particles leave from and which way they fly.</summary>
public enum ParticleShape
{
    /// <summary>Along the system's forward (+z) within the cone angle, from a disc of the shape radius.</summary>
    Cone,

    /// <summary>In every direction, from a ball of the shape radius.</summary>
    Sphere,
}
