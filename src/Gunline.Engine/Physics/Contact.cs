using System.Numerics;

namespace Gunline.Engine;

/// <summary>Where two solid shapes touch: the normal points from the second shape towards the first.</summary>
internal struct Contact
{
    public Vector3 normal;
    public Vector3 point;
    public float depth;
}
