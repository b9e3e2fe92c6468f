namespace Gunline.Game.Tests.Core;

/// <summary>An empty engine world with no singleton alive and an empty log capture.</summary>
internal static class FreshWorld
{
    public static void Start()
    {
        EngineLoop.Reset();
        Log.EchoToConsole = false;
        Log.ClearCaptured();
    }

    public static List<string> Lines(LogLevel level)
    {
        var lines = new List<string>();
        foreach (var line in Log.Captured)
        {
            if (line.Level == level)
            {
                lines.Add(line.Message);
            }
        }

        return lines;
    }
}
