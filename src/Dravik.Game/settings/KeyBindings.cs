using Dravik.Engine.Diagnostics;
using Dravik.Engine.Inputs;
using Dravik.Engine.Settings;


namespace Dravik.Settings;

/// <summary>
/// The 18 bindings of the key table, index for index with their display names: the defaults, their stored form
/// (one settings-store key per binding, "Key." followed by its name), and which of them share an input.
/// </summary>
public static class KeyBindings
{
    public const int Fire = 0, Aim = 1, Primary = 2, Secondary = 3, Special = 4, Reload = 5;
    public const int Forward = 6, Backward = 7, Left = 8, Right = 9, Crouch = 10, Sprint = 11, Jump = 12;
    public const int BuyMenu = 13, Use = 14, Chat = 15, TeamChat = 16, RecordMatch = 17;

    /// <summary>
    /// Keys the game reads for itself (scoreboard, sending a chat line, menus, the frame counter, full screen), so no
    /// action may take them.
    /// </summary>
    public static readonly IReadOnlySet<Key> Reserved = new HashSet<Key> { Key.Escape, Key.Tab, Key.Enter, Key.KeypadEnter, Key.F3, Key.F11 };

    private static readonly (InputBinding Binding, string Name)[] Defaults =
    [
        (InputBinding.Of(MouseButton.Left), "Fire"),
        (InputBinding.Of(MouseButton.Right), "Aim"),
        (InputBinding.Of(Key.Digit3), "Primary Weapon"),
        (InputBinding.Of(Key.Digit2), "Secondary Weapon"),
        (InputBinding.Of(Key.Digit1), "Special Weapon"),
        (InputBinding.Of(Key.R), "Reload"),
        (InputBinding.Of(Key.W), "Move Front"),
        (InputBinding.Of(Key.S), "Move Backward"),
        (InputBinding.Of(Key.A), "Move Left"),
        (InputBinding.Of(Key.D), "Move Right"),
        (InputBinding.Of(Key.C), "Crouch"),
        (InputBinding.Of(Key.LeftShift), "Sprint/Slow Walk"),
        (InputBinding.Of(Key.Space), "Jump"),
        (InputBinding.Of(Key.B), "Buy Menu"),
        (InputBinding.Of(Key.F), "Use"),
        (InputBinding.Of(Key.T), "Chat"),
        (InputBinding.Of(Key.Y), "Team Chat"),
        (InputBinding.Of(Key.F8), "Record Match"),
    ];

    internal static InputBinding[] CreateDefaultKeys() => Array.ConvertAll(Defaults, d => d.Binding);

    internal static string[] CreateDefaultNames() => Array.ConvertAll(Defaults, d => d.Name);

    /// <summary>The default binding of entry <paramref name="index"/>.</summary>
    public static InputBinding Default(int index) => Defaults[index].Binding;

    /// <summary>The settings-store key of the entry named <paramref name="name"/>.</summary>
    public static string StoreKey(string name) => "Key." + name;

    /// <summary>Puts every entry back to its default.</summary>
    public static void ResetToDefaults(InputBinding[] keys)
    {
        for (var i = 0; i < keys.Length && i < Defaults.Length; i++) keys[i] = Defaults[i].Binding;
    }

    /// <summary>
    /// Reads the stored bindings into <paramref name="keys"/>; an entry that was never stored stays as it is, and one
    /// that names no input or a reserved key keeps its default, with a log line.
    /// </summary>
    public static void Load(SettingsStore store, InputBinding[] keys, string[] names)
    {
        for (var i = 0; i < keys.Length && i < names.Length; i++)
        {
            var storeKey = StoreKey(names[i]);
            if (!store.HasKey(storeKey)) continue;
            var text = store.GetString(storeKey);
            if (InputBinding.TryParse(text, out var binding) && binding.Button is null && Reserved.Contains(binding.Key)) binding = default;
            if (binding == default)
            {
                Log.Warn($"Options: stored {storeKey} \"{text}\" is not a key the game can bind; using {Default(i)}");
                keys[i] = Default(i);
                continue;
            }
            keys[i] = binding;
        }
    }

    /// <summary>Writes every binding to the store (the caller saves the store).</summary>
    public static void Store(SettingsStore store, InputBinding[] keys, string[] names)
    {
        for (var i = 0; i < keys.Length && i < names.Length; i++) store.SetString(StoreKey(names[i]), keys[i].ToString());
    }

    /// <summary>True when entry <paramref name="index"/> shares its input with another entry.</summary>
    public static bool Conflicts(InputBinding[] keys, int index)
    {
        for (var i = 0; i < keys.Length; i++)
            if (i != index && keys[i] == keys[index]) return true;
        return false;
    }
}
