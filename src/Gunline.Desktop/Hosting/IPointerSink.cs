using System.Numerics;

namespace Gunline.Desktop.Hosting;

/// <summary>
/// Receives the finger: positions are logical screen pixels (1080×1920, origin bottom-left, y up). Every move
/// while pressed is reported, with its movement since the last event of that pointer.
/// </summary>
public interface IPointerSink
{
    void PointerDown(int pointerId, Vector2 position);

    void PointerMove(int pointerId, Vector2 position, Vector2 delta);

    void PointerUp(int pointerId, Vector2 position);
}
