namespace Gunline.Engine;

/// <summary>
/// The tags met so far, each kept once: an object holds its tag's place in this table (a level has hundreds of
/// objects and a handful of tags). Objects are made on workers too, so the table only ever grows, by replacement.
/// </summary>
internal static class Tags
{
    private static readonly Lock gate = new();
    private static string?[] names = ["Untagged"];

    internal static string Name(byte index) => names[index]!;

    internal static byte IndexOf(string? tag)
    {
        var known = names;
        for (var i = 0; i < known.Length; i++)
        {
            if (string.Equals(known[i], tag, StringComparison.Ordinal))
            {
                return (byte)i;
            }
        }

        lock (gate)
        {
            for (var i = known.Length; i < names.Length; i++)
            {
                if (string.Equals(names[i], tag, StringComparison.Ordinal))
                {
                    return (byte)i;
                }
            }

            if (names.Length > byte.MaxValue)
            {
                throw new InvalidOperationException("More than 256 different tags.");
            }

            names = [.. names, tag];
            return (byte)(names.Length - 1);
        }
    }
}
