namespace Gunline.Engine;

/// <summary>The entries of an <see cref="EventTrigger"/>; a listener list, so clones start without entries.</summary>
public sealed class EventTriggerEntryList : List<EventTriggerEntry>, IListenerList
{
}
