using System.Numerics;

namespace Gunline.Engine;

/// <summary>
/// The shakes of one transform, summed into one offset on top of its local position. Whatever other code set
/// that tick is the base; when nothing set it, the base stays what it was before the first shake.
/// </summary>
internal sealed class ShakeLayer
{
    internal Transform? transform;
    internal int members;
    private Vector3 basePosition;
    private Vector3 offset;
    private Vector3 written;
    private int frame;

    internal void Init(Transform target)
    {
        transform = target;
        members = 0;
        basePosition = written = target.localPosition;
        offset = Vector3.Zero;
        frame = -1;
    }

    /// <summary>Adds one shake's offset for this tick.</summary>
    internal void Add(Vector3 shake)
    {
        var t = transform!;
        var current = t.localPosition;
        if (current != written)
        {
            basePosition = current;
            offset = Vector3.Zero;
        }
        else if (frame != Time.frameCount)
        {
            offset = Vector3.Zero;
        }

        frame = Time.frameCount;
        offset += shake;
        written = basePosition + offset;
        t.localPosition = written;
    }

    /// <summary>Takes the offset away again, unless other code has set the position since.</summary>
    internal void Restore()
    {
        var t = transform;
        if (t is not null && !t.destroyed && t.localPosition == written)
        {
            t.localPosition = basePosition;
        }
    }
}
