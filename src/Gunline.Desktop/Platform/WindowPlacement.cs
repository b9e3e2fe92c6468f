using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;
using Gunline.Desktop.CommandLine;
using Gunline.Engine;

namespace Gunline.Desktop.Platform;

/// <summary>
/// Where the window was and how large, and whether it was in full screen, kept in the data folder between starts
/// ("window.json"). Size and place are those of the ordinary window, also when it was closed in full screen.
/// </summary>
public sealed record WindowPlacement(int X, int Y, int Width, int Height, bool FullScreen)
{
    public const string FileName = "window.json";

    /// <summary>A placement is a few lines: anything larger is not one.</summary>
    public const int MaxFileBytes = 64 * 1024;

    /// <summary>The saved placement, or null when none was saved or the file cannot be read (logged).</summary>
    public static WindowPlacement? Load(string dataDir)
    {
        var path = Path.Combine(dataDir, FileName);
        if (!File.Exists(path) && !Directory.Exists(path))
        {
            return null;
        }

        try
        {
            var saved = JsonSerializer.Deserialize(GuardedFile.ReadAll(path, MaxFileBytes), WindowPlacementJson.Default.Saved);
            if (saved == null || saved.Width < WindowSize.MinSide || saved.Height < WindowSize.MinSide
                || saved.Width > WindowSize.MaxSide || saved.Height > WindowSize.MaxSide)
            {
                Log.Warning("Window placement in " + path + " is out of range: the window opens at its default size");
                return null;
            }

            return new WindowPlacement(saved.X, saved.Y, saved.Width, saved.Height, saved.FullScreen);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            Log.Warning("Window placement in " + path + " cannot be read (" + e.Message + "): the window opens at its default size");
            return null;
        }
    }

    /// <summary>Writes the placement; a failure is logged and changes nothing else.</summary>
    public void Save(string dataDir)
    {
        var path = Path.Combine(dataDir, FileName);
        try
        {
            GuardedFile.Replace(path, JsonSerializer.SerializeToUtf8Bytes(new Saved { X = X, Y = Y, Width = Width, Height = Height, FullScreen = FullScreen }, WindowPlacementJson.Default.Saved), durable: false);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("Window placement cannot be saved to " + path + ": " + e.Message);
        }
    }

    /// <summary>
    /// The placement moved and sized so that it fits a screen that is there: the screen it overlaps most (the first
    /// screen when it overlaps none, say after a second monitor was unplugged), no larger than that screen, and
    /// wholly on it. Unchanged when no screen is known.
    /// </summary>
    public WindowPlacement ClampTo(IReadOnlyList<ScreenArea> screens)
    {
        if (screens.Count == 0)
        {
            return this;
        }

        var best = -1;
        long bestOverlap = 0;
        for (var i = 0; i < screens.Count; i++)
        {
            var overlap = screens[i].Overlap(X, Y, Width, Height);
            if (overlap > bestOverlap)
            {
                best = i;
                bestOverlap = overlap;
            }
        }

        var centre = best < 0;
        var area = screens[best < 0 ? 0 : best];
        var w = Math.Clamp(Width, WindowSize.MinSide, Math.Max(WindowSize.MinSide, area.Width));
        var h = Math.Clamp(Height, WindowSize.MinSide, Math.Max(WindowSize.MinSide, area.Height));
        int x, y;
        if (w > area.Width || h > area.Height)
        {
            // A screen smaller than the smallest window: its corner, and the rest of the window off it.
            x = area.X;
            y = area.Y;
        }
        else if (centre)
        {
            x = area.X + ((area.Width - w) / 2);
            y = area.Y + ((area.Height - h) / 2);
        }
        else
        {
            x = Math.Clamp(X, area.X, area.X + area.Width - w);
            y = Math.Clamp(Y, area.Y, area.Y + area.Height - h);
        }

        return this with { X = x, Y = y, Width = w, Height = h };
    }

    internal sealed class Saved
    {
        public int X { get; set; }

        public int Y { get; set; }

        public int Width { get; set; }

        public int Height { get; set; }

        [JsonPropertyName("fullScreen")]
        public bool FullScreen { get; set; }
    }
}

/// <summary>The file's reader and writer, made at build time.</summary>
[JsonSourceGenerationOptions(WriteIndented = true, PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase)]
[JsonSerializable(typeof(WindowPlacement.Saved))]
internal sealed partial class WindowPlacementJson : JsonSerializerContext;
