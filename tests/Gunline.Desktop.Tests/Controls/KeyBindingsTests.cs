/*
 * Exercises KeyBindings against a preferences file on disk: its defaults, rebinding, the keys it
 * refuses and the saved lines it must repair. The engine loop, the log and the preference store
 * are static, so the constructor resets them and opens a file in a new temporary folder, and
 * Dispose moves the store back to memory before that folder is deleted. A test either rebinds and
 * reloads through Restart, or writes a saved line first and then builds the bindings that have to
 * cope with it.
 */
using Gunline.Desktop.Controls;
using Gunline.Engine;
using Raylib_cs;

namespace Gunline.Desktop.Tests.Controls;

public sealed class KeyBindingsTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("gunline-keys-").FullName;

    public KeyBindingsTests()
    {
        EngineLoop.Reset();
        Log.EchoToConsole = false;
        Log.ClearCaptured();
        PreferenceStore.Open(PrefsPath);
    }

    private string PrefsPath => Path.Combine(folder, "prefs.json");

    public void Dispose()
    {
        PreferenceStore.UseInMemory();
        EngineLoop.Reset();
        Directory.Delete(folder, true);
    }

    /// <summary>
    /// Plays the part of closing and starting the program: the store is saved and opened again from
    /// the same file, so the new bindings can know only what reached the disk.
    /// </summary>
    private KeyBindings Restart()
    {
        PreferenceStore.Save();
        EngineLoop.Reset();
        PreferenceStore.Open(PrefsPath);
        return new KeyBindings();
    }

    [Fact]
    public void The_defaults_are_the_keys_of_old_and_a_fresh_install_saves_nothing()
    {
        var keys = new KeyBindings();

        Assert.Equal([KeyboardKey.Left, KeyboardKey.A], keys.Keys(BoundAction.SteerLeft));
        Assert.True(keys.Is(BoundAction.Main, KeyboardKey.KpEnter));
        Assert.Equal("Esc", keys.Describe(BoundAction.Menu));
        Assert.False(PreferenceStore.HasKey("KeysSteerLeft"));
    }

    [Fact]
    public void A_new_key_is_its_actions_alone_taken_from_any_other_and_kept_across_a_restart()
    {
        var keys = new KeyBindings();

        Assert.True(keys.Rebind(BoundAction.SteerLeft, KeyboardKey.Space));
        Assert.True(keys.Rebind(BoundAction.Menu, KeyboardKey.P));

        keys = Restart();
        Assert.Equal([KeyboardKey.Space], keys.Keys(BoundAction.SteerLeft));
        // Space was one of Main's two defaults, so giving it to SteerLeft leaves Main with Enter
        // alone.
        Assert.Equal([KeyboardKey.Enter], keys.Keys(BoundAction.Main));
        // Menu keeps Esc beside its new key, whereas SteerLeft lost both of its defaults.
        Assert.Equal("Esc / P", keys.Describe(BoundAction.Menu));

        // Main's last key taken: it gets back what of its defaults no other action holds (here, none).
        keys.Rebind(BoundAction.SteerRight, KeyboardKey.Enter);
        Assert.Equal([KeyboardKey.Space], keys.Keys(BoundAction.SteerLeft));
        Assert.DoesNotContain(KeyboardKey.Enter, keys.Keys(BoundAction.Main));

        keys.Reset();
        Assert.Equal([KeyboardKey.Enter, KeyboardKey.Space], Restart().Keys(BoundAction.Main));
    }

    [Theory]
    [InlineData(KeyboardKey.Escape)]
    [InlineData(KeyboardKey.M)]
    [InlineData(KeyboardKey.R)]
    [InlineData(KeyboardKey.F11)]
    [InlineData(KeyboardKey.F12)]
    [InlineData(KeyboardKey.Null)]
    public void Keys_with_jobs_of_their_own_cannot_be_bound(KeyboardKey key)
    {
        var keys = new KeyBindings();

        Assert.False(keys.Rebind(BoundAction.Main, key));
        Assert.Equal([KeyboardKey.Enter, KeyboardKey.Space], keys.Keys(BoundAction.Main));
    }

    /// <summary>
    /// A saved line is key codes parted by spaces, and one bad code spoils the whole line: "65 -3"
    /// starts with a good A but still ends in the defaults. 256 and 77 are real keys, Escape and M,
    /// refused because they are reserved.
    /// </summary>
    [Theory]
    [InlineData("banana")]
    [InlineData("65 -3")]
    [InlineData("256")]
    [InlineData("77")]
    [InlineData("99999")]
    public void A_saved_line_that_is_not_bindable_keys_is_warned_about_and_reset(string saved)
    {
        PreferenceStore.SetString("KeysSteerRight", saved);

        var keys = new KeyBindings();

        Assert.Equal([KeyboardKey.Right, KeyboardKey.D], keys.Keys(BoundAction.SteerRight));
        Assert.Equal("", PreferenceStore.GetString("KeysSteerRight", "?"));
        Assert.Single(Log.Captured, l => l.Level == LogLevel.Warning && l.Message.Contains("KeysSteerRight", StringComparison.Ordinal));
    }

    /// <summary>
    /// 74 is J and 75 is K, so SteerLeft keeps J and SteerRight is left with only the second of its
    /// two keys.
    /// </summary>
    [Fact]
    public void Two_actions_saved_with_one_key_leave_it_to_the_first()
    {
        PreferenceStore.SetString("KeysSteerLeft", "74");
        PreferenceStore.SetString("KeysSteerRight", "74 75");

        var keys = new KeyBindings();

        Assert.Equal([KeyboardKey.J], keys.Keys(BoundAction.SteerLeft));
        Assert.Equal([KeyboardKey.K], keys.Keys(BoundAction.SteerRight));
    }
}
