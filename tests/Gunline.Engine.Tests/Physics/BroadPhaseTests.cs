namespace Gunline.Engine.Tests;

/// <summary>The sweep against every pair tested one by one, over steps where the movers move, cross, come and go.</summary>
public sealed class BroadPhaseTests : EngineTest
{
    private const int StillCount = 30;

    [Theory]
    [InlineData(1, 40, 0, false)] // the same movers moving and crossing each other
    [InlineData(2, 60, 3, false)] // some leave and others come every step: indices shift, the count changes
    [InlineData(3, 300, 60, false)] // so many come and go that last step's order is far from sorted
    [InlineData(4, 50, 5, true)] // with bounds that are not numbers
    public void Finds_every_overlapping_pair_with_a_mover_step_after_step(int seed, int movers, int churn, bool withNaN)
    {
        var random = new System.Random(seed);
        var phase = new BroadPhase();
        var still = new Collider[StillCount];
        var stillBounds = new Aabb[StillCount];
        for (var i = 0; i < StillCount; i++)
        {
            still[i] = new GameObject("Still " + i).AddComponent<BoxCollider>();
            still[i].activeIndex = i;
            stillBounds[i] = Box(random, 0f, 60f);
        }

        phase.SetStill(still, stillBounds, StillCount);
        var ids = new List<int>();
        var boxes = new List<Aabb>();
        var next = StillCount;
        for (var i = 0; i < movers; i++)
        {
            ids.Add(next++);
            boxes.Add(Box(random, 0f, 60f));
        }

        var pairs = new PairCandidate[4];
        for (var step = 0; step < 30; step++)
        {
            for (var i = 0; i < boxes.Count; i++)
            {
                var offset = new Vector3(0f, 0f, random.Next(-4, 5) * 0.5f);
                boxes[i] = new Aabb(boxes[i].min + offset, boxes[i].max + offset);
            }

            for (var c = 0; c < churn && ids.Count > 0; c++)
            {
                var gone = random.Next(ids.Count);
                ids.RemoveAt(gone);
                boxes.RemoveAt(gone);
            }

            // As many come as left on average, so the count goes up and down.
            var coming = churn == 0 ? 0 : random.Next(2 * churn + 1);
            for (var c = 0; c < coming; c++)
            {
                var at = random.Next(ids.Count + 1);
                ids.Insert(at, next++);
                boxes.Insert(at, withNaN && c == 0 ? new Aabb(new Vector3(float.NaN), new Vector3(float.NaN)) : Box(random, 0f, 60f));
            }

            var found = phase.Collect(ids.ToArray(), boxes.ToArray(), ids.Count, ref pairs);
            var got = new List<(int, int)>();
            for (var i = 0; i < found; i++)
            {
                got.Add(Ordered(pairs[i].a, pairs[i].b));
            }

            Assert.Equal(Expected(ids, boxes, stillBounds), got.Order().ToList());
        }
    }

    private static List<(int, int)> Expected(List<int> ids, List<Aabb> boxes, Aabb[] stillBounds)
    {
        var expected = new List<(int, int)>();
        for (var i = 0; i < ids.Count; i++)
        {
            for (var j = i + 1; j < ids.Count; j++)
            {
                if (boxes[i].Overlaps(boxes[j]))
                {
                    expected.Add(Ordered(ids[i], ids[j]));
                }
            }

            for (var s = 0; s < stillBounds.Length; s++)
            {
                if (boxes[i].Overlaps(stillBounds[s]))
                {
                    expected.Add(Ordered(ids[i], s));
                }
            }
        }

        return expected.Order().ToList();
    }

    // On a half-unit grid, so that many bounds begin at the same place.
    private static Aabb Box(System.Random random, float from, float to)
    {
        var min = new Vector3(random.Next(0, 8) * 0.5f, 0f, from + (random.Next(0, (int)((to - from) * 2f)) * 0.5f));
        var size = new Vector3(random.Next(1, 5) * 0.5f, 1f, random.Next(1, 8) * 0.5f);
        return new Aabb(min, min + size);
    }

    private static (int, int) Ordered(int a, int b) => a < b ? (a, b) : (b, a);
}
