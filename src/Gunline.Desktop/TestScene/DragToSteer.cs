using System.Numerics;
using Gunline.Engine;

namespace Gunline.Desktop.TestScene;

/// <summary>On a full-screen touch area: dragging sideways moves the target transform, as the game's finger steers.</summary>
internal sealed class DragToSteer : Behaviour, IDragHandler
{
    public Transform? target;
    public float unitsPerPixel = 0.01f;
    public float limit = 2.5f;

    public void OnDrag(PointerEventData eventData)
    {
        if (target == null)
        {
            return;
        }

        var p = target.localPosition;
        target.localPosition = p with { X = Math.Clamp(p.X + (eventData.delta.X * unitsPerPixel), -limit, limit) };
    }
}
