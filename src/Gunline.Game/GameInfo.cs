using System.Reflection;

namespace Gunline.Game;

/// <summary>The game's name and version, shown in the window title and the log.</summary>
public static class GameInfo
{
    public const string Title = "Gunline";

    /// <summary>The version set once for the whole repository (Directory.Build.props), without any build suffix.</summary>
    public static string Version { get; } = ReadVersion();

    /// <summary>The window title: the name and the version.</summary>
    public static string WindowTitle => Title + " " + Version;

    private static string ReadVersion()
    {
        var text = typeof(GameInfo).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "";
        var plus = text.IndexOf('+', StringComparison.Ordinal);
        return plus >= 0 ? text[..plus] : text.Length > 0 ? text : "0.0.0";
    }
}
