/*
 * Checks the settings store that keeps typed values in memory and writes them to one JSON file on
 * Save. Each test works in its own temporary folder, and opening a second store on that folder
 * stands for restarting the game, since only the files connect the two. Saving first writes a temp
 * file and then renames it over the settings file; CrashingStore stops between those steps to show
 * which file wins afterwards. The captured log of _host shows what the player's log would be told,
 * and how often.
 */
using System.Text;

namespace Engine.Tests.Storage;

public class FilePrefsStoreTests : IDisposable
{
    readonly TempFolder _dir = new();
    readonly TestHost _host = new(); // a context, so the store's warnings reach a captured log

    /// <summary>
    /// xUnit makes a new instance for each test case, so folder and log are never shared. The quit
    /// test disposes _host itself, so a second Dispose must do no harm.
    /// </summary>
    public void Dispose()
    {
        _host.Dispose();
        _dir.Dispose();
    }

    /// <summary>
    /// Each call gives a store with empty memory, so whatever it returns was read from the disk.
    /// </summary>
    FilePrefsStore NewStore() => new(_dir.Path);
    string MainFile => _dir[FilePrefsStore.FileName];
    string TempFile => _dir[FilePrefsStore.TempFileName];
    /// <summary>
    /// The name is spelled out here, so changing where the store puts unreadable files makes these
    /// tests fail.
    /// </summary>
    string BadFile => _dir["settings.bad.json"];

    /// <summary>A store whose write stops between two steps, as if the process were killed there.</summary>
    sealed class CrashingStore : FilePrefsStore
    {
        /// <summary>
        /// Stops after the temp file has been written in full but before it takes the settings
        /// file's place.
        /// </summary>
        public bool CrashBeforeRename;
        /// <summary>
        /// The number of bytes that reach the temp file before the stop. A negative value turns
        /// this off, and the number may not exceed the length of the content, or the slice below
        /// throws another exception.
        /// </summary>
        public int CrashAfterTempBytes = -1;

        public CrashingStore(string folder) : base(folder) { }

        protected override void WriteTemp(string tempPath, byte[] content)
        {
            if (CrashAfterTempBytes >= 0)
            {
                File.WriteAllBytes(tempPath, content[..CrashAfterTempBytes]);
                throw new SimulatedKill();
            }
            base.WriteTemp(tempPath, content);
        }

        protected override void Commit(string tempPath, string filePath)
        {
            if (CrashBeforeRename) throw new SimulatedKill();
            base.Commit(tempPath, filePath);
        }
    }

    /// <summary>
    /// Derives straight from Exception and must come out of Save, whereas the real write failures
    /// tested further down are logged by Save and not thrown.
    /// </summary>
    sealed class SimulatedKill : Exception { }

    /// <summary>
    /// Covers the empty key, characters that JSON must escape (quotes, backslashes, line breaks,
    /// control characters), text beyond ASCII and a key that looks like part of the file itself.
    /// </summary>
    public static TheoryData<string> Keys => new()
    {
        "plain",
        "",
        "with \"quotes\" and 'single'",
        "line\nbreak\r\nand\ttab",
        "back\\slash and /slash",
        "gâteau ケーキ 🎂",
        "{\"ints\":{}}",
        "lockNum" + "Princess",
        "\u0001control\u001f",
    };

    [Theory]
    [MemberData(nameof(Keys))]
    public void Every_kind_of_value_survives_a_restart_under_any_key(string key)
    {
        var s = NewStore();
        s.SetInt(key + "#i", int.MinValue);
        s.SetInt(key + "#i2", int.MaxValue);
        s.SetFloat(key + "#f", 0.1f);
        s.SetFloat(key + "#f2", -1.0e-30f);
        // JSON has no number for NaN or infinity, so the store needs its own way to write them and
        // must recognise it when reading.
        s.SetFloat(key + "#nan", float.NaN);
        s.SetFloat(key + "#inf", float.NegativeInfinity);
        s.SetString(key, "text \"quoted\"\nnext line é 🎂 " + key);
        s.Save();

        var r = NewStore();
        Assert.Equal(int.MinValue, r.GetInt(key + "#i"));
        Assert.Equal(int.MaxValue, r.GetInt(key + "#i2"));
        Assert.Equal(0.1f, r.GetFloat(key + "#f"));
        Assert.Equal(-1.0e-30f, r.GetFloat(key + "#f2"));
        Assert.True(float.IsNaN(r.GetFloat(key + "#nan")));
        Assert.Equal(float.NegativeInfinity, r.GetFloat(key + "#inf"));
        Assert.Equal("text \"quoted\"\nnext line é 🎂 " + key, r.GetString(key));
        Assert.True(r.HasKey(key));
        // A clean round trip may log information but no warning or error.
        Assert.DoesNotContain(_host.Log.Entries, e => e.Level != LogLevel.Info);
    }

    [Fact]
    public void File_has_the_typed_versioned_format()
    {
        var s = NewStore();
        s.SetInt("a", 1);
        s.SetFloat("b", 2.5f);
        s.SetString("c", "x");
        s.Save();
        // The file is parsed here without the store's own reader, so a mistake made alike in
        // writing and reading would still be noticed.
        using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllBytes(MainFile));
        var root = doc.RootElement;
        Assert.Equal(1, root.GetProperty("version").GetInt32());
        Assert.Equal(1, root.GetProperty("ints").GetProperty("a").GetInt32());
        Assert.Equal(2.5f, root.GetProperty("floats").GetProperty("b").GetSingle());
        Assert.Equal("x", root.GetProperty("strings").GetProperty("c").GetString());
        // The rename uses up the temp file, so none is left after a good save.
        Assert.False(File.Exists(TempFile));
    }

    [Fact]
    public void Writes_reach_the_disk_only_on_Save_and_deletes_are_saved_too()
    {
        var s = NewStore();
        s.SetInt("kept", 1);
        s.SetInt("gone", 2);
        Assert.False(File.Exists(MainFile));
        // A second store sees nothing of the unsaved value and gives the plain default, 0.
        Assert.Equal(0, NewStore().GetInt("kept"));
        s.Save();
        s.DeleteKey("gone");
        s.SetInt("kept", 3);
        Assert.Equal(1, NewStore().GetInt("kept")); // not saved yet: the file still has the old values
        s.Save();
        var r = NewStore();
        Assert.Equal(3, r.GetInt("kept"));
        Assert.False(r.HasKey("gone"));
        // Clearing everything is a change like any other and reaches the file only with the next
        // Save.
        s.DeleteAll();
        s.Save();
        Assert.False(NewStore().HasKey("kept"));
    }

    [Fact]
    public void Missing_file_gives_defaults_quietly()
    {
        // Reads with a default neither store that default nor count as a change, so the Save below
        // has nothing to write.
        var s = NewStore();
        Assert.Equal(1, s.GetInt("audio", 1));
        Assert.Equal("1", s.GetString("ChooseType", "1"));
        Assert.Equal(0.5f, s.GetFloat("x", 0.5f));
        Assert.False(s.HasKey("audio"));
        s.Save(); // nothing changed: no file is made
        Assert.False(File.Exists(MainFile));
        Assert.Empty(_host.Log.Entries);
    }

    public static TheoryData<string, byte[]> BadFiles()
    {
        // The cut-off samples are slices of real serialised output, so they follow the format if
        // it changes.
        var good = FilePrefsStore.Serialize(new Dictionary<string, object> { ["a"] = 1, ["b"] = "two" });
        return new()
        {
            { "truncated", good[..(good.Length / 2)] },
            { "cut before the last brace", good[..^2] },
            { "empty", Array.Empty<byte>() },
            { "garbage", new byte[] { 0xFF, 0x00, 0x13, 0x37, 0x80 } },
            { "not an object", Encoding.UTF8.GetBytes("[1,2,3]") },
            { "no version", Encoding.UTF8.GetBytes("{\"ints\":{\"a\":1}}") },
            { "unknown version", Encoding.UTF8.GetBytes("{\"version\":2,\"ints\":{\"a\":1}}") },
            { "section not an object", Encoding.UTF8.GetBytes("{\"version\":1,\"ints\":[1]}") },
            { "broken escape in a key", Encoding.UTF8.GetBytes("{\"version\":1,\"ints\":{\"a\\uD800\":1}}") },
        };
    }

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void Unreadable_file_gives_defaults_and_is_kept_aside(string what, byte[] content)
    {
        _dir.Write(FilePrefsStore.FileName, content);
        var s = NewStore();
        // The defaults 7 and "d" differ from the 1 and "two" in the samples, so a value salvaged
        // from a broken file would be noticed. A version 2 file is refused as a whole even though
        // its "ints" section could be read.
        Assert.Equal(7, s.GetInt("a", 7));
        Assert.Equal("d", s.GetString("b", "d"));
        Assert.True(File.Exists(BadFile), what);
        // The bytes are kept exactly as they were, so the player's data can still be looked into
        // by hand.
        Assert.Equal(content, File.ReadAllBytes(BadFile));
        Assert.Contains(_host.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("unreadable"));
        Assert.Empty(_host.Log.Errors);

        s.SetInt("a", 5);
        s.Save();
        Assert.Equal(5, NewStore().GetInt("a"));
        // Saving new settings must not touch the file set aside.
        Assert.Equal(content, File.ReadAllBytes(BadFile));
    }

    [Fact]
    public void A_second_bad_file_does_not_overwrite_the_first()
    {
        _dir.Write(FilePrefsStore.FileName, "first bad");
        // The read makes sure the store has loaded the bad file and set it aside before the next
        // one is written in its place.
        NewStore().GetInt("a");
        _dir.Write(FilePrefsStore.FileName, "second bad");
        NewStore().GetInt("a");
        Assert.Equal("first bad", File.ReadAllText(BadFile));
        Assert.Equal("second bad", File.ReadAllText(_dir["settings.bad.2.json"]));
    }

    /// <summary>
    /// A single bad entry costs only itself. In "ints", 1.5 is no whole number and 1e12 is beyond
    /// the int maximum of 2147483647; in "floats", 1e300 is beyond what a float can hold, about
    /// 3.4e38. The file as a whole is readable, so it is not set aside, and a warning names the
    /// entry.
    /// </summary>
    [Fact]
    public void Entries_of_the_wrong_kind_read_as_defaults_and_keep_the_rest()
    {
        _dir.Write(FilePrefsStore.FileName,
            "{\"version\":1,\"ints\":{\"text\":\"x\",\"fraction\":1.5,\"huge\":1e12,\"ok\":3}," +
            "\"floats\":{\"f\":true,\"big\":1e300,\"g\":2.25},\"strings\":{\"n\":5,\"s\":\"fine\"}}");
        var s = NewStore();
        Assert.Equal(-1, s.GetInt("text", -1));
        Assert.Equal(-1, s.GetInt("fraction", -1));
        Assert.Equal(-1, s.GetInt("huge", -1));
        Assert.Equal(3, s.GetInt("ok"));
        Assert.Equal(-1f, s.GetFloat("f", -1f));
        Assert.Equal(-1f, s.GetFloat("big", -1f));
        Assert.Equal(2.25f, s.GetFloat("g"));
        Assert.Equal("d", s.GetString("n", "d"));
        Assert.Equal("fine", s.GetString("s"));
        Assert.False(File.Exists(BadFile));
        Assert.Contains(_host.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("\"fraction\""));
    }

    [Fact]
    public void A_value_read_as_another_type_gives_the_default()
    {
        var s = NewStore();
        s.SetString("k", "12");
        s.SetInt("i", 4);
        s.SetFloat("f", 1f);
        s.Save();
        var r = NewStore();
        // Nothing is converted between kinds: the string "12" is not parsed as a number, and the
        // int 4 is not widened to a float.
        Assert.Equal(9, r.GetInt("k", 9));
        Assert.Equal(9f, r.GetFloat("i", 9f));
        Assert.Equal("d", r.GetString("f", "d"));
        Assert.Equal(4, r.GetInt("i"));
    }

    [Fact]
    public void A_kill_between_temp_file_and_rename_loses_nothing()
    {
        var s = new CrashingStore(_dir.Path);
        s.SetInt("level", 1);
        s.Save();
        s.SetInt("level", 2);
        // From here the settings file holds 1 and a complete temp file holds 2.
        s.CrashBeforeRename = true;
        Assert.Throws<SimulatedKill>(s.Save);
        Assert.True(File.Exists(TempFile));

        var after = NewStore();
        Assert.Equal(1, after.GetInt("level")); // the committed file wins over the unfinished write
        // The store needs a change for Save to write at all; that write then clears away the
        // leftover temp file.
        after.SetInt("other", 1);
        after.Save();
        Assert.False(File.Exists(TempFile));
        // Still 1: the 2 in the temp file was dropped, not merged in later.
        Assert.Equal(1, NewStore().GetInt("level"));
        Assert.False(File.Exists(BadFile));
    }

    [Fact]
    public void A_kill_while_writing_the_temp_file_keeps_the_old_file()
    {
        var s = new CrashingStore(_dir.Path);
        s.SetString("name", "old");
        s.Save();
        s.SetString("name", "new value that is longer");
        // Ten bytes are only the beginning of the content, so the temp file is broken, while the
        // settings file has not been touched.
        s.CrashAfterTempBytes = 10;
        Assert.Throws<SimulatedKill>(s.Save);

        Assert.Equal("old", NewStore().GetString("name"));
        Assert.False(File.Exists(BadFile)); // a broken temp file is not the user's data
    }

    [Fact]
    public void A_complete_temp_file_is_used_when_the_first_write_never_reached_its_rename()
    {
        // The very first save is stopped, so the complete temp file is the only copy of the value.
        var s = new CrashingStore(_dir.Path) { CrashBeforeRename = true };
        s.SetInt("UnlockRoleIndex", 3);
        Assert.Throws<SimulatedKill>(s.Save);
        Assert.False(File.Exists(MainFile));

        var after = NewStore();
        Assert.Equal(3, after.GetInt("UnlockRoleIndex"));
        // No value was set on this store, yet Save must write: what was recovered from the temp
        // file counts as unsaved.
        after.Save(); // makes it the settings file
        Assert.True(File.Exists(MainFile));
        Assert.False(File.Exists(TempFile));
    }

    [Fact]
    public void A_broken_temp_file_without_a_settings_file_gives_defaults()
    {
        _dir.Write(FilePrefsStore.TempFileName, "{\"version\":1,\"ints\":{\"a\":");
        // With neither file usable the store starts empty, and that is not reported as an error.
        Assert.Equal(0, NewStore().GetInt("a"));
        Assert.Empty(_host.Log.Errors);
    }

    [Theory]
    [InlineData("a folder under a file")]
    [InlineData("a folder in place of settings.json")]
    public void An_unwritable_folder_is_told_once_at_first_use_and_play_goes_on_in_memory(string what)
    {
        string folder = _dir.Path;
        // Either the folder cannot be created because its parent is a file, or a directory sits
        // where the settings file belongs, so the rename cannot succeed.
        if (what == "a folder under a file") folder = Path.Combine(_dir.Write("not-a-folder", "x"), "sub");
        else Directory.CreateDirectory(MainFile);
        var s = new FilePrefsStore(folder);

        Assert.Equal(1, s.GetInt("audio", 1));
        // The first read already brings the warning, before any value could be lost, and it names
        // the folder.
        var told = Assert.Single(_host.Log.Entries);
        Assert.Equal(LogLevel.Warning, told.Level);
        Assert.Contains(folder, told.Message);
        for (int i = 0; i < 5; i++) { s.SetInt("a", i); s.Save(); }
        Assert.Equal(4, s.GetInt("a"));
        Assert.Single(_host.Log.Entries);                  // the saves add nothing to what was said
        Assert.False(File.Exists(TempFile));
    }

    [Fact]
    public void A_failed_save_is_logged_once_until_a_save_succeeds_and_leaves_no_temp_file()
    {
        var s = NewStore();
        s.SetInt("a", 1);
        s.Save();
        File.Delete(MainFile);
        Directory.CreateDirectory(MainFile);               // the file's place is taken during play
        // Three saves fail in a row but give one error, and memory keeps the latest value, 4.
        for (int i = 2; i <= 4; i++) { s.SetInt("a", i); s.Save(); }
        Assert.Single(_host.Log.Errors, m => m.Contains("could not be saved") && m.Contains(MainFile));
        Assert.False(File.Exists(TempFile));
        Assert.Equal(4, s.GetInt("a"));

        Directory.Delete(MainFile);
        // Nothing was set since the last failure, so a failed Save must leave the values marked as
        // unsaved, or this call would write nothing.
        s.Save();                                          // unsaved values go out with the next save
        Assert.Equal(4, NewStore().GetInt("a"));
        File.Delete(MainFile);
        Directory.CreateDirectory(MainFile);
        s.SetInt("a", 5);
        s.Save();
        Assert.Equal(2, _host.Log.Errors.Count());          // failing again after a good save is told again
    }

    [Fact]
    public void The_host_saves_the_store_at_quit()
    {
        // The test's own host goes first, so the static Prefs calls below reach the new host and
        // its store.
        _host.Dispose();
        using var host = new GameHost(new HostOptions { Prefs = NewStore() });
        Prefs.SetInt("lv_complete_count", 2);
        Prefs.SetString("ChooseType", "3");
        Assert.False(File.Exists(MainFile));
        // Save is not called anywhere here, so only quitting can have written the file that the
        // new store reads.
        host.Quit();
        var r = NewStore();
        Assert.Equal(2, r.GetInt("lv_complete_count"));
        Assert.Equal("3", r.GetString("ChooseType"));
    }
}
