namespace Gunline.Engine;

/// <summary>The corner of a grid that holds the first child.</summary>
public enum GridCorner
{
    UpperLeft = 0,
    UpperRight = 1,
    LowerLeft = 2,
    LowerRight = 3,
}
