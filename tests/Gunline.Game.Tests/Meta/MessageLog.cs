using Gunline.Game.Core;

namespace Gunline.Game.Tests.Meta;

/// <summary>Records the messages of the given kinds, in the order they were sent.</summary>
internal sealed class MessageLog
{
    public MessageLog(params SendType[] kinds)
    {
        foreach (var kind in kinds)
        {
            Send.RegisterMsg(kind, args => Entries.Add((kind, args)));
        }
    }

    public List<(SendType Kind, object[] Args)> Entries { get; } = new();

    public List<SendType> Kinds => Entries.ConvertAll(static e => e.Kind);

    public List<object[]> Of(SendType kind) => Entries.FindAll(e => e.Kind == kind).ConvertAll(static e => e.Args);
}
