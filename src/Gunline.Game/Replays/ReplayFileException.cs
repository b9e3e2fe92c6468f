namespace Gunline.Game.Replays;

/// <summary>Why a file cannot be played: it is another kind of file, too new, cut short or damaged.</summary>
public sealed class ReplayFileException : Exception
{
    public ReplayFileException(ReplayFileProblem problem, string message)
        : base(message) => Problem = problem;

    public ReplayFileProblem Problem { get; }
}

public enum ReplayFileProblem
{
    NotAReplay,
    NewerVersion,
    Truncated,
    Damaged,
    TooLarge,
    Unreadable,
}
