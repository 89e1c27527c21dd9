/*
 * Exercises the preferences store against real files in a temporary folder: typed values across
 * runs, salvage of damaged files, refusal of things that are not regular files, replacement
 * through a temporary file, and the timing of delayed saves. Each call to Open stands for a new
 * run of the game, so reopening shows what truly reached the disk. All stores of a test share one
 * recording log, and many tests count its lines, because the store must report trouble once and
 * stay silent otherwise. Each test has its own folder, removed on Dispose.
 */
using System.Text;
using Islefall.Platform.Diagnostics;
using Islefall.Platform.Storage;

namespace Islefall.Platform.Tests.Storage;

public sealed class PreferencesStoreTests : IDisposable
{
    private readonly TempDirectory _dir = new();
    private readonly List<string> _lines;
    private readonly Log _log;

    public PreferencesStoreTests() => _log = Log.Recording(out _lines);

    public void Dispose() => _dir.Dispose();

    private string PrefsFile => _dir.File(PreferencesStore.FileName);

    /// <summary>
    /// Does not close or flush an earlier store, so unsaved changes in that one stay invisible to
    /// the new one.
    /// </summary>
    private PreferencesStore Open() => PreferencesStore.Open(_dir.path, _log);

    [Fact]
    public void Values_keep_their_type_and_exact_value_across_a_save_and_a_new_run()
    {
        var store = Open();
        // The smallest int, NaN, infinity and 0.1f are values that a careless number format would
        // lose or round.
        store.SetInt("int", -2147483648);
        store.SetFloat("float", 0.1f);
        store.SetFloat("nan", float.NaN);
        store.SetFloat("minus infinity", float.NegativeInfinity);
        store.SetString("text", "玩家 \"quoted\"\n\\ , 1.5,2");
        store.SetString("digits as text", "42");
        store.Save();

        var again = Open();

        Assert.Equal(-2147483648, again.GetInt("int"));
        Assert.Equal(0.1f, again.GetFloat("float"));
        Assert.True(float.IsNaN(again.GetFloat("nan")));
        Assert.Equal(float.NegativeInfinity, again.GetFloat("minus infinity"));
        Assert.Equal("玩家 \"quoted\"\n\\ , 1.5,2", again.GetString("text"));
        Assert.Equal("42", again.GetString("digits as text"));
        // Text that looks like a number is not converted: asking for another type gives the
        // default.
        Assert.Equal(0, again.GetInt("digits as text"));
        // Loading alone must not count as a change, or each run would rewrite the file.
        Assert.False(again.isDirty);
        Assert.Empty(_lines);
    }

    [Fact]
    public void Reads_give_the_default_for_a_missing_key_or_another_type_and_writes_replace_the_type()
    {
        var store = PreferencesStore.InMemory(_log);
        store.SetFloat("k", 2.5f);

        // The key exists but holds a float, which an int read treats like a missing key, with no
        // rounding of 2.5.
        Assert.Equal(0, store.GetInt("k"));
        Assert.Equal(7, store.GetInt("k", 7));
        Assert.Equal("", store.GetString("k"));
        Assert.Equal(0f, store.GetFloat("missing"));
        Assert.Equal("fallback", store.GetString("missing", "fallback"));

        store.SetString("k", "x");
        Assert.Equal(0f, store.GetFloat("k"));
        Assert.Equal("x", store.GetString("k"));

        store.DeleteKey("k");
        Assert.False(store.HasKey("k"));
    }

    private static byte[] Utf8(string text) => Encoding.UTF8.GetBytes(text);

    /// <summary>
    /// Has one entry of each type, and serves as the base that must load whole, with or without a
    /// byte order mark.
    /// </summary>
    private const string GoodFile = """{"format": 1, "entries": {"a": {"int": 1}, "b": {"string": "two"}, "c": {"float": 0.5}}}""";

    /// <summary>
    /// Damage a preferences file meets in the wild, with what must survive it: the entries kept, whether the file
    /// is moved aside, and (in the test) that the next save writes a good file.
    /// </summary>
    public static TheoryData<string, byte[], string[], bool> damagedFiles => new()
    {
        { "a good file", Utf8(GoodFile), ["a", "b", "c"], false },
        { "a byte order mark before a good file", [0xEF, 0xBB, 0xBF, .. Utf8(GoodFile)], ["a", "b", "c"], false },
        { "empty", [], [], true },
        { "not JSON", Utf8("ZT Coins=1700\n"), [], true },
        { "a JSON array", Utf8("[1, 2, 3]"), [], true },
        {
            "truncated",
            Utf8("{\n  \"format\": 1,\n  \"entries\": {\n    \"a\": { \"int\": 1 },\n    \"b\": { \"string\": \"two\" },\n    \"c\": { \"flo"),
            ["a", "b"], true
        },
        {
            "an invalid UTF-8 byte in the first entry",
            [.. Utf8("{\"format\": 1, \"entries\": {\"a\": {\"string\": \"o"), 0xC3, .. Utf8("ne\"}, \"b\": {\"int\": 2}, \"c\": {\"float\": 0.5}}}")],
            ["b", "c"], true
        },
        {
            "an invalid UTF-8 byte between the members",
            [.. Utf8("{\"format\": 1, "), 0xFF, .. Utf8("\"entries\": {\"a\": {\"int\": 1}, \"b\": {\"string\": \"two\"}}}")],
            ["a", "b"], true
        },
        {
            "a region in the middle overwritten",
            [.. Utf8("{\"format\": 1, \"entries\": {\"a\": {\"int\": 1}, \"b\": {\"in"), 0, 0, 0, 0, .. Utf8("2}, \"c\": {\"float\": 0.5}, \"d\": {\"string\": \"x\"}}}")],
            ["a", "c", "d"], true
        },
        {
            "the start lost",
            Utf8("ing\": \"two\"}, \"c\": {\"float\": 0.5}, \"d\": {\"string\": \"a \\\"quoted\\\" \\u00e9\"}}}"),
            ["c", "d"], true
        },
        { "entries that are not an object", Utf8("{\"format\": 1, \"entries\": [{\"a\": {\"int\": 1}}]}"), [], true },
        { "an unknown format", Utf8("{\"format\": 2, \"entries\": {\"a\": {\"int\": 1}}}"), [], true },
        { "a format that is not a number", Utf8("{\"entries\": {\"a\": {\"int\": 1}}, \"format\": \"1\"}"), [], true },
        {
            "one entry of each wrong kind",
            Encoding.UTF8.GetBytes("""
                {"format": 1, "entries": {
                  "good int": {"int": 5},
                  "text in int": {"int": "5"},
                  "fraction in int": {"int": 1.5},
                  "too big for int": {"int": 3000000000},
                  "number in string": {"string": 3},
                  "text in float": {"float": "fast"},
                  "unknown type": {"bool": true},
                  "two types": {"int": 1, "float": 2},
                  "bare value": 4,
                  "nested": {"int": {"int": 1}},
                  "good float": {"float": 0.5}
                }}
                """),
            ["good float", "good int"], true
        },
        {
            "text after the object",
            Utf8("{\"entries\": {\"a\": {\"int\": 1}}} trailing"),
            ["a"], true
        },
        {
            "a string that is not UTF-8",
            [.. Utf8("{\"entries\": {\"a\": {\"int\": 1}, \"b\": {\"string\": \""), 0xff, 0xfe, .. Utf8("\"}}}")],
            ["a"], true
        },
    };

    /// <summary>
    /// Salvage works entry by entry. In the truncated row the text ends inside the type name of c,
    /// so a and b, which are complete, survive and c is lost. In the row with wrong kinds an entry
    /// is dropped when its value does not fit its declared type, such as 3000000000 for an int,
    /// while its neighbours stay. A file whose format is unknown or not a number yields nothing,
    /// even if its entries are well formed.
    /// </summary>
    [Theory]
    [MemberData(nameof(damagedFiles))]
    public void A_damaged_file_keeps_every_readable_entry_is_moved_aside_and_the_next_save_is_good(string what, byte[] content, string[] kept, bool movedAside)
    {
        File.WriteAllBytes(PrefsFile, content);

        var store = Open();

        // GetKeys returns the keys in ordinal order, so the expected lists are sorted too: "good
        // float" stands before "good int" although the file has them the other way round.
        Assert.Equal(kept, store.GetKeys());
        if (movedAside)
        {
            // One line per damaged file, however many entries were dropped.
            string line = Assert.Single(_lines);
            Assert.Contains("damaged", line);
            Assert.Contains(PreferencesStore.FileName + ".bad-1", line);
            Assert.False(File.Exists(PrefsFile), what);
            // The file set aside is identical byte for byte, so whatever was not salvaged can
            // still be recovered by hand.
            Assert.Equal(content, File.ReadAllBytes(PrefsFile + ".bad-1"));
            // Nothing else needs to change for the next save to write a good file.
            Assert.True(store.isDirty);
        }
        else
        {
            Assert.Empty(_lines);
            Assert.False(File.Exists(PrefsFile + ".bad-1"), what);
        }
        store.SetString("after", "saved");
        store.FlushIfDirty();
        // Counted before reopening: if the new file were damaged in any way, the next open would
        // add a line.
        int lines = _lines.Count;
        var again = Open();
        Assert.Equal(kept.Append("after").Order(StringComparer.Ordinal), again.GetKeys());
        Assert.Equal(lines, _lines.Count);
    }

    /// <summary>
    /// Waits for the command and checks its exit code, so a failed setup shows up here and not as a
    /// puzzling result later.
    /// </summary>
    private static void Run(string command, params string[] args)
    {
        using var p = System.Diagnostics.Process.Start(command, args)!;
        p.WaitForExit();
        Assert.Equal(0, p.ExitCode);
    }

    /// <summary>Things that are not a regular file planted at the preferences file's path.</summary>
    public static TheoryData<string> specialFiles => ["a FIFO", "a link to /dev/zero", "a folder", "a file over the size limit"];

    private void Plant(string what)
    {
        switch (what)
        {
            case "a FIFO": Run("mkfifo", PrefsFile); break;
            case "a link to /dev/zero": File.CreateSymbolicLink(PrefsFile, "/dev/zero"); break;
            case "a folder": Directory.CreateDirectory(PrefsFile); break;
            case "a file over the size limit":
                // SetLength gives the file its size without writing content, one byte more than
                // the store accepts.
                using (var f = File.Create(PrefsFile)) f.SetLength(PreferencesStore.MaxFileBytes + 1);
                break;
        }
    }

    [Theory]
    [MemberData(nameof(specialFiles))]
    public async Task What_is_not_a_regular_file_is_refused_in_one_line_without_blocking_and_never_saved_over(string what)
    {
        // mkfifo and /dev/zero are needed here, so on other systems the test ends at once and
        // passes.
        if (!OperatingSystem.IsLinux()) return;
        Plant(what);
        // Sums up what sits at the path as its link target, the word "folder" or its length. The
        // link target comes first, so a link is described by itself and not by what it points to.
        var before = new FileInfo(PrefsFile).LinkTarget ?? (Directory.Exists(PrefsFile) ? "folder" : new FileInfo(PrefsFile).Length.ToString());

        // Opening a FIFO for reading can wait forever for a writer, and /dev/zero never ends.
        // Running the open on another thread with a limit of 20 seconds turns such a hang into a
        // failure.
        var opening = Task.Run(Open);
        Assert.True(await Task.WhenAny(opening, Task.Delay(TimeSpan.FromSeconds(20))) == opening, $"opening over {what} blocked");
        // The task has already finished; awaiting it hands over the store or rethrows what the
        // open threw.
        var store = await opening;

        Assert.Equal(0, store.count);
        string line = Assert.Single(_lines);
        Assert.Contains("is not read", line);
        store.SetInt("coins", 5);
        store.Save();
        // Still the single line from opening: a save that is held back does not log again.
        Assert.Single(_lines);
        Assert.Equal(before, new FileInfo(PrefsFile).LinkTarget ?? (Directory.Exists(PrefsFile) ? "folder" : new FileInfo(PrefsFile).Length.ToString()));
        // Unlike a damaged file, these are left where they are and not moved aside.
        Assert.Empty(Directory.GetFileSystemEntries(_dir.path, PreferencesStore.FileName + ".bad-*"));
    }

    [Fact]
    public void A_save_removes_a_link_planted_at_the_temporary_file_instead_of_writing_through_it()
    {
        // Lies outside the test's own folder, so Dispose does not remove it and the finally block
        // has to.
        string victim = Path.Combine(Path.GetTempPath(), "islefall-victim-" + Guid.NewGuid().ToString("N"));
        File.WriteAllText(victim, "precious");
        try
        {
            var store = Open();
            // Planted after the open, because opening clears away a leftover temporary file.
            File.CreateSymbolicLink(PrefsFile + ".tmp", victim);
            store.SetInt("coins", 5);
            store.Save();

            Assert.Equal("precious", File.ReadAllText(victim));
            // The save itself must go through: the link is replaced, not taken as a reason to give
            // up.
            Assert.Equal(5, Open().GetInt("coins"));
            Assert.False(File.Exists(PrefsFile + ".tmp"));
            Assert.Empty(_lines);
        }
        finally
        {
            File.Delete(victim);
        }
    }

    [Fact]
    public void A_damaged_file_that_cannot_be_set_aside_is_never_saved_over()
    {
        byte[] damaged = Utf8("{\"entries\": {\"coins\": {\"int\": 1700}, \"b\": {\"int\": ");
        File.WriteAllBytes(PrefsFile, damaged);
        // The third argument takes the place of the step that moves the file aside; throwing from
        // it imitates a folder that cannot be written.
        var store = PreferencesStore.Open(_dir.path, _log, static (_, _) => throw new UnauthorizedAccessException("read-only folder"));
        store.SetInt("coins", 1800);
        store.Save();

        // The store keeps working in memory for this run, although nothing reaches the disk.
        Assert.Equal(1800, store.GetInt("coins"));
        Assert.Equal(damaged, File.ReadAllBytes(PrefsFile));
        string line = Assert.Single(_lines);
        Assert.Contains("could not move it aside", line);
        Assert.Contains("without saving", line);
    }

    [Fact]
    public void A_read_only_open_salvages_in_memory_and_changes_nothing_on_disk()
    {
        // The text breaks off inside b, so coins is the one entry that can be salvaged.
        byte[] damaged = [0xEF, 0xBB, 0xBF, .. Utf8("{\"entries\": {\"coins\": {\"int\": 1700}, \"b\": {\"int\": ")];
        File.WriteAllBytes(PrefsFile, damaged);
        File.WriteAllText(PrefsFile + ".tmp", "left by a crash");

        var store = PreferencesStore.OpenReadOnly(_dir.path, _log);
        store.SetInt("coins", 1);
        store.Save();

        Assert.Equal(["coins"], store.GetKeys());
        Assert.Equal(damaged, File.ReadAllBytes(PrefsFile));
        // The temporary file is still there and no ".bad" file has appeared: a read-only open
        // neither cleans up nor moves anything, and its Save writes nothing.
        Assert.Equal(["prefs.json", "prefs.json.tmp"], Directory.GetFiles(_dir.path).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        Assert.Contains("left the file as it is", Assert.Single(_lines));
        // The game's own open then sets it aside and keeps the same entry.
        Assert.Equal(1700, Open().GetInt("coins"));
    }

    [Fact]
    public void A_second_damaged_file_does_not_overwrite_the_first_one_set_aside()
    {
        File.WriteAllText(PrefsFile, "first");
        Open();
        File.WriteAllText(PrefsFile, "second");
        // ".bad-1" is taken by now, so this file gets the next number.
        Open();

        Assert.Equal("first", File.ReadAllText(PrefsFile + ".bad-1"));
        Assert.Equal("second", File.ReadAllText(PrefsFile + ".bad-2"));
        Assert.Equal(2, _lines.Count);
    }

    [Fact]
    public void The_log_line_of_a_damaged_file_holds_no_key_or_value()
    {
        // The int entry with text in it is what makes the file damaged; the log may repeat neither
        // its key nor those of the sound entry beside it.
        File.WriteAllText(PrefsFile, "{\"entries\": {\"Secret Key\": {\"string\": \"hunter2\"}, \"Other\": {\"int\": \"x\"}}}");

        Open();

        string line = Assert.Single(_lines);
        Assert.DoesNotContain("Secret Key", line);
        Assert.DoesNotContain("hunter2", line);
        Assert.DoesNotContain("Other", line);
    }

    [Fact]
    public void A_save_interrupted_before_its_rename_leaves_the_previous_file()
    {
        var store = Open();
        store.SetInt("coins", 100);
        store.Save();
        byte[] before = File.ReadAllBytes(PrefsFile);

        store.SetInt("coins", 200);
        // Runs once the new content is in the temporary file but before that file replaces the
        // real one, which is the moment this test interrupts.
        store.beforeReplace = () => throw new IOException("power lost");
        store.Save();

        Assert.Equal(before, File.ReadAllBytes(PrefsFile));
        // The failed save leaves the store dirty, so a later flush can try again.
        Assert.True(store.isDirty);
        Assert.Single(_lines);

        // The next run finds the previous value and clears away the half-finished save.
        var again = Open();
        Assert.Equal(100, again.GetInt("coins"));
        Assert.False(File.Exists(PrefsFile + ".tmp"));
        Assert.Single(_lines);
    }

    [Fact]
    public void A_temporary_file_left_by_a_crashed_run_is_ignored()
    {
        var store = Open();
        store.SetString("name", "kept");
        store.Save();
        // The value breaks off halfway. If this file were read, name would be lost or changed, or
        // the log would get a line.
        File.WriteAllText(PrefsFile + ".tmp", "{\"entries\": {\"name\": {\"string\": \"half writ");

        var again = Open();

        Assert.Equal("kept", again.GetString("name"));
        Assert.Empty(_lines);
    }

    [Fact]
    public void Failing_saves_log_one_line_keep_the_changes_and_succeed_once_possible()
    {
        var store = Open();
        // A folder at the temporary file's path makes each save fail until it is deleted below.
        Directory.CreateDirectory(PrefsFile + ".tmp");
        store.SetInt("a", 1);

        store.Save();
        store.SetInt("a", 2);
        store.FlushIfDirty();

        // Two saves have failed by now, but the second adds no line, so a lasting fault does not
        // fill the log.
        Assert.Single(_lines);
        Assert.True(store.isDirty);
        Assert.False(File.Exists(PrefsFile));

        Directory.Delete(PrefsFile + ".tmp");
        store.FlushIfDirty();

        Assert.False(store.isDirty);
        // The retry writes the latest value, 2, not the one from the first failed save.
        Assert.Equal(2, Open().GetInt("a"));
    }

    [Fact]
    public void Changes_are_written_two_seconds_after_the_last_one()
    {
        var store = Open();
        store.SetInt("a", 1);
        store.Tick(1.5f);
        store.SetInt("a", 2);
        // Three seconds have passed since the first change but 1.5 since the second, which
        // restarted the delay, so nothing is written yet.
        store.Tick(1.5f);
        Assert.False(File.Exists(PrefsFile));

        // Brings the time since the last change to 2.1 s, past the two-second delay.
        store.Tick(0.6f);

        Assert.True(File.Exists(PrefsFile));
        Assert.Equal(2, Open().GetInt("a"));
    }

    [Fact]
    public void Rewriting_the_same_value_does_not_postpone_the_save()
    {
        var store = Open();
        store.SetFloat("volume", 0.5f);
        // 130 ticks at 60 per second are about 2.17 s. If setting an equal value restarted the
        // delay, the store would still be dirty after the loop.
        for (int i = 0; i < 130; i++)
        {
            store.SetFloat("volume", 0.5f);
            store.Tick(1f / 60f);
        }

        Assert.False(store.isDirty);
        Assert.Equal(0.5f, Open().GetFloat("volume"));
    }

    [Fact]
    public void Changes_that_never_settle_are_still_written_after_the_longest_delay()
    {
        var store = Open();
        // The number of half-second ticks that fill the longest delay. The loop below stops one
        // short of it, so the file must not exist until the tick after the loop.
        int ticks = (int)(PreferencesStore.MaxSaveDelay / 0.5f);
        for (int i = 1; i < ticks; i++)
        {
            // A new value each time restarts the two-second delay, so the upper limit alone can
            // cause the write.
            store.SetFloat("slider", i);
            store.Tick(0.5f);
        }
        Assert.False(File.Exists(PrefsFile));

        store.SetFloat("slider", ticks);
        store.Tick(0.5f);

        Assert.True(File.Exists(PrefsFile));
    }

    [Fact]
    public void The_store_opens_in_a_data_directory_that_does_not_exist_yet()
    {
        // Two missing levels, so creating just the last folder would not be enough.
        string nested = Path.Combine(_dir.path, "a", "b");

        var store = PreferencesStore.Open(nested, _log);
        store.SetInt("x", 1);
        store.Save();

        Assert.True(File.Exists(Path.Combine(nested, PreferencesStore.FileName)));
        Assert.Equal(Path.Combine(nested, PreferencesStore.FileName), store.filePath);
    }
}
