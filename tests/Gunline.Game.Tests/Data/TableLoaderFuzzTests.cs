/*
 * Feeds 20,000 generated texts with random line settings through the table parser, then through
 * record loading with int, string and enumeration keys. An exception anywhere fails the test.
 * Counters show how many inputs got as far as rows and shop records, so the run cannot pass on
 * texts that are all rejected early.
 */
using System.Text;
using Gunline.Game.Data;

namespace Gunline.Game.Tests.Data;

public sealed class TableLoaderFuzzTests : GameTest
{
    public const int Inputs = 20_000;

    /// <summary>
    /// Separators, real column names, and values that are awkward to read as numbers or keys, so
    /// that some texts resemble true tables.
    /// </summary>
    private static readonly string[] Fragments = { "\t", "\n", "\r\n", "\r", " ", "ItemId", "UnLockType", "Param", "Desc", "Word", "Kind", "gold", "Task", "7", " 7", "-1", "99999999999", ";", "{0}", "\u00a0", "表" };

    public TableLoaderFuzzTests() => LogProbe.Reset();

    [Fact]
    public void Arbitrary_text_never_makes_the_table_loader_throw()
    {
        // The fixed seed repeats the same inputs on each run, so a failure can be reproduced.
        var random = new System.Random(20240521);
        var ran = 0;
        var withRows = 0;
        var withRecords = 0;
        for (var i = 0; i < Inputs; i++)
        {
            var text = RandomText(random);
            // The upper bound is exclusive: fields fall on -1 to 4 and content on -1 to 5, which
            // includes content placed before the fields.
            var fieldLine = random.Next(-1, 5);
            var contentLine = random.Next(-1, 6);

            var parsed = D2TableMgr.LoadTableByText("fuzz", text, fieldLine, contentLine);
            var shop = new Dictionary<int, RefShop>();
            D2TableMgr.LoadByTable(shop, parsed);
            D2TableMgr.LoadByTable(new Dictionary<string, RefWord>(), parsed);
            D2TableMgr.LoadByTable(new Dictionary<UnLockType, RefKind>(), parsed);

            AssertRowsShareTheirFields(parsed);
            ran++;
            withRows += parsed.Count > 0 ? 1 : 0;
            withRecords += shop.Count > 0 ? 1 : 0;
            // Bad inputs log errors; clearing now and then keeps the capture from growing through
            // the whole run.
            if (i % 500 == 0)
            {
                LogProbe.Reset();
            }
        }

        Assert.Equal(Inputs, ran);
        Console.WriteLine($"fuzz inputs: {ran}, with rows: {withRows}, with shop records: {withRecords}");

        // Guards against a generator that only ever produces texts the parser rejects at once.
        Assert.True(withRows > Inputs / 10, "too few inputs reached the row parser: " + withRows);
        // The static row slot must be empty again, even after rows that failed to load.
        Assert.Null(RefBase.lineValue);
    }

    /// <summary>
    /// Each row must have the first row's fields in the same order, and its cells must already be
    /// trimmed. An empty table passes.
    /// </summary>
    private static void AssertRowsShareTheirFields(OrderedDictionary<string, Dictionary<string, string>> parsed)
    {
        Dictionary<string, string>? first = null;
        foreach (var (_, row) in parsed)
        {
            first ??= row;
            Assert.Equal(first.Keys, row.Keys);
            foreach (var (_, cell) in row)
            {
                Assert.Equal(cell.Trim(), cell);
            }
        }
    }

    private static string RandomText(System.Random random)
    {
        var text = new StringBuilder();
        var pieces = random.Next(0, 40);
        for (var p = 0; p < pieces; p++)
        {
            switch (random.Next(3))
            {
                case 0:
                    var bytes = new byte[random.Next(1, 12)];
                    random.NextBytes(bytes);
                    // Random bytes are often invalid UTF-8; decoding replaces those with U+FFFD
                    // instead of throwing.
                    text.Append(Encoding.UTF8.GetString(bytes));
                    break;
                case 1:
                    // A third of the pieces are bare tabs or line breaks, which makes rows with
                    // several cells likely.
                    text.Append(random.Next(2) == 0 ? '\t' : '\n');
                    break;
                default:
                    text.Append(Fragments[random.Next(Fragments.Length)]);
                    break;
            }
        }

        return text.ToString();
    }
}
