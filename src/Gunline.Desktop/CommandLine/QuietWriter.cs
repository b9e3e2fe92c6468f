using System.Text;

namespace Gunline.Desktop.CommandLine;

/// <summary>
/// Standard output or error as the program writes to it: a closed stream (a bad descriptor reads as a denied
/// access) or a full disk behind it ends no run.
/// What could not be written is remembered, so that the exit code can say so.
/// </summary>
public sealed class QuietWriter(TextWriter inner) : TextWriter
{
    public override Encoding Encoding => inner.Encoding;

    /// <summary>Whether any write failed.</summary>
    public bool Failed { get; private set; }

    public override void Write(char value) => Try(() => inner.Write(value));

    public override void Write(string? value) => Try(() => inner.Write(value));

    public override void Write(char[] buffer, int index, int count) => Try(() => inner.Write(buffer, index, count));

    public override void WriteLine(string? value) => Try(() => inner.WriteLine(value));

    public override void WriteLine() => Try(inner.WriteLine);

    public override void Flush() => Try(inner.Flush);

    private void Try(Action write)
    {
        try
        {
            write();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException or NotSupportedException)
        {
            Failed = true;
        }
    }
}
