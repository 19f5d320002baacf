/*
 * Covers the store that keeps typed settings in memory and writes them to a JSON file on Save.
 * Most tests open it on a path in the fixture's scratch directory, change values, save, and open
 * the same path again to see what reached the disk. Setters change only memory, so the file stays
 * as it was until Save succeeds. Files that cannot be read lead to fallback values and a warning,
 * and their bytes move to a backup at the next save. Tests that plant a file must do so before
 * opening the store.
 */
using System.Text;
using Dravik.Engine.Diagnostics;
using Dravik.Engine.Settings;
using Dravik.Engine.Tests.Support;

namespace Dravik.Engine.Tests.Settings;

public sealed class SettingsStoreTests : IDisposable
{
    private readonly ContextFixture f = new();

    public void Dispose() => f.Dispose();

    /// <summary>
    /// The "nested" folder is not created here: tests that write a file by hand create it first,
    /// while the others rely on Save to do so.
    /// </summary>
    private string FilePath => Path.Combine(f.ScratchDirectory, "nested", "settings.json");

    /// <summary>
    /// Calling it a second time in a test plays the part of a restart, with the values expected to
    /// come from the file.
    /// </summary>
    private SettingsStore Open(string? path = null) => f.Context.UseSettingsFile(path ?? FilePath);

    [Fact]
    public void The_default_file_lies_under_the_users_config_folder_even_before_that_folder_exists()
    {
        // An empty folder path would put the file beside whatever directory the game was started from.
        Assert.True(Path.IsPathRooted(SettingsStore.DefaultPath), SettingsStore.DefaultPath);
        Assert.EndsWith(Path.Combine("Dravik", "settings.json"), SettingsStore.DefaultPath, StringComparison.Ordinal);
    }

    [Fact]
    public void Values_survive_a_save_and_a_reopen_with_their_types()
    {
        var store = Open();
        // The quotes need JSON escaping and the Ł needs more than one byte in UTF-8, so a fault in
        // either step changes the text read back. The value 1e-7 does the same for floats written
        // with an exponent.
        store.SetString("PlayerName", "Ana \"Ace\" Łukasz");
        store.SetInt("Quality", 3);
        store.SetFloat("MouseSensitivity", 1.5f);
        store.SetFloat("Tiny", 1e-7f);
        store.SetInt("Doomed", 1);
        store.Delete("Doomed");

        Assert.True(store.Save());
        var reopened = Open();

        Assert.Equal("Ana \"Ace\" Łukasz", reopened.GetString("PlayerName"));
        Assert.Equal(3, reopened.GetInt("Quality"));
        Assert.Equal(1.5f, reopened.GetFloat("MouseSensitivity"));
        Assert.Equal(1e-7f, reopened.GetFloat("Tiny"));
        Assert.False(reopened.HasKey("Doomed"));
        Assert.False(reopened.HasUnsavedChanges);
        // The file must be alone in its folder: a successful first save leaves neither a temporary
        // file nor a backup behind.
        Assert.Equal(["settings.json"], Directory.GetFiles(Path.GetDirectoryName(FilePath)!).Select(Path.GetFileName));
    }

    [Fact]
    public void Reading_a_key_as_another_type_or_a_missing_key_gives_the_fallback()
    {
        var store = Open();
        store.SetInt("Quality", 3);
        // The stored 3 is not converted to 3.0 or "3"; a getter of another type acts as if the key
        // were missing, although HasKey, which ignores types, still finds it.
        Assert.Equal(2.5f, store.GetFloat("Quality", 2.5f));
        Assert.Equal("x", store.GetString("Quality", "x"));
        Assert.Equal(7, store.GetInt("Absent", 7));
        Assert.True(store.HasKey("Quality"));

        // A key holds one value across types, so the string replaces the int, and GetInt falls
        // back to its default of 0.
        store.SetString("Quality", "High");
        Assert.Equal(0, store.GetInt("Quality"));
    }

    /// <summary>
    /// The cases fail at different depths: bytes that do not parse, valid JSON of the wrong shape,
    /// and entries of the wrong type or size. 99999999999, for instance, is a valid JSON number but
    /// exceeds the int maximum of 2147483647.
    /// </summary>
    public static TheoryData<string, byte[]> CorruptFiles => new()
    {
        { "garbage", [0xFF, 0x00, 0x13, 0x37, 0xC3, 0x28] },
        { "truncated", Encoding.UTF8.GetBytes("{\"version\":1,\"ints\":{\"Quality\":3") },
        { "empty", [] },
        { "top level array", Encoding.UTF8.GetBytes("[1,2,3]") },
        { "section of the wrong kind", Encoding.UTF8.GetBytes("{\"ints\":[3]}") },
        { "wrongly typed values", Encoding.UTF8.GetBytes("{\"ints\":{\"Quality\":\"high\"},\"floats\":{\"MouseSensitivity\":true},\"strings\":{\"PlayerName\":5}}") },
        { "int out of range", Encoding.UTF8.GetBytes("{\"ints\":{\"Quality\":99999999999}}") },
    };

    [Theory]
    [MemberData(nameof(CorruptFiles))]
    public void A_corrupt_file_gives_defaults_and_one_warning_and_is_kept_as_a_backup_by_the_next_save(string what, byte[] content)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
        File.WriteAllBytes(FilePath, content);
        f.Expect(LogLevel.Warning, $"settings: {FilePath}");

        var store = Open();
        store.SetInt("Other", 1);

        Assert.Equal(3, store.GetInt("Quality", 3));
        Assert.Equal(1.5f, store.GetFloat("MouseSensitivity", 1.5f));
        Assert.Equal("Guest", store.GetString("PlayerName", "Guest"));
        Assert.Single(f.LinesAtLeast(LogLevel.Warning));
        // Neither opening nor setting a value has touched the file yet, so a player who quits
        // without saving still has the damaged original.
        Assert.True(content.AsSpan().SequenceEqual(File.ReadAllBytes(FilePath)), what);

        Assert.True(store.Save());
        Assert.Equal(1, Open().GetInt("Other"));
        Assert.True(content.AsSpan().SequenceEqual(File.ReadAllBytes(store.BackupPath)), what);
        Assert.Contains(f.Context.Log.Lines, l => l.Text == $"settings: the unreadable {FilePath} is kept as {FilePath}.bak");

        // Only what could not be read is kept: later saves replace a whole file without a copy.
        File.Delete(store.BackupPath);
        // The first save put a readable file in place, so this one has nothing to preserve and
        // must not recreate the deleted backup.
        store.SetInt("Other", 2);
        Assert.True(store.Save());
        Assert.False(File.Exists(store.BackupPath));
    }

    [Fact]
    public void Good_entries_beside_wrongly_typed_ones_are_kept()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
        // Starts with a byte order mark, which the loader has to skip, and holds an unknown
        // "future" section that must not spoil the rest. The warning names just the bad entry,
        // Quality.
        File.WriteAllText(FilePath, "\uFEFF{\"ints\":{\"Quality\":\"high\",\"SelectedMap\":2},\"future\":{\"x\":1}}");
        f.Expect(LogLevel.Warning, "has unusable entries (Quality)");

        var store = Open();

        Assert.Equal(2, store.GetInt("SelectedMap"));
        Assert.False(store.HasKey("Quality"));
    }

    [Fact]
    public void A_missing_file_starts_empty_without_a_line()
    {
        var store = Open();
        Assert.Empty(store.Keys);
        // Opening alone creates nothing on disk; only a save does.
        Assert.False(File.Exists(FilePath));
    }

    [Fact]
    public void An_unwritable_location_fails_the_save_with_a_line_and_keeps_the_values()
    {
        // A parent that is a file cannot be created or written, even by root (CI runs as root).
        var blocker = Path.Combine(f.ScratchDirectory, "blocker");
        File.WriteAllText(blocker, "not a directory");
        var path = Path.Combine(blocker, "settings.json");
        f.Expect(LogLevel.Error, $"settings: could not save {path}");
        var store = Open(path);
        store.SetString("PlayerName", "Ana");

        Assert.False(store.Save());

        Assert.Equal("Ana", store.GetString("PlayerName"));
        // The flag stays set after a failed save, so the caller can tell that the values exist in
        // memory only and try again.
        Assert.True(store.HasUnsavedChanges);
        Assert.Equal("not a directory", File.ReadAllText(blocker));
    }

    [Fact]
    public void Unstorable_values_and_keys_are_refused_with_a_line()
    {
        var store = Open();
        store.SetFloat("MouseSensitivity", 1.5f);
        f.Expect(LogLevel.Warning, "settings: MouseSensitivity = NaN is not a finite number");
        f.Expect(LogLevel.Warning, "settings: refused an empty key");

        store.SetFloat("MouseSensitivity", float.NaN);
        store.SetInt("", 3);

        // A refused write leaves the previous value in place instead of removing or zeroing it,
        // and the empty key adds no entry.
        Assert.Equal(1.5f, store.GetFloat("MouseSensitivity"));
        Assert.Single(store.Keys);
    }

    [Fact]
    public void Saving_replaces_the_old_file_whole()
    {
        var store = Open();
        // The long value goes first on purpose: overwriting the file in place without cutting it
        // would leave the tail of 5000 letters behind the shorter JSON.
        store.SetString("PlayerName", new string('a', 5000));
        store.Save();
        store.SetString("PlayerName", "b");
        store.Save();

        Assert.Equal("b", Open().GetString("PlayerName"));
        // The space after the colon is part of the check, so switching to compact JSON output
        // would fail here.
        Assert.Contains("\"PlayerName\": \"b\"", File.ReadAllText(FilePath), StringComparison.Ordinal);
    }
}
