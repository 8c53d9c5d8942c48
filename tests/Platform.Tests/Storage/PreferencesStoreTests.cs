/*
 * Checks that preferences survive a restart exactly, that writes are gathered and timed as
 * intended, and that a damaged file or a refusing disk costs as little as possible. Most tests
 * store values through the static Preferences calls, end or step the first runtime, and then use
 * Relaunch to open a second one on the same folder, which the static calls reach from then on.
 * Tests of damaged files dispose the first runtime, put their own bytes at PrefsPath, and look for
 * the copy kept under BadFileSuffix as well as the log.
 */
using System.Text;
using System.Text.Json;
using Roadguard.Platform;

namespace Roadguard.Platform.Tests;

public class PreferencesStoreTests
{
    private static string PrefsPath(TestRuntime t) => Path.Combine(t.DataFolder, PreferencesStore.FileName);

    /// <summary>A second runtime on the same data folder, as on the next launch.</summary>
    private static GameRuntime Relaunch(TestRuntime t, List<string>? logs = null) =>
        new(new RuntimeOptions { DataFolder = t.DataFolder, Log = line => logs?.Add(line) });

    /// <summary>
    /// The two long numbers are the limits of a 64-bit integer and must come back as text, digit
    /// for digit. The others need escaping or several bytes per character, look like JSON
    /// themselves, or are long.
    /// </summary>
    public static TheoryData<string> Texts() => new()
    {
        "",
        "9223372036854775807",
        "-9223372036854775808",
        "quote \" backslash \\ slash / tab \t newline \n nul \0 bell \a",
        "Grüße, 日本語, emoji 🚚💥, </script> & + ' <",
        "{\"list\":[{\"id\":0,\"count\":2,\"level\":1}]}",
        new string('x', 100_000),
    };

    [Theory]
    [MemberData(nameof(Texts))]
    public void Strings_round_trip_through_the_file_unchanged(string text)
    {
        using var t = new TestRuntime();
        Preferences.SetString("text", text);
        t.Runtime.Quit();

        using var next = Relaunch(t);
        Assert.Equal(text, Preferences.GetString("text", "absent"));
    }

    [Fact]
    public void Numbers_round_trip_exactly_and_keys_are_case_sensitive()
    {
        // These are values that careless formatting loses: 1/3 needs enough digits to give the
        // same bits again, float.Epsilon is the smallest positive float, and NaN and the
        // infinities have no JSON number.
        float[] floats = [0.1f, 1f / 3f, float.Epsilon, float.MaxValue, -float.MaxValue, -0f, 16777215f, float.NaN, float.PositiveInfinity, float.NegativeInfinity];
        int[] ints = [0, int.MinValue, int.MaxValue, -1];
        using var t = new TestRuntime();
        for (var i = 0; i < floats.Length; i++) Preferences.SetFloat("f" + i, floats[i]);
        for (var i = 0; i < ints.Length; i++) Preferences.SetInt("i" + i, ints[i]);
        Preferences.SetInt("level", 1);
        Preferences.SetInt("Level", 2);
        Preferences.SetInt("_level", 3);
        t.Step();

        using var next = Relaunch(t);
        // Bits are compared because -0f and 0f count as equal as floats, so a lost sign would go
        // unnoticed.
        for (var i = 0; i < floats.Length; i++)
            Assert.Equal(BitConverter.SingleToInt32Bits(floats[i]), BitConverter.SingleToInt32Bits(Preferences.GetFloat("f" + i)));
        for (var i = 0; i < ints.Length; i++) Assert.Equal(ints[i], Preferences.GetInt("i" + i));
        Assert.Equal((1, 2, 3), (Preferences.GetInt("level"), Preferences.GetInt("Level"), Preferences.GetInt("_level")));
        Assert.False(Preferences.HasKey("LEVEL"));
    }

    [Fact]
    public void A_key_lives_in_one_kind_and_reads_as_another_give_the_default()
    {
        using var t = new TestRuntime();
        Preferences.SetInt("k", 5);
        // Storing a key as another kind removes the old entry. After this line the int read gives
        // its default, -1, and after the string is set the float read does too.
        Preferences.SetFloat("k", 2.5f);
        Assert.Equal((-1, 2.5f, "d"), (Preferences.GetInt("k", -1), Preferences.GetFloat("k", -1f), Preferences.GetString("k", "d")));
        Preferences.SetString("k", "s");
        Assert.Equal((-1, -1f, "s"), (Preferences.GetInt("k", -1), Preferences.GetFloat("k", -1f), Preferences.GetString("k", "d")));
        Preferences.SetInt("gone", 1);
        Preferences.SetInt("kept", 1);
        Preferences.DeleteKey("gone");
        Preferences.Save();

        using var file = JsonDocument.Parse(File.ReadAllBytes(PrefsPath(t)));
        // The whole text is compared, so it also shows that the deleted key is gone, that k is
        // left in one map only, and that a map with no entries is still written.
        Assert.Equal("""{"ints":{"kept":1},"floats":{},"strings":{"k":"s"}}""", file.RootElement.GetRawText());
        Assert.False(Preferences.HasKey("gone"));

        Preferences.DeleteAll();
        t.Runtime.Quit();
        // The relaunch shows that the deletion reached the disk; otherwise the file saved above
        // would bring kept and k back.
        using var next = Relaunch(t);
        Assert.False(Preferences.HasKey("kept") || Preferences.HasKey("k"));
    }

    [Fact]
    public void Writes_wait_for_the_end_of_the_frame_and_are_coalesced_until_pause_or_quit()
    {
        using var t = new TestRuntime();
        var store = t.Runtime.System<PreferencesStore>();
        Preferences.SetInt("coins", 1);
        Assert.False(File.Exists(PrefsPath(t)));
        t.Step();
        Assert.Contains("\"coins\":1", File.ReadAllText(PrefsPath(t)));

        // Changes right after a write are held back for the interval, then written at one frame's end.
        Preferences.SetInt("coins", 2);
        t.Step();
        Assert.True(store.HasUnsavedChanges);
        // Thirty more frames outlast the interval, so the held change is written without a further
        // call.
        t.Step(30);
        Assert.False(store.HasUnsavedChanges);
        Assert.Contains("\"coins\":2", File.ReadAllText(PrefsPath(t)));

        Preferences.SetInt("coins", 3);
        // Pausing writes at once: no step follows, and the interval since the last write is not
        // waited for.
        t.Runtime.Pause(true);
        Assert.Contains("\"coins\":3", File.ReadAllText(PrefsPath(t)));
        Preferences.SetInt("coins", 4);
        t.Runtime.Quit();
        Assert.Contains("\"coins\":4", File.ReadAllText(PrefsPath(t)));
    }

    /// <summary>
    /// Stores a value during the quit itself, when the preferences store may already have had its
    /// turn.
    /// </summary>
    private sealed class StoresOnQuit : RuntimeSystem
    {
        protected internal override void ApplicationQuit() => Preferences.SetInt("savedOnQuit", 1);
    }

    [Fact]
    public void What_another_system_stores_on_quit_is_in_the_final_write()
    {
        using var t = new TestRuntime();
        // The store exists before StoresOnQuit does. If it made its last write in its own turn, in
        // order of creation, it would miss the value set after it.
        t.Runtime.System<PreferencesStore>();
        t.Runtime.System<StoresOnQuit>();
        t.Runtime.Quit();

        Assert.Contains("\"savedOnQuit\":1", File.ReadAllText(PrefsPath(t)));
    }

    /// <summary>
    /// None of these can be read as a whole, so nothing is taken from them: even the readable 12 of
    /// the truncated file is given up. The deep nesting would exhaust the stack of a reader that
    /// calls itself for each level, and .NET cannot catch that.
    /// </summary>
    public static TheoryData<string, byte[]> UnusableFiles() => new()
    {
        { "garbage", [0x00, 0xFF, 0x13, 0x37, 0x80] },
        { "truncated", Encoding.UTF8.GetBytes("""{"ints":{"coins":12""") },
        { "empty", [] },
        { "array at the top", Encoding.UTF8.GetBytes("[1,2]") },
        { "deep nesting", Encoding.UTF8.GetBytes(new string('[', 100_000)) },
    };

    [Theory]
    [MemberData(nameof(UnusableFiles))]
    public void An_unusable_file_is_moved_aside_logged_once_and_the_game_starts_empty(string what, byte[] content)
    {
        using var t = new TestRuntime();
        // Disposed before the file is planted, so that the first runtime cannot write over it;
        // only its folder is used from here on.
        t.Runtime.Dispose();
        File.WriteAllBytes(PrefsPath(t), content);

        var logs = new List<string>();
        using var next = Relaunch(t, logs);
        // The preferences are also read from a component's Awake, inside the running game, where
        // an exception would show up in ExceptionCount.
        next.Scenes.Register(1, "Level", scene => new SceneObject("reads prefs").AddComponent<ReadsCoinsOnAwake>());
        next.Scenes.LoadNow(1);
        next.Step(1f / 60f);

        Assert.True(Preferences.GetInt("coins", -1) == -1, what);
        Assert.Equal(content, File.ReadAllBytes(PrefsPath(t) + PreferencesStore.BadFileSuffix));
        Assert.Single(logs);
        Assert.Equal(0, next.ExceptionCount);

        // With the bad file out of the way, a new one can be written in its place and read by a
        // third launch.
        Preferences.SetInt("coins", 7);
        next.Quit();
        using var third = Relaunch(t);
        Assert.Equal(7, Preferences.GetInt("coins"));
    }

    /// <summary>
    /// Each row gives a label, a damaged piece of JSON, and the text by which the log must name the
    /// damage. 4294967296 is 2 to the 32nd, just past what 32 bits hold; a lone surrogate is a
    /// valid escape that stands for no character.
    /// </summary>
    public static TheoryData<string, string, string> WrongKinds() => new()
    {
        { "string among ints", "\"ints\":{\"bad\":\"1\"}", "\"bad\" in \"ints\"" },
        { "fraction among ints", "\"ints\":{\"bad\":1.5}", "\"bad\" in \"ints\"" },
        { "int beyond 32 bits", "\"ints\":{\"bad\":4294967296}", "\"bad\" in \"ints\"" },
        { "number among strings", "\"strings\":{\"bad\":12}", "\"bad\" in \"strings\"" },
        { "lone surrogate", "\"strings\":{\"bad\":\"\\uD800\"}", "\"bad\" in \"strings\"" },
        { "lone surrogate in a key", "\"ints\":{\"\\uD800\":1}", "\"(a key that is not text)\" in \"ints\"" },
        { "map of the wrong kind", "\"floats\":[1]", "\"floats\" (not an object)" },
        { "nested nine deep", "\"strings\":{\"bad\":[[[[[[[[[]]]]]]]]]}", "\"bad\" in \"strings\"" },
        { "nested a hundred thousand deep", "\"strings\":{\"bad\":" + new string('[', 100_000) + new string(']', 100_000) + "}", "\"bad\" in \"strings\"" },
    };

    [Theory]
    [MemberData(nameof(WrongKinds))]
    public void A_value_of_the_wrong_kind_costs_only_itself_and_the_file_as_it_was_is_copied_aside(string what, string bad, string named)
    {
        using var t = new TestRuntime();
        t.Runtime.Dispose();
        // The damaged piece comes first, so the reader has to get past it to reach the good
        // values. It often repeats a map: "ints" may then appear twice, and coins from the second
        // must still be loaded.
        var content = "{" + bad + ",\"ints\":{\"coins\":12,\"fakeLevel\":7},\"strings\":{\"Currency_Coins\":\"950\"}}";
        File.WriteAllText(PrefsPath(t), content);

        var logs = new List<string>();
        using (var next = Relaunch(t, logs))
        {
            Assert.True((12, 7, "950") == (Preferences.GetInt("coins"), Preferences.GetInt("fakeLevel"), Preferences.GetString("Currency_Coins")), what);
            Assert.False(Preferences.HasKey("bad"), what);
            Assert.Equal(content, File.ReadAllText(PrefsPath(t) + PreferencesStore.BadFileSuffix));
            Assert.Contains(named, Assert.Single(logs));
            next.Quit();
        }
        // The value must also outlive the quit of the runtime that read the damaged file, whether
        // or not that quit wrote the file anew.
        using var third = Relaunch(t);
        Assert.Equal(7, Preferences.GetInt("fakeLevel"));
    }

    [Fact]
    public void A_key_that_is_not_text_costs_only_its_value()
    {
        // Found by the save-reader fuzzer: a key holding bytes that are not UTF-8 threw out of the reader and ended
        // the game at start.
        using var t = new TestRuntime();
        t.Runtime.Dispose();
        // Built from bytes because a string could not carry them: 0xFF never occurs in UTF-8, and
        // 0x80 and 0x8F cannot start a character. coins follows the bad key in the same map, so
        // reading must go on after it.
        byte[] content = [.. "{\"ints\":{\"c"u8, 0x80, 0xFF, .. "\":1,\"coins\":12},\"strings\":{\""u8, 0x8F, .. "\":\"x\"}}"u8];
        File.WriteAllBytes(PrefsPath(t), content);

        var logs = new List<string>();
        using var next = Relaunch(t, logs);
        Assert.Equal(12, Preferences.GetInt("coins"));
        Assert.Equal(content, File.ReadAllBytes(PrefsPath(t) + PreferencesStore.BadFileSuffix));
        Assert.Contains("\"(a key that is not text)\" in \"ints\", \"(a key that is not text)\" in \"strings\"", Assert.Single(logs));
        Assert.Equal(0, next.ExceptionCount);
    }

    private sealed class ReadsCoinsOnAwake : Behaviour
    {
        protected internal override void Awake() => Preferences.GetInt("coins");
    }

    [Fact]
    public void A_hand_edited_file_with_a_byte_order_mark_comments_and_trailing_commas_still_loads()
    {
        using var t = new TestRuntime();
        t.Runtime.Dispose();
        // UTF8Encoding(true) makes WriteAllText put the byte order mark in front. The unknown
        // "extra" entry must be passed over without counting as damage, so no copy is set aside.
        File.WriteAllText(PrefsPath(t), "{ // my save\n \"ints\": {\"coins\": 99,}, \"floats\": {\"v\": 0.5}, \"extra\": [] }", new UTF8Encoding(true));

        using var next = Relaunch(t);
        Assert.Equal((99, 0.5f), (Preferences.GetInt("coins"), Preferences.GetFloat("v")));
        Assert.False(File.Exists(PrefsPath(t) + PreferencesStore.BadFileSuffix));
    }

    [Fact]
    public void A_disk_that_refuses_is_logged_once_and_the_changes_are_kept_for_a_later_write()
    {
        using var t = new TestRuntime();
        var store = t.Runtime.System<PreferencesStore>();
        // A directory at the file's path makes the write fail until it is deleted further down.
        Directory.CreateDirectory(PrefsPath(t));
        // The event log refused too: one warning for the progress, however often it is refused, and one for the events.
        Directory.CreateDirectory(Path.Combine(t.DataFolder, AnalyticsClient.FileName));
        Preferences.SetInt("coins", 5);
        Analytics.LevelStarted(1);
        // Sixty frames leave room for repeated attempts, and the pause below asks for one more;
        // the log must still hold only two lines.
        t.Step(60);
        Analytics.LevelStarted(2);
        t.Runtime.Pause(true);

        Assert.Equal(2, t.Logs.Count);
        Assert.Single(t.Logs, line => line.StartsWith("Analytics events will not be kept", StringComparison.Ordinal));
        var warning = Assert.Single(t.Logs, line => line.StartsWith("Progress will not be kept", StringComparison.Ordinal));
        Assert.Contains("could not be saved", warning);
        Assert.True(store.HasUnsavedChanges);
        Assert.Equal(5, Preferences.GetInt("coins"));

        Directory.Delete(PrefsPath(t));
        // No value is set again: the change kept in memory is written by itself once the path is
        // free and the interval has passed.
        t.Step(31);
        Assert.False(store.HasUnsavedChanges);
        Assert.Contains("\"coins\":5", File.ReadAllText(PrefsPath(t)));
    }

    [Fact]
    public void A_deferred_value_is_stored_before_the_next_read_or_write_and_reaches_the_file_on_quit()
    {
        using var t = new TestRuntime();
        var balance = 0L;
        var formatted = 0;
        // Counts its calls, so the test can tell when the deferred work is really done. It reads
        // balance when it runs, not when it was deferred.
        void Write()
        {
            formatted++;
            Preferences.SetString("balance", balance.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
        Action write = Write;

        for (var hit = 0; hit < 50; hit++)
        {
            balance += 3;
            Preferences.Defer("balance", write);
        }
        // Other keys come and go without formatting it.
        Preferences.SetInt("level", 2);
        Assert.Equal(2, Preferences.GetInt("level"));
        Assert.Equal(0, formatted);
        Assert.True(t.Runtime.System<PreferencesStore>().HasUnsavedChanges);
        // Fifty hits of 3 make 150. Reading the key runs the deferred write first, and a single
        // run covers all fifty calls.
        Assert.Equal("150", Preferences.GetString("balance"));
        Assert.Equal(1, formatted);

        balance = 7;
        Preferences.Defer("balance", write);
        t.Runtime.Quit();
        using var next = Relaunch(t);
        Assert.Equal("7", Preferences.GetString("balance"));
        // One run came from the read and one from the quit; the relaunched runtime reads the file
        // and needs no third.
        Assert.Equal(2, formatted);
    }
}
