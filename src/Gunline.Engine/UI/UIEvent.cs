namespace Gunline.Engine;

/// <summary>Callbacks without arguments (a button's click).</summary>
public sealed class UIEvent : ListenerList<Action>
{
    /// <summary>Calls every callback in the order added; one that throws is logged.</summary>
    public void Invoke()
    {
        var snapshot = Snapshot;
        for (var i = 0; i < snapshot.Length; i++)
        {
            try
            {
                snapshot[i]();
            }
            catch (Exception e)
            {
                Report(e);
            }
        }
    }
}
