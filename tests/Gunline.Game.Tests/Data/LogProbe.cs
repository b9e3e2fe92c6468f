namespace Gunline.Game.Tests.Data;

internal static class LogProbe
{
    public static void Reset()
    {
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

    public static List<string> Errors() => Lines(LogLevel.Error);
}
