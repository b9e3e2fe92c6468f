namespace Gunline.Engine;

/// <summary>One named step of the tick, or one phase of a step that has phases of its own.</summary>
internal sealed class TickStep
{
    internal TickStep(string name, Action run)
    {
        Name = name;
        Run = run;
    }

    /// <summary>The step's name as logs, comments and the bench's step profile give it.</summary>
    public string Name { get; }

    internal Action Run { get; }
}
