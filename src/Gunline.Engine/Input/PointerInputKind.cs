namespace Gunline.Engine;

/// <summary>What a queued pointer input does.</summary>
internal enum PointerInputKind
{
    Press,
    Move,
    Release,
}
