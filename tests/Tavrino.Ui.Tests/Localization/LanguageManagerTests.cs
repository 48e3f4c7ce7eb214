/*
 * Checks how LanguageManager picks, stores and switches the current language, and how it loads the
 * text tables and looks up keys in them. LanguageFixture writes a content folder with a table for
 * each code, where a test can replace or leave out single ones, and sets the system language and
 * stored choice before the manager is first used. Tests then load one table or all of them, read
 * texts, and compare the results with the preferences and the log. A table has to be loaded before
 * GetText finds anything in it, and several tests clear the log first so that only the step under
 * test is counted.
 */
using Platform.Engine;
using static Tavrino.LanguageManager;

namespace Tavrino.Ui.Tests.Localization;

public class LanguageManagerTests
{
    /// <summary>
    /// With nothing stored, the system language is taken and its number saved: Japanese is stored
    /// as 22. Unknown is not among the languages, so English is taken, and that fallback is stored
    /// too, as 10.
    /// </summary>
    [Theory]
    [InlineData(SystemLanguage.Japanese, ELanguageType.EJapanese, 22)]
    [InlineData(SystemLanguage.Unknown, ELanguageType.EEnglish, 10)]
    [InlineData(SystemLanguage.ChineseTraditional, ELanguageType.EChineseTraditional, 41)]
    public void The_first_run_takes_the_system_language_when_it_is_ours_and_stores_it(SystemLanguage system, ELanguageType expected, int stored)
    {
        using var fixture = new LanguageFixture(system: system);

        Assert.Equal(expected, LanguageFixture.Manager.CurLanguageType);
        Assert.Equal(stored, Preferences.GetInt(CurrentLocalLanguageKey));
    }

    /// <summary>
    /// 15 is the stored number of German, so the Japanese system language must not be consulted.
    /// </summary>
    [Fact]
    public void A_stored_choice_wins_over_the_system_language()
    {
        using var fixture = new LanguageFixture(system: SystemLanguage.Japanese, storedLanguage: 15);

        Assert.Equal(ELanguageType.EGerman, LanguageFixture.Manager.CurLanguageType);
        Assert.Equal("De", LanguageFixture.Manager.GetCurrentLanguageIdentify());
    }

    /// <summary>
    /// Unlike the first run, the fallback is not written back: 99 stays in the preferences while
    /// the run uses English throughout, table included. The language is read several times, yet the
    /// warning must appear once.
    /// </summary>
    [Fact]
    public void A_stored_number_we_do_not_know_is_English_for_the_run_with_one_warning_and_stays_stored()
    {
        using var fixture = new LanguageFixture(storedLanguage: 99);

        var manager = LanguageFixture.Manager;
        fixture.LoadCurrent();

        Assert.Equal(ELanguageType.EEnglish, manager.CurLanguageType);
        Assert.Equal("En", manager.GetCurrentLanguageIdentify());
        Assert.True(manager.IsInit);
        Assert.Equal("Hello in En", manager.GetText("Greeting"));
        Assert.Single(fixture.Log.Of(LogLevel.Warning), w => w.Contains("99"));
        Assert.Equal(99, Preferences.GetInt(CurrentLocalLanguageKey));
    }

    [Fact]
    public void Setting_the_language_stores_it_and_raises_the_change_once_and_setting_it_again_does_neither()
    {
        using var fixture = new LanguageFixture();
        var manager = LanguageFixture.Manager;
        var heard = new List<string>();
        // Reads the language inside the handler, which shows that the new value is already in
        // place when the event is raised.
        manager.OnLocalLanguageChange += () => heard.Add("first " + manager.CurLanguageType);
        manager.OnLocalLanguageChange += () => heard.Add("second");

        manager.CurLanguageType = ELanguageType.EKorean;
        // Overwrites the stored number so that a second store would be seen. Setting the same
        // language again must leave this 0 alone.
        Preferences.SetInt(CurrentLocalLanguageKey, 0);
        manager.CurLanguageType = ELanguageType.EKorean;

        Assert.Equal(["first EKorean", "second"], heard);
        Assert.Equal(0, Preferences.GetInt(CurrentLocalLanguageKey));
    }

    [Fact]
    public void A_failing_subscriber_is_logged_and_the_others_still_hear_the_change()
    {
        using var fixture = new LanguageFixture();
        var manager = LanguageFixture.Manager;
        bool heard = false;
        // Subscribed first on purpose: a plain invocation of the event would end at this exception
        // and never reach the second handler.
        manager.OnLocalLanguageChange += () => throw new InvalidOperationException("subscriber broke");
        manager.OnLocalLanguageChange += () => heard = true;

        manager.CurLanguageType = ELanguageType.EFrench;

        Assert.True(heard);
        Assert.Contains(fixture.Log.Of(LogLevel.Error), e => e.Contains("subscriber broke"));
    }

    /// <summary>
    /// A repeated key keeps its last value, the order of the properties is free, and an unknown
    /// property is skipped even when nested. An absent, null or empty value counts like an absent
    /// key: looking up B in the third case returns "" and logs one warning naming B and EGerman.
    /// </summary>
    [Theory]
    [InlineData("""[{"key": "A", "value": "one"}, {"key": "A", "value": "two"}]""", "A", "two")]
    [InlineData("""[{"value": "ignored first", "key": "A", "note": {"x": [1]}}]""", "A", "ignored first")]
    [InlineData("""[{"key": "A", "value": "x"}, {"key": "B"}]""", "B", "")]
    [InlineData("""[{"key": "A", "value": ""}]""", "A", "")]
    [InlineData("""[{"key": "A", "value": null}]""", "A", "")]
    [InlineData("""[]""", "A", "")]
    public void A_table_yields_the_last_value_of_a_key_and_a_missing_or_empty_text_is_a_missing_key(string table, string key, string expected)
    {
        using var fixture = new LanguageFixture(new Dictionary<string, string?> { ["De"] = table }, storedLanguage: 15);
        fixture.LoadCurrent();
        // Drops whatever the load logged, so the whole list of warnings can be compared with the
        // one from GetText.
        fixture.Log.Clear();

        string text = LanguageFixture.Manager.GetText(key);

        Assert.Equal(expected, text);
        Assert.Equal(expected.Length == 0 ? ["not exist field by key " + key + " in language EGerman"] : [], fixture.Log.Of(LogLevel.Warning));
    }

    [Fact]
    public void A_null_key_is_a_missing_key()
    {
        using var fixture = new LanguageFixture(storedLanguage: 15);
        fixture.LoadCurrent();
        fixture.Log.Clear();

        Assert.Equal("", LanguageFixture.Manager.GetText(null));
        // The two spaces are where the key would stand; null adds no characters to the message.
        Assert.Equal(["not exist field by key  in language EGerman"], fixture.Log.Of(LogLevel.Warning));
    }

    /// <summary>
    /// A null table means that the asset is not in the catalogue at all. Element numbers count from
    /// zero, so a bad second entry is "element 1". An entry without a key fails the whole table,
    /// unlike one without a value, and so does anything after the closing bracket.
    /// </summary>
    [Theory]
    [InlineData(null, "could not be loaded")]
    [InlineData("""{"key": "A", "value": "x"}""", "JSON array")]
    [InlineData("""[{"key": "A", "value": "x"}, {"value": "y"}]""", "element 1")]
    [InlineData("""[{"key": "A", "value": "x"}, "B"]""", "element 1")]
    [InlineData("""[{"key": 7, "value": "x"}]""", "element 0")]
    [InlineData("""[{"key": "A", "value": "x"}""", "not valid JSON")]
    [InlineData("""[] []""", "not valid JSON")]
    public void A_table_that_cannot_be_read_fails_the_load_and_leaves_the_language_uninitialised(string? table, string message)
    {
        using var fixture = new LanguageFixture(new Dictionary<string, string?> { ["En"] = table });

        var load = LanguageFixture.Manager.LoadLocalLanguage();
        Assert.True(fixture.Host.StepUntil(load));

        // The task wraps the failure in an AggregateException, so the real error is the inner one.
        var error = Assert.IsType<InvalidDataException>(load.Exception?.InnerException);
        Assert.Contains(message, error.Message);
        // The first element may have been valid, but nothing of a failed table is kept.
        Assert.False(LanguageFixture.Manager.IsInit);
        Assert.False(LanguageFixture.Manager.HasTable(ELanguageType.EEnglish));
    }

    /// <summary>A table of one language that cannot be used: one error line naming its address and language, without a stack trace; the other thirteen are filed.</summary>
    public static TheoryData<string, byte[]?> UnusableTables => new()
    {
        { "missing", null },
        { "not JSON", "{ not json"u8.ToArray() },
        { "wrong shape", """{"key": "A", "value": "x"}"""u8.ToArray() },
        { "not UTF-8", [.. "[{\"key\": \"Greeting\", \"value\": \""u8, 0xC3, 0x28, .. "\"}]"u8] },
    };

    [Theory]
    [MemberData(nameof(UnusableTables))]
    public void Loading_all_tables_logs_an_unusable_one_in_one_line_naming_it_and_files_the_other_thirteen(string name, byte[]? table)
    {
        // Raw bytes win over the null entry for Fr in the fixture. With no raw bytes that null
        // stands, and the table is left out of the catalogue. Bytes are needed because 0xC3
        // followed by 0x28 is not valid UTF-8 and could not be given as a string.
        var raw = table is null ? null : new Dictionary<string, byte[]> { ["Fr"] = table };
        using var fixture = new LanguageFixture(new Dictionary<string, string?> { ["Fr"] = null }, rawTables: raw);
        fixture.Log.Clear();

        fixture.LoadAll();

        var manager = LanguageFixture.Manager;
        // A missing asset has the asset system's line too, which names it as well.
        var errors = fixture.Log.Of(LogLevel.Error).ToList();
        Assert.All(errors, error => Assert.Contains("Language/Text/Fr", error));
        Assert.All(errors, error => Assert.DoesNotContain("\n", error));
        // Just one line carries the language's name; a second line, if there is one, must still
        // name the address.
        Assert.Single(errors, error => error.Contains("EFrench", StringComparison.Ordinal));
        Assert.InRange(errors.Count, 1, 2);
        // Fourteen languages less French. The case's name is passed as the failure message.
        Assert.True(13 == manager.Languages.Count(manager.HasTable), name);
        Assert.False(manager.HasTable(ELanguageType.EFrench));
    }

    [Fact]
    public void A_table_saved_with_a_byte_order_mark_reads_as_without_it()
    {
        // The first three bytes are the UTF-8 byte order mark, given raw because the fixture's own
        // encoding of a string would not add one.
        byte[] table = [0xEF, 0xBB, 0xBF, .. """[{"key": "Greeting", "value": "Hallo"}]"""u8];
        using var fixture = new LanguageFixture(system: SystemLanguage.German, rawTables: new Dictionary<string, byte[]> { ["De"] = table });

        fixture.LoadCurrent();

        Assert.True(LanguageFixture.Manager.IsInit);
        Assert.Equal("Hallo", LanguageFixture.Manager.GetText("Greeting"));
    }

    /// <summary>
    /// Only the English table is loaded at first. The switch itself brings in no text, so the
    /// lookup gives "" until LoadAll has filed the Russian table, and then works without another
    /// switch.
    /// </summary>
    [Fact]
    public void A_switch_to_a_language_whose_table_is_not_filed_finds_no_text_until_it_is()
    {
        using var fixture = new LanguageFixture();
        var manager = LanguageFixture.Manager;
        fixture.LoadCurrent();

        manager.CurLanguageType = ELanguageType.ERussian;
        string before = manager.GetText("Greeting");
        fixture.LoadAll();

        Assert.Equal("", before);
        Assert.Equal("Hello in Ru", manager.GetText("Greeting"));
    }

    [Fact]
    public void A_switch_during_the_load_files_the_table_under_the_language_current_when_it_started()
    {
        using var fixture = new LanguageFixture();
        var manager = LanguageFixture.Manager;

        var load = manager.LoadLocalLanguage();
        // Switches before any frame has been stepped, while the load is still under way. The table
        // must go under English, the language at the start of the load, or English text would be
        // shown as Japanese.
        manager.CurLanguageType = ELanguageType.EJapanese;
        fixture.Complete(load);

        Assert.True(manager.HasTable(ELanguageType.EEnglish));
        Assert.False(manager.HasTable(ELanguageType.EJapanese));
        // True although the language now current has no table, so IsInit alone does not promise
        // that GetText finds a text.
        Assert.True(manager.IsInit);
        manager.CurLanguageType = ELanguageType.EEnglish;
        Assert.Equal("Hello in En", manager.GetText("Greeting"));
    }

    [Fact]
    public void The_code_table_holds_the_fourteen_languages_in_order()
    {
        using var fixture = new LanguageFixture();

        // Compares position by position, so a changed order fails as well as a changed code.
        Assert.Equal(LanguageFixture.Codes, LanguageFixture.Manager.Languages.Select(l => LanguageFixture.Manager.GetLanguageIdentify(l)));
    }
}
