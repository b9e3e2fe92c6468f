namespace Gunline.Engine;

/// <summary>Callbacks that take the pointer's event data (an event trigger's entry).</summary>
public sealed class PointerEvent : ListenerList<Action<PointerEventData>>
{
    /// <summary>Calls every callback in the order added; one that throws is logged.</summary>
    public void Invoke(PointerEventData eventData)
    {
        var snapshot = Snapshot;
        for (var i = 0; i < snapshot.Length; i++)
        {
            try
            {
                snapshot[i](eventData);
            }
            catch (Exception e)
            {
                Report(e);
            }
        }
    }
}
