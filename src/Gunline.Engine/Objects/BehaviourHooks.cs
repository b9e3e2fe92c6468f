namespace Gunline.Engine;

/// <summary>Which per-frame handlers a behaviour class overrides, found once per class. A byte: every behaviour keeps one.</summary>
[Flags]
internal enum BehaviourHooks : byte
{
    None = 0,
    Update = 1,
    LateUpdate = 2,
    Start = 4,
}
