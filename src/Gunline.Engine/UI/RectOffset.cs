/*
 * Insets a layout group's area: left and bottom shift its origin, the two sums shrink its size.
 */
namespace Gunline.Engine;

/// <summary>Margins inside a rectangle, in canvas units.</summary>
public struct RectOffset
{
    public float left;
    public float right;
    public float top;
    public float bottom;

    public RectOffset(float left, float right, float top, float bottom)
    {
        this.left = left;
        this.right = right;
        this.top = top;
        this.bottom = bottom;
    }

    /// <summary>
    /// Left 10 and right 20 narrow the area by 30.
    /// </summary>
    public readonly float horizontal => left + right;

    public readonly float vertical => top + bottom;
}
