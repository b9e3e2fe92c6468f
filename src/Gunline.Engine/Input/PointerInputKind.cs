namespace Gunline.Engine;

/// <summary>What a queued pointer input does.</summary>
public enum PointerInputKind
{
    Press,
    Move,
    Release,
}
