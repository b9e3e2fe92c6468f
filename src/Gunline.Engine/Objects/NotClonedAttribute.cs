namespace Gunline.Engine;

/// <summary>
/// A field that <c>Instantiate</c> leaves as the clone's constructor set it: runtime state, caches and
/// listener lists (a clone must not call into the original's owner).
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NotClonedAttribute : Attribute
{
}
