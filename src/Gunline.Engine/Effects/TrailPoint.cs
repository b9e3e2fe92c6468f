using System.Numerics;

namespace Gunline.Engine;

/// <summary>A world position a trail passed through and the game time it was laid down.</summary>
public readonly record struct TrailPoint(Vector3 position, float time);
