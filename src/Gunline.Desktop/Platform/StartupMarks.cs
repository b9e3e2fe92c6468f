using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Gunline.Desktop.Platform;

/// <summary>
/// Where the time to the first frame goes, written to the log with it. Marks cost a clock read; the process's
/// start is asked only once, at the first frame.
/// </summary>
internal static class StartupMarks
{
    private static readonly ConcurrentQueue<(string Name, long Stamp)> marks = new();

    public static void Mark(string name) => Mark(name, Stopwatch.GetTimestamp());

    public static void Mark(string name, long stamp) => marks.Enqueue((name, stamp));

    /// <summary>"name ms, …" after process start, given the first frame's time after it and its clock reading.</summary>
    public static string Describe(double firstFrameMs, long firstFrameStamp)
    {
        var text = new StringBuilder();
        foreach (var (name, stamp) in marks.OrderBy(m => m.Stamp))
        {
            var ms = firstFrameMs - ((firstFrameStamp - stamp) * 1000.0 / Stopwatch.Frequency);
            text.Append(name).Append(' ').Append(ms.ToString("F0", CultureInfo.InvariantCulture)).Append(", ");
        }

        return text.Append("first frame ").Append(firstFrameMs.ToString("F0", CultureInfo.InvariantCulture)).ToString();
    }
}
