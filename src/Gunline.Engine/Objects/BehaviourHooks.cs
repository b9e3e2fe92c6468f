namespace Gunline.Engine;

/// <summary>Which per-frame handlers a behaviour class overrides, found once per class.</summary>
[Flags]
internal enum BehaviourHooks
{
    None = 0,
    Update = 1,
    LateUpdate = 2,
    Start = 4,
}
