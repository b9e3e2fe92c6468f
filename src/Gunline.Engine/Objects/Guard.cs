namespace Gunline.Engine;

/// <summary>Runs a handler so that an exception is logged with its stack and the frame goes on.</summary>
internal static class Guard
{
    public static void Run<T>(T target, Action<T> handler, string what)
        where T : Object
    {
        try
        {
            handler(target);
        }
        catch (Exception e)
        {
            Log.Exception(e, what + " of " + target.GetType().Name + " on '" + target.name + "'");
        }
    }

    public static void Run(Action action, string what)
    {
        try
        {
            action();
        }
        catch (Exception e)
        {
            Log.Exception(e, what);
        }
    }
}
