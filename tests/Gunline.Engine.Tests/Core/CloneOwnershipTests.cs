/*
 * Builds a template whose component nests arrays, lists, structs and plain objects inside one
 * another, instantiates it and compares the copies with it. The first test writes to one clone at
 * several depths, then reads the template and a second clone, where a shared instance would show
 * up as a 9. The second test binds delegates to fields, an event, collections and a button, and
 * checks that the clone keeps the containers but none of the delegates.
 */
namespace Gunline.Engine.Tests.Core;

/// <summary>
/// A clone owns its collections and settings, so changing one never changes the template or a sibling clone, and
/// it never calls into whatever the template's callbacks were bound to.
/// </summary>
public sealed class CloneOwnershipTests : EngineTest
{
    internal sealed class Preset
    {
        public float[] steps = { 1f, 2f };
        public Action? onHit;
        public List<int> levels = new() { 1 };
    }

    internal struct Slot
    {
        public int count;
        public Preset? preset;
    }

    internal sealed class Kit : Behaviour
    {
        public float[] speeds = { 1f, 2f, 3f };
        /// <summary>
        /// Copying just the outer array would leave the row shared, which is why the test writes to
        /// grid[0][0].
        /// </summary>
        public int[][] grid = { new[] { 1, 2 } };
        public List<float> weights = new() { 0.5f };
        public Preset preset = new();
        public Preset[] presets = { new() };
        /// <summary>
        /// A struct array can be copied element by element and still share what the elements point
        /// at: count would be separate while preset stayed the template's.
        /// </summary>
        public Slot[] slots = { new() { count = 1, preset = new Preset() } };
        public Action? onFire;
        public Action?[] steps = new Action?[1];
        public List<Action?> handlers = new();
        /// <summary>
        /// Declared as object, so only the runtime type of the value tells that it holds a
        /// delegate.
        /// </summary>
        public object? payload;
        public event Action? Fired;

        /// <summary>
        /// Outside its declaring class an event allows only += and -=, so the test asks for
        /// listeners through this property.
        /// </summary>
        public bool HasFiredListeners => Fired != null;
    }

    [Fact]
    public void Arrays_lists_and_settings_are_the_clones_own_at_every_depth()
    {
        var template = GameObject.CreateTemplate("Kit");
        var kit = template.AddComponent<Kit>();
        var first = Object.Instantiate(template).GetComponent<Kit>()!;
        // Both clones exist before the first write, so a collection shared between siblings would
        // show here too.
        var second = Object.Instantiate(template).GetComponent<Kit>()!;

        first.speeds[0] = 9f;
        first.grid[0][0] = 9;
        first.weights[0] = 9f;
        first.preset.steps[0] = 9f;
        first.preset.levels[0] = 9;
        first.presets[0].steps[0] = 9f;
        first.slots[0].count = 9;
        first.slots[0].preset!.steps[0] = 9f;

        foreach (var untouched in new[] { kit, second })
        {
            Assert.Equal(new[] { 1f, 2f, 3f }, untouched.speeds);
            Assert.Equal(new[] { 1, 2 }, untouched.grid[0]);
            Assert.Equal(new[] { 0.5f }, untouched.weights);
            Assert.Equal(new[] { 1f, 2f }, untouched.preset.steps);
            Assert.Equal(new[] { 1 }, untouched.preset.levels);
            Assert.Equal(new[] { 1f, 2f }, untouched.presets[0].steps);
            Assert.Equal(1, untouched.slots[0].count);
            Assert.Equal(new[] { 1f, 2f }, untouched.slots[0].preset!.steps);
        }
    }

    [Fact]
    public void Delegates_events_and_listeners_of_the_template_are_not_carried_into_the_clone()
    {
        var calls = new List<string>();
        var template = GameObject.CreateTemplate("Kit");
        var kit = template.AddComponent<Kit>();
        kit.onFire = () => calls.Add("onFire");
        kit.Fired += () => calls.Add("Fired");
        kit.preset.onHit = () => calls.Add("preset.onHit");
        kit.presets[0].onHit = () => calls.Add("presets.onHit");
        kit.slots[0].preset!.onHit = () => calls.Add("slots.onHit");
        kit.steps[0] = () => calls.Add("steps");
        kit.handlers.Add(() => calls.Add("handlers"));
        kit.payload = (Action)(() => calls.Add("payload"));
        var button = template.AddComponent<Button>();
        button.onClick.AddListener(() => calls.Add("onClick"));

        var clone = Object.Instantiate(template);
        var copy = clone.GetComponent<Kit>()!;

        Assert.Null(copy.onFire);
        Assert.False(copy.HasFiredListeners);
        Assert.Null(copy.preset.onHit);
        Assert.Null(copy.presets[0].onHit);
        Assert.Null(copy.slots[0].preset!.onHit);
        // Assert.Single also proves that the place is kept: one element comes back as one null
        // element, not as a shorter array.
        Assert.Null(Assert.Single(copy.steps));
        Assert.Null(Assert.Single(copy.handlers));
        Assert.Null(copy.payload);
        Assert.Equal(0, clone.GetComponent<Button>()!.onClick.Count);
        // The list fills only when a delegate of the template runs, so it being empty shows that
        // copying invoked none.
        Assert.Empty(calls);
    }
}
