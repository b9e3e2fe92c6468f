namespace Gunline.Engine;

/// <summary>
/// Marks a class as a list of callbacks. <c>Instantiate</c> never copies such a field's contents: the clone
/// gets a fresh empty instance.
/// </summary>
public interface IListenerList
{
}
