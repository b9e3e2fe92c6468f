/*
 * Checks that children left out of a copy and made later by MakeChildren end up as if they had
 * been copied at once. Board builds a template whose "pieces" object may carry the
 * childrenOnDemand mark, and Play runs one scenario with or without it and returns the numbers,
 * update order and collider order for comparison. The remaining tests cover making pieces in the
 * middle of an update, switching neighbours off afterwards, and the calls that are refused. Update
 * order is recorded in the static Mover.Journal, which the behaviours here share, so it has to be
 * cleared before each stretch that is checked.
 */
namespace Gunline.Engine.Tests.Core;

public sealed class ChildrenOnDemandTests : EngineTest
{
    internal sealed class Mover : Behaviour
    {
        /// <summary>
        /// Static and shared by Mover, Flyer, Lander and Breaker, so that their updates fall into
        /// one sequence. The suffixes "+" and "!" tell Flyer and Lander entries from Mover's on the
        /// same object.
        /// </summary>
        public static readonly List<string> Journal = new();

        protected override void Update() => Journal.Add(name);
    }

    // Added by the copy's owner to each piece, as a level's behaviours do on waking.
    internal sealed class Flyer : Behaviour
    {
        protected override void Update() => Mover.Journal.Add(name + "+");
    }

    internal sealed class Lander : Behaviour
    {
        protected override void Update() => Mover.Journal.Add(name + "!");
    }

    /// <summary>
    /// Holds a reference from the root into the pieces, to show what becomes of a link whose target
    /// has not been made yet.
    /// </summary>
    internal sealed class Holder : Behaviour
    {
        public Transform? piece;
    }

    // A board whose pieces lie between other objects in copy order, each piece with a collider, a behaviour and a child.
    private static GameObject Board(bool onDemand)
    {
        // The order of creation is part of the test: "before" and "after" stand on either side of
        // the pieces, so pieces made late must fit between them and not at the end.
        var template = GameObject.CreateTemplate("board");
        new GameObject("before", template.transform).AddComponent<Mover>();
        var pieces = new GameObject("pieces", template.transform);
        for (var i = 0; i < 2; i++)
        {
            var piece = new GameObject("piece" + i, pieces.transform);
            piece.transform.localPosition = new Vector3(i, 2, 0);
            piece.AddComponent<BoxCollider>().size = new Vector3(1, 2, 3);
            piece.AddComponent<Mover>();
            new GameObject("bit" + i, piece.transform).AddComponent<SphereCollider>();
        }

        var after = new GameObject("after", template.transform);
        after.AddComponent<Mover>();
        after.AddComponent<BoxCollider>();
        template.AddComponent<Holder>().piece = pieces.transform.GetChild(0);
        // Set last, once the pieces exist, and on the template, since an ordinary object refuses
        // the mark.
        pieces.childrenOnDemand = onDemand;
        return template;
    }

    // Every object and component of the copy by place, with its number counted from the copy's root.
    private static List<string> Numbers(GameObject root)
    {
        var list = new List<string>();
        foreach (var t in root.GetComponentsInChildren<Transform>(true))
        {
            foreach (var c in t.gameObject.GetComponents<Component>())
            {
                // Instance numbers differ from one copy to the next, so each is taken relative to
                // the root's. Equal lists then mean that the late pieces got the very numbers a
                // whole copy would have given them.
                list.Add(t.name + "/" + c.GetType().Name + "@" + (c.GetInstanceID() - root.GetInstanceID()));
            }

            list.Add(t.name + "@" + (t.gameObject.GetInstanceID() - root.GetInstanceID()));
        }

        list.Sort(StringComparer.Ordinal);
        return list;
    }

    // Plays the game's use: the pieces are off until the board breaks, something is made before it breaks.
    private static (List<string> numbers, List<string> updates, List<string> colliders) Play(bool onDemand)
    {
        // Play runs twice within one test, so the loop and the journal start afresh each time.
        EngineLoop.Reset();
        Mover.Journal.Clear();
        var copy = Object.Instantiate(Board(onDemand));
        var pieces = copy.transform.Find("pieces")!;
        // Made after the copy but before the pieces, so its numbers and its place in the update
        // order could clash with theirs if none had been kept for them.
        var between = new GameObject("between");
        if (onDemand)
        {
            // The copy has no pieces yet, so the two loops below run zero times, and these calls
            // record what each piece is to receive when it is made.
            pieces.gameObject.AddComponentOnDemand<Flyer>();
            pieces.gameObject.AddComponentOnDemand<Lander>();
        }

        // Flyers go on all pieces before any Lander does, which gives the order piece0+, piece1+,
        // piece0!, piece1! that the late pieces must reproduce.
        for (var i = 0; i < pieces.childCount; i++)
        {
            pieces.GetChild(i).gameObject.AddComponent<Flyer>();
        }

        for (var i = 0; i < pieces.childCount; i++)
        {
            pieces.GetChild(i).gameObject.AddComponent<Lander>();
            pieces.GetChild(i).gameObject.SetActive(false);
        }

        between.AddComponent<Mover>();

        Tick();
        // Registered after a tick and before the pieces exist, yet it must still come after them
        // in both the update and the collider order.
        var later = new GameObject("later");
        later.AddComponent<Mover>();
        later.AddComponent<BoxCollider>();
        Tick();

        // MakeChildren returns true only if it made something, so the result equals the flag: a
        // whole copy has nothing left to make.
        Assert.Equal(onDemand, pieces.gameObject.MakeChildren());
        for (var i = 0; i < pieces.childCount; i++)
        {
            pieces.GetChild(i).gameObject.SetActive(true);
        }

        Mover.Journal.Clear();
        Tick(2);
        return (Numbers(copy), [.. Mover.Journal], PhysicsStep.colliders.Select(c => c.name).ToList());
    }

    [Fact]
    public void Pieces_made_later_come_out_as_a_whole_copy_made_them_in_every_order()
    {
        var whole = Play(false);
        var later = Play(true);

        Assert.Equal(whole.numbers, later.numbers);
        // Two ticks were recorded, so each name appears twice; Distinct keeps the first
        // appearances and with them the order within a tick. The full lists are compared in the
        // next check.
        Assert.Equal(["before", "piece0", "piece1", "after", "piece0+", "piece1+", "piece0!", "piece1!", "between", "later"], whole.updates.Distinct());
        Assert.Equal(whole.updates, later.updates);
        // "before" and "between" have no collider and are absent. Each bit follows its own piece,
        // as the tree is copied depth first.
        Assert.Equal(["piece0", "bit0", "piece1", "bit1", "after", "later"], whole.colliders);
        Assert.Equal(whole.colliders, later.colliders);
    }

    internal sealed class Breaker : Behaviour
    {
        public GameObject? board;

        /// <summary>
        /// Makes and switches on the pieces from inside the update sweep, while the engine is going
        /// through its behaviours. Clearing the board afterwards makes it act once.
        /// </summary>
        protected override void Update()
        {
            Mover.Journal.Add(name);
            if (board == null)
            {
                return;
            }

            board.MakeChildren();
            for (var i = 0; i < board.transform.childCount; i++)
            {
                board.transform.GetChild(i).gameObject.SetActive(true);
            }

            board = null;
        }
    }

    [Fact]
    public void Pieces_made_during_the_update_sweep_update_from_the_next_tick_and_nobody_updates_twice()
    {
        var copy = Object.Instantiate(Board(true));
        var breaker = new GameObject("breaker").AddComponent<Breaker>();
        new GameObject("tail").AddComponent<Mover>();
        Tick();
        Mover.Journal.Clear();

        breaker.board = copy.transform.Find("pieces")!.gameObject;
        Tick();
        // The pieces are left out of the sweep that made them, and although they belong ahead of
        // "after", nobody behind them is skipped or run again: "tail" appears exactly once.
        Assert.Equal(["before", "after", "breaker", "tail"], Mover.Journal);

        Mover.Journal.Clear();
        Tick();
        // Sorted by name because this check is about who updates and how often, not about the
        // order.
        Assert.Equal(["after", "before", "breaker", "piece0", "piece1", "tail"], Mover.Journal.Order(StringComparer.Ordinal));
    }

    [Fact]
    public void Behaviours_that_pieces_were_made_before_still_stop_when_switched_off()
    {
        var copy = Object.Instantiate(Board(true));
        var pieces = copy.transform.Find("pieces")!;
        Tick();
        pieces.gameObject.MakeChildren();
        for (var i = 0; i < pieces.childCount; i++)
        {
            pieces.GetChild(i).gameObject.SetActive(true);
        }

        Tick();
        // The pieces have been put ahead of "after" in the update order since it was registered.
        // Switching it off must still remove that behaviour and not a neighbour.
        copy.transform.Find("after")!.GetComponent<Mover>()!.enabled = false;
        Mover.Journal.Clear();
        Tick();

        Assert.Equal(["before", "piece0", "piece1"], Mover.Journal);
    }

    [Fact]
    public void A_copy_lacks_the_pieces_until_asked_then_has_them_switched_off_and_placed()
    {
        var template = Board(true);
        var copy = Object.Instantiate(template);
        var pieces = copy.transform.Find("pieces")!;

        Assert.Equal(0, pieces.childCount);
        Assert.True(pieces.gameObject.childrenOnDemand);
        // The template's holder points at piece0, which has no counterpart in this copy yet, so
        // the reference comes out null instead of leading into the template.
        Assert.Null(copy.GetComponent<Holder>()!.piece);
        Assert.DoesNotContain(copy.GetComponentsInChildren<BoxCollider>(true), b => b.name.StartsWith("piece", StringComparison.Ordinal));

        Assert.True(pieces.gameObject.MakeChildren());
        Assert.False(pieces.gameObject.childrenOnDemand);
        Assert.Equal(["piece0", "piece1"], Enumerable.Range(0, pieces.childCount).Select(i => pieces.GetChild(i).name));
        Assert.All(Enumerable.Range(0, pieces.childCount), i => Assert.False(pieces.GetChild(i).gameObject.activeSelf));
        // Piece i was placed at (i, 2, 0), so the second one is expected at x = 1.
        Assert.Equal(new Vector3(1, 2, 0), pieces.GetChild(1).localPosition);
        Assert.Equal(new Vector3(1, 2, 3), pieces.GetChild(1).GetComponent<BoxCollider>()!.size);
        Assert.Equal("bit1", pieces.GetChild(1).GetChild(0).name);

        // Made once; the template keeps its pieces and its mark, through a compacting copy too.
        Assert.False(pieces.gameObject.MakeChildren());
        Assert.Equal(2, pieces.childCount);
        Assert.Equal(2, template.transform.Find("pieces")!.childCount);
        var compact = GameObject.CompactTemplate(template);
        Assert.True(compact.transform.Find("pieces")!.gameObject.childrenOnDemand);
        // A copy of the compacted template again starts without pieces, so the mark still has its
        // effect and is not merely reported.
        Assert.Equal(0, Object.Instantiate(compact).transform.Find("pieces")!.childCount);
        Assert.Equal(0, Log.ErrorCount);
    }

    [Fact]
    public void A_copy_destroyed_or_without_the_mark_makes_nothing_and_the_mark_is_for_templates_only()
    {
        var copy = Object.Instantiate(Board(true));
        var pieces = copy.transform.Find("pieces")!.gameObject;
        // The copy waits as one pending entry. Destroying it must drop that entry by the end of
        // the tick, or the pending list would grow with boards that never break.
        Assert.Equal(1, Cloner.PendingChildrenCount);
        Object.Destroy(copy);
        Tick();
        Assert.Equal(0, Cloner.PendingChildrenCount);
        Assert.False(pieces.MakeChildren());
        Assert.Equal(0, pieces.transform.childCount);

        var plain = Object.Instantiate(Board(false)).transform.Find("pieces")!.gameObject;
        // Without the mark the pieces came with the copy, so the call does nothing and both stay.
        Assert.False(plain.MakeChildren());
        Assert.Equal(2, plain.transform.childCount);

        // These three are refused for the state of the object: a copy cannot take the mark, an
        // unmarked copy has no pieces waiting, and the destroyed one no longer has any.
        Assert.Throws<InvalidOperationException>(() => plain.childrenOnDemand = true);
        Assert.Throws<InvalidOperationException>(() => plain.AddComponentOnDemand<Mover>());
        Assert.Throws<InvalidOperationException>(() => pieces.AddComponentOnDemand<Mover>());
        var waiting = Object.Instantiate(Board(true)).transform.Find("pieces")!.gameObject;
        // Here the object does have pieces waiting, and the refusal is for the type: a Transform
        // cannot be added as an extra component, hence the different exception.
        Assert.Throws<ArgumentException>(() => waiting.AddComponentOnDemand<Transform>());
    }
}
