/*
 * Empties the log capture, keeps the log off the console, and reads captured lines by level
 * through FreshWorld.
 */
using Gunline.Game.Tests.Core;

namespace Gunline.Game.Tests.Data;

internal static class LogProbe
{
    public static void Reset()
    {
        Log.EchoToConsole = false;
        Log.ClearCaptured();
    }

    public static List<string> Lines(LogLevel level) => FreshWorld.Lines(level);

    public static List<string> Errors() => Lines(LogLevel.Error);
}
