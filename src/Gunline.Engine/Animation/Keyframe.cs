using System.Numerics;

namespace Gunline.Engine;

/// <summary>A value at a time of a clip. Vectors use x, y, z; colours r, g, b, a; flags x.</summary>
public readonly record struct Keyframe(float time, Vector4 value);
