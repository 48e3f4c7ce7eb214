/*
 * Runs LoadingTipsManager.NextKey against good, broken and shipped tip tables, and checks that the
 * shipped tips have texts in the language files. A test that asks for a tip starts a HeadlessHost
 * on its content folder first, then steps frames until the returned task ends, because a load
 * completes only through the frame loop. The manager and the random generator are reached through
 * statics, so the tests share no fields and set up their state afresh. SeedFirstPick fixes the
 * random first tip; where it is not called, only the set of possible keys is asserted.
 */
using System.Text.Json;
using Platform.Engine;
using Qel;
using Qel.Tests;

namespace Tavrino.Tests;

public class LoadingTipsManagerTests
{
    /// <summary>Seeds the engine's generator so that its next draw over <paramref name="count"/> items is <paramref name="first"/>.</summary>
    internal static void SeedFirstPick(int first, int count)
    {
        // The search has no upper bound, so first must lie from 0 to count - 1; any other value is
        // never drawn and the loop would not end.
        for (int seed = 0; ; seed++)
        {
            EngineRandom.InitState(seed);
            if (EngineRandom.Range(0, count) == first)
            {
                // The trial draw has used up the value that matched, so the same seed is set
                // again. The code under test must then make its pick as its first draw, over the
                // same count, to land on the wanted item.
                EngineRandom.InitState(seed);
                return;
            }
        }
    }

    private static string? Next(HeadlessHost host, bool isInit)
    {
        var task = LoadingTipsManager.Instance.NextKey(isInit);
        Assert.True(host.StepUntil(task), "the tip did not come");
        // GetResult on the awaiter rethrows a failed load's own exception instead of an
        // AggregateException, which keeps the test output readable.
        return task.GetAwaiter().GetResult();
    }

    [Fact]
    public void The_shipped_table_decrypts_to_its_plain_form_and_serves_its_tips()
    {
        using var host = new HeadlessHost(contentPath: ContentFolder.Shipped());
        var load = Assets.LoadAsync<TextAsset>(LoadingTipsManager.CfgAddress);
        Assert.True(host.StepUntil(load));

        // The decrypted text must equal the fixture exactly, so a change to the shipped table
        // needs the same change in LoadingTip.json.
        Assert.Equal(TipTable.PlainFixture, SecurityUtils.ForceAesDecrypt(load.Result!.Text));
        var keys = JsonSerializer.Deserialize<LoadingTip>(TipTable.PlainFixture)!.mItemList!.Select(i => i.Key).ToList();
        Assert.True(keys.Count >= 5);
        // The generator is not seeded here, so the pick can be any of the shipped keys.
        Assert.Contains(Next(host, isInit: true), keys);
    }

    /// <summary>
    /// Rows come from the manager's own code table, so a language added there is checked without a
    /// change here.
    /// </summary>
    public static TheoryData<string> LanguageCodes => [.. LanguageManager.CodeTable.Select(entry => entry.Code)];

    /// <summary>Each tip the shipped table names, and the notice of a game that did not load, reads in every language.</summary>
    [Theory]
    [MemberData(nameof(LanguageCodes))]
    public void Every_shipped_tip_and_the_not_loaded_notice_have_a_text_in_each_language(string code)
    {
        using var table = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(ContentFolder.Shipped(), "Language", "Text", code + ".json")));
        // ToDictionary throws on a repeated key, so a language file that defines a key twice fails
        // here too.
        var texts = table.RootElement.EnumerateArray().ToDictionary(row => row.GetProperty("key").GetString()!, row => row.GetProperty("value").GetString());
        var keys = JsonSerializer.Deserialize<LoadingTip>(TipTable.PlainFixture)!.mItemList!.Select(i => i.Key).Append("Key_Game_Not_Loaded");

        // An absent key gives null from GetValueOrDefault, so a missing text and a blank one fail
        // alike.
        Assert.All(keys, key => Assert.False(string.IsNullOrWhiteSpace(texts.GetValueOrDefault(key)), $"{code} has no text for {key}"));
    }

    [Fact]
    public void The_first_tip_is_drawn_at_random_and_the_next_ones_follow_the_list_round()
    {
        using var content = TipTable.Content(TipTable.Encrypted(TipTable.Of("A", "B", "C")));
        using var host = new HeadlessHost(contentPath: content.Path);
        // Index 1 of A, B, C is B; the calls that follow take index 2 (C), wrap to 0 (A) and reach
        // 1 (B) again.
        SeedFirstPick(1, 3);

        var keys = new[] { Next(host, true), Next(host, false), Next(host, false), Next(host, false) };

        Assert.Equal(new string?[] { "B", "C", "A", "B" }, keys);
        // A new first pick starts the round again from wherever it lands.
        SeedFirstPick(0, 3);
        Assert.Equal(new string?[] { "A", "B" }, new[] { Next(host, true), Next(host, false) });
    }

    [Fact]
    public void Calls_that_wait_together_on_the_table_each_load_it_and_each_get_a_key()
    {
        using var content = TipTable.Content(TipTable.Encrypted(TipTable.Of("A", "B", "C")));
        using var host = new HeadlessHost(contentPath: content.Path);

        // Both start before any load can end: a load completes only through the frame loop.
        var first = LoadingTipsManager.Instance.NextKey(true);
        // This call asks for a following tip while no first one has been picked, and must still
        // end with a key. Which of the two resumes first is not pinned, so only membership is
        // asserted below.
        var second = LoadingTipsManager.Instance.NextKey(false);
        Assert.True(host.StepUntil(Task.WhenAll(first, second)));

        Assert.Contains(first.Result, new[] { "A", "B", "C" });
        Assert.Contains(second.Result, new[] { "A", "B", "C" });
        Assert.Empty(host.Log.Of(LogLevel.Error));
    }

    /// <summary>
    /// A null exception type means that the call completes with a null key. Such a row needs a log
    /// line, since the test expects exactly one; an empty line is only for rows that raise, where
    /// it turns the count off.
    /// </summary>
    public static TheoryData<string, string?, Type?, string> BadTables => new()
    {
        // name, stored text (null: not in the catalogue), what each call raises, a line each call logs
        { "missing", null, typeof(InvalidDataException), "asset Common/Config/LoadingTip: not in the catalogue" },
        { "another key", TipTable.Encrypted(TipTable.Of("A"), "Zz0Zz0Zz0Zz0Zz0Z"), typeof(JsonException), "decrypt fail !!! -> " },
        { "not base64", "%%%", typeof(JsonException), "decrypt fail !!! -> " },
        { "not JSON", TipTable.Encrypted("tips: A, B"), typeof(JsonException), "" },
        { "JSON null", TipTable.Encrypted("null"), typeof(InvalidDataException), "" },
        { "empty list", TipTable.Encrypted("{\"mItemList\":[]}"), null, "[Shell] the loading tip table has no tips" },
        { "no list", TipTable.Encrypted("{\"Items\":[{\"Index\":0,\"Key\":\"A\"}]}"), null, "[Shell] the loading tip table has no tips" },
        { "list key in other case", TipTable.Encrypted("{\"mitemlist\":[{\"Index\":0,\"Key\":\"A\"}]}"), null, "[Shell] the loading tip table has no tips" },
        { "null entries only", TipTable.Encrypted("{\"mItemList\":[null,null]}"), null, "[Shell] the loading tip table has no tips" },
    };

    [Theory]
    [MemberData(nameof(BadTables))]
    public void A_bad_table_gives_no_tip(string name, string? stored, Type? raised, string line)
    {
        using var content = TipTable.Content(stored);
        using var host = new HeadlessHost(contentPath: content.Path);

        // The first call asks for an initial tip and the second for a following one, so both paths
        // meet the bad table, and the second shows whether anything was kept from the first.
        for (int call = 0; call < 2; call++)
        {
            var task = LoadingTipsManager.Instance.NextKey(call == 0);
            Assert.True(host.StepUntil(task), name);
            if (raised is null)
            {
                Assert.Null(task.Result);
            }
            else
            {
                // The task wraps the failure in an AggregateException, so the inner one is
                // examined. IsType wants the exact type, and a derived exception would not pass.
                Assert.IsType(raised, task.Exception!.InnerException);
                Assert.Contains(LoadingTipsManager.CfgAddress, task.Exception.InnerException!.Message);
            }
        }

        // Every string starts with the empty string, so without the length check a row with no
        // line would count all messages.
        int lines = host.Log.Messages.Count(m => line.Length > 0 && m.StartsWith(line, StringComparison.Ordinal));
        if (raised is null)
        {
            // A table that loaded is kept: it is warned about once and not loaded again.
            Assert.Equal(1, lines);
            Assert.Empty(host.Log.Of(LogLevel.Error));
        }
        else if (line.Length > 0)
        {
            // Nothing is kept from a failed load, so the next call loads again and fails again.
            Assert.Equal(2, lines);
        }
        // The key in the encryption record must stay out of the log even when decryption fails, as
        // it does for "another key" and "not base64".
        Assert.DoesNotContain(host.Log.Messages, m => m.Contains(TipTable.Key, StringComparison.Ordinal));
    }

    [Fact]
    public void Null_entries_are_skipped_with_one_warning_naming_the_table_and_the_tips_between_them_serve()
    {
        using var content = TipTable.Content(TipTable.Encrypted("{\"mItemList\":[null,{\"Index\":0,\"Key\":\"A\"},null,{\"Index\":1,\"Key\":\"B\"}]}"));
        using var host = new HeadlessHost(contentPath: content.Path);

        var keys = new List<string?>();
        for (int call = 0; call < 4; call++)
        {
            var task = LoadingTipsManager.Instance.NextKey(call == 0);
            Assert.True(host.StepUntil(task));
            keys.Add(task.Result);
        }

        // The first pick is left random, so the order is open; four calls going round two tips
        // must still show both.
        Assert.All(keys, key => Assert.Contains(key, new[] { "A", "B" }));
        Assert.Equal(2, keys.Distinct().Count());
        // Comparing the whole list proves that four calls gave one warning, with both nulls
        // counted in it.
        Assert.Equal([$"[Shell] the loading tip table {LoadingTipsManager.CfgAddress} has 2 null entries; they are skipped"], host.Log.Of(LogLevel.Warning));
    }
}
