/*
 * Runs one random series of sets and removals on a PairTable and on a Dictionary, which serves as
 * the model. Counts are compared after each operation. At the end every possible key is looked up,
 * then the raw slots are listed, so lost, leftover and doubled entries all show.
 */
namespace Gunline.Engine.Tests;

/// <summary>The table of known pairs against a dictionary doing the same adds, replacements and removals.</summary>
public sealed class PairTableTests
{
    [Theory]
    [InlineData(1, 2_000, 50)] // grows through many sizes
    [InlineData(2, 20_000, 60)] // few keys, many removals: markers fill the table and it is rebuilt in place
    [InlineData(3, 5_000, 400)]
    public void Finds_every_pair_it_holds_and_none_it_dropped(int seed, int operations, int keys)
    {
        var random = new System.Random(seed);
        var table = new PairTable(4);
        var model = new Dictionary<ulong, int>();
        for (var n = 0; n < operations; n++)
        {
            var a = random.Next(1, keys);
            // The smaller id fills the upper 32 bits and the larger the lower: 2 and 5 give
            // 0x0000000200000005. As a is at least 1, no key is zero.
            var key = ((ulong)(uint)a << 32) | (uint)random.Next(a + 1, keys + 1);
            if (random.Next(3) == 0)
            {
                // The key may be absent, in which case the removal must change nothing.
                table.Remove(key);
                model.Remove(key);
            }
            else
            {
                table.Set(new PairState { key = key, frame = n });
                model[key] = n;
            }

            Assert.Equal(model.Count, table.Count);
        }

        for (var a = 1; a < keys; a++)
        {
            for (var b = a + 1; b <= keys; b++)
            {
                var key = ((ulong)(uint)a << 32) | (uint)b;
                // A miss comes back as a null reference, so it has to be tested before a field is
                // read.
                ref var found = ref table.Find(key);
                if (model.TryGetValue(key, out var frame))
                {
                    Assert.False(System.Runtime.CompilerServices.Unsafe.IsNullRef(ref found), $"{a}-{b} lost");
                    Assert.Equal(frame, found.frame);
                }
                else
                {
                    Assert.True(System.Runtime.CompilerServices.Unsafe.IsNullRef(ref found), $"{a}-{b} still found");
                }
            }
        }

        var listed = new List<ulong>();
        foreach (var slot in table.Slots)
        {
            // Slots also yields entries that hold no pair, and these must be skipped.
            if (PairTable.IsPair(slot.key))
            {
                listed.Add(slot.key);
            }
        }

        Assert.Equal(model.Keys.Order(), listed.Order());
    }
}
