namespace Gunline.Engine;

/// <summary>Where a trigger leads: one state, or a state chosen by the value of an integer parameter.</summary>
internal sealed class AnimatorTrigger
{
    internal AnimatorTrigger(string? state, string? parameter, Dictionary<int, string>? choices)
    {
        this.state = state;
        this.parameter = parameter;
        this.choices = choices;
    }

    internal readonly string? state;
    internal readonly string? parameter;
    internal readonly Dictionary<int, string>? choices;
}
