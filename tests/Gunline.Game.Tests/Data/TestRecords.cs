using Gunline.Game.Data;

namespace Gunline.Game.Tests.Data;

/// <summary>A record keyed by a string column, with one more text column.</summary>
internal sealed class RefWord : RefBase
{
    public string Word { get; private set; } = string.Empty;

    public string Note { get; private set; } = string.Empty;

    public override string GetFirstKeyName() => "Word";

    public override void LoadByLine(Dictionary<string, string> value, int line)
    {
        base.LoadByLine(value, line);
        Word = GetString("Word");
        Note = GetString("Note");
    }
}

/// <summary>A record keyed by an enumeration column.</summary>
internal sealed class RefKind : RefBase
{
    public int Weight { get; private set; }

    public override string GetFirstKeyName() => "Kind";

    public override void LoadByLine(Dictionary<string, string> value, int line)
    {
        base.LoadByLine(value, line);
        Weight = GetInt("Weight");
    }
}

/// <summary>A record whose readers the tests call directly on a row they set up.</summary>
internal sealed class RefProbe : RefBase
{
}
