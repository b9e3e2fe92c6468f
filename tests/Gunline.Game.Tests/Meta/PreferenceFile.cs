namespace Gunline.Game.Tests.Meta;

/// <summary>A preference file in a folder of its own, so that a test can close the game and start it again over it.</summary>
internal sealed class PreferenceFile : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "gunline-meta-" + Guid.NewGuid().ToString("N"));

    public PreferenceFile()
    {
        Directory.CreateDirectory(folder);
        PreferenceStore.Open(PathName);
    }

    public string PathName => Path.Combine(folder, "prefs.json");

    /// <summary>Writes what the first run stored, forgets the whole world and opens a new store over the file.</summary>
    public void Restart()
    {
        PreferenceStore.Save();
        EngineLoop.Reset();
        PreferenceStore.Open(PathName);
    }

    public void Dispose()
    {
        PreferenceStore.UseInMemory();
        Directory.Delete(folder, recursive: true);
    }
}
