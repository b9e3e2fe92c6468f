using System.Numerics;
using Gunline.Desktop.Hosting;
using Gunline.Engine;

namespace Gunline.Desktop.Platform;

/// <summary>The finger into the engine's pointer input; the engine has one pointer, so extra touches are left out.</summary>
internal sealed class EnginePointerFeed : IPointerSink
{
    public void PointerDown(int pointerId, Vector2 position)
    {
        if (pointerId == 0)
        {
            PointerInput.Press(position);
        }
    }

    public void PointerMove(int pointerId, Vector2 position, Vector2 delta)
    {
        if (pointerId == 0)
        {
            PointerInput.Move(position);
        }
    }

    public void PointerUp(int pointerId, Vector2 position)
    {
        if (pointerId == 0)
        {
            PointerInput.Release(position);
        }
    }
}
