using System.Globalization;
using Gunline.Engine;
using Gunline.Game.Core;
using Raylib_cs;

namespace Gunline.Desktop.Controls;

/// <summary>The actions whose keys the player can move.</summary>
public enum BoundAction
{
    SteerLeft,
    SteerRight,
    Main,
    Menu,
}

/// <summary>
/// Which keys do what, kept in the preference store (one line of key codes per action). Pressing a new key for
/// an action gives it that key alone and takes it from any other action; an action left with none gets back
/// those of its own defaults no other action holds. Esc always opens the menu and M, R, F11 and F12 keep their
/// own jobs, so none of them can be bound and no binding can lock the player out.
/// </summary>
public sealed class KeyBindings
{
    private static readonly string[] prefKeys = ["KeysSteerLeft", "KeysSteerRight", "KeysMain", "KeysMenu"];

    private static readonly KeyboardKey[][] defaults =
    [
        [KeyboardKey.Left, KeyboardKey.A],
        [KeyboardKey.Right, KeyboardKey.D],
        [KeyboardKey.Enter, KeyboardKey.Space],
        [],
    ];

    private readonly KeyboardKey[][] keys = new KeyboardKey[defaults.Length][];

    public KeyBindings() => Load();

    public static int ActionCount => defaults.Length;

    /// <summary>Keys that keep their own job whatever the bindings say.</summary>
    public static bool Reserved(KeyboardKey key) => key is KeyboardKey.Escape or KeyboardKey.M or KeyboardKey.R or KeyboardKey.F11 or KeyboardKey.F12 or KeyboardKey.Null;

    public IReadOnlyList<KeyboardKey> Keys(BoundAction action) => keys[(int)action];

    /// <summary>Whether <paramref name="key"/> does <paramref name="action"/> (the keypad's Enter does what Enter does).</summary>
    public bool Is(BoundAction action, KeyboardKey key)
    {
        var list = keys[(int)action];
        return Array.IndexOf(list, key) >= 0 || (key == KeyboardKey.KpEnter && Array.IndexOf(list, KeyboardKey.Enter) >= 0);
    }

    /// <summary>Gives <paramref name="action"/> the key alone; false (nothing changes) for a reserved key.</summary>
    public bool Rebind(BoundAction action, KeyboardKey key)
    {
        if (Reserved(key) || !Enum.IsDefined(key))
        {
            return false;
        }

        for (var a = 0; a < keys.Length; a++)
        {
            keys[a] = Array.FindAll(keys[a], k => k != key);
        }

        keys[(int)action] = [key];
        FillEmpty();
        Save();
        Log.Info("Key " + Name(key) + " now " + action);
        return true;
    }

    public void Reset()
    {
        for (var a = 0; a < keys.Length; a++)
        {
            keys[a] = (KeyboardKey[])defaults[a].Clone();
        }

        Save();
        Log.Info("Keys reset to their defaults");
    }

    /// <summary>How a list of keys reads on the settings page ("← / A"; "Esc" for the menu's own).</summary>
    public string Describe(BoundAction action)
    {
        var names = keys[(int)action].Select(Name).ToList();
        if (action == BoundAction.Menu)
        {
            names.Insert(0, Name(KeyboardKey.Escape));
        }

        return string.Join(" / ", names);
    }

    public static string Name(KeyboardKey key) => key switch
    {
        KeyboardKey.Left => "←",
        KeyboardKey.Right => "→",
        KeyboardKey.Up => "↑",
        KeyboardKey.Down => "↓",
        KeyboardKey.Escape => "Esc",
        KeyboardKey.Enter => "Enter",
        KeyboardKey.Space => "Space",
        >= KeyboardKey.Zero and <= KeyboardKey.Nine => ((char)('0' + (key - KeyboardKey.Zero))).ToString(),
        >= KeyboardKey.A and <= KeyboardKey.Z => ((char)('A' + (key - KeyboardKey.A))).ToString(),
        _ => key.ToString(),
    };

    /// <summary>Reads the saved keys; a line that is not a list of usable key codes is warned about and reset.</summary>
    private void Load()
    {
        for (var a = 0; a < keys.Length; a++)
        {
            keys[a] = (KeyboardKey[])defaults[a].Clone();
            var saved = LocalSave.GetString(prefKeys[a], "");
            if (saved.Length == 0)
            {
                continue;
            }

            var parsed = Parse(saved);
            if (parsed == null)
            {
                Log.Warning("Saved " + prefKeys[a] + " \"" + saved + "\" is not a list of keys the game can bind; it is back to its default");
                LocalSave.SetString(prefKeys[a], "");
                continue;
            }

            keys[a] = parsed;
        }

        // Two actions saved with the same key (an edited file): the later action loses it.
        for (var a = 0; a < keys.Length; a++)
        {
            for (var b = a + 1; b < keys.Length; b++)
            {
                var taken = keys[a];
                keys[b] = Array.FindAll(keys[b], k => Array.IndexOf(taken, k) < 0);
            }
        }

        FillEmpty();
    }

    private static KeyboardKey[]? Parse(string saved)
    {
        var list = new List<KeyboardKey>();
        foreach (var part in saved.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            if (!int.TryParse(part, NumberStyles.None, CultureInfo.InvariantCulture, out var code) || !Enum.IsDefined((KeyboardKey)code) || Reserved((KeyboardKey)code))
            {
                return null;
            }

            if (!list.Contains((KeyboardKey)code))
            {
                list.Add((KeyboardKey)code);
            }
        }

        return list.Count > 0 ? [.. list] : null;
    }

    private void FillEmpty()
    {
        for (var a = 0; a < keys.Length; a++)
        {
            if (keys[a].Length == 0 && defaults[a].Length > 0)
            {
                keys[a] = Array.FindAll(defaults[a], k => !keys.Any(list => Array.IndexOf(list, k) >= 0));
            }
        }
    }

    private void Save()
    {
        for (var a = 0; a < keys.Length; a++)
        {
            var same = keys[a].SequenceEqual(defaults[a]);
            LocalSave.SetString(prefKeys[a], same ? "" : string.Join(' ', keys[a].Select(k => ((int)k).ToString(CultureInfo.InvariantCulture))));
        }

        PreferenceStore.Save();
    }
}
