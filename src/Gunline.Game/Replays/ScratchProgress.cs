namespace Gunline.Game.Replays;

/// <summary>
/// A throwaway copy of a recording's starting progress: the preference store opened on a file of a new
/// temporary folder and filled with the saved values, so that a replay plays (and saves) as the run did while the
/// player's own file is never opened.
/// </summary>
public sealed class ScratchProgress : IDisposable
{
    private readonly ScratchFolder scratch;

    private ScratchProgress(ScratchFolder scratch)
    {
        this.scratch = scratch;
        Folder = scratch.Path;
    }

    public string Folder { get; }

    /// <summary>Leave the folder where it is at the end (its log tells of a failure).</summary>
    public bool Keep { get; set; }

    /// <summary>A new, empty temporary folder.</summary>
    public static ScratchProgress Create() => new(ScratchSpace.Create("gunline-replay-"));

    /// <summary>A new temporary folder with the recording's progress, the preference store open on it.</summary>
    public static ScratchProgress Open(Recording recording)
    {
        var scratch = Create();
        scratch.Fill(recording);
        return scratch;
    }

    /// <summary>Opens the preference store on this folder's file and fills it with the recording's progress.</summary>
    public void Fill(Recording recording)
    {
        PreferenceStore.Open(Path.Combine(Folder, "prefs.json"));
        foreach (var (key, value) in recording.Progress)
        {
            switch (value)
            {
                case int i:
                    PreferenceStore.SetInt(key, i);
                    break;
                case float f:
                    PreferenceStore.SetFloat(key, f);
                    break;
                default:
                    PreferenceStore.SetString(key, value.ToString() ?? "");
                    break;
            }
        }

        PreferenceStore.Save();
    }

    /// <summary>Leaves the store in memory and removes the folder.</summary>
    public void Dispose()
    {
        if (PreferenceStore.FilePath is { } path && path.StartsWith(Folder, StringComparison.Ordinal))
        {
            PreferenceStore.UseInMemory();
        }

        scratch.Release(Keep);
    }
}
