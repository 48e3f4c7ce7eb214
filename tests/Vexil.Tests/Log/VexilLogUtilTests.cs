/*
 * Checks how VexilLogUtil keeps its values in Preferences: under which key, with which type, and
 * what it answers when nothing usable is stored. A table of entries pairs each accessor with its
 * literal key, and two theories run over it by name, writing through the accessor and reading
 * Preferences directly, then the other way round. The indexed event 1 tiers and the install stamp
 * have tests of their own, because their setters or first read behave differently. Each test opens
 * its own HeadlessHost before it touches a value, and the clock of the stamp tests is a fake one.
 */
using Microsoft.Extensions.Time.Testing;
using Platform.Engine;
using Vexil.Log;

namespace Vexil.Tests;

public class VexilLogUtilTests
{
    /// <summary>One persisted value: its key, the type it is stored with, and how the accessor under test reads and writes it.</summary>
    public sealed record Entry(string Name, string Key, Type Kind, Func<object> Read, Action<object> Write);

    /// <summary>
    /// Wraps typed accessors as object delegates so that one table can hold int, float and string
    /// values. The cast in the writer unboxes, which demands the exact type: a boxed float passed
    /// to an int entry would throw.
    /// </summary>
    private static Entry Int(string name, string key, Func<int> read, Action<int> write) => new(name, key, typeof(int), () => read(), v => write((int)v));

    private static Entry Float(string name, string key, Func<float> read, Action<float> write) => new(name, key, typeof(float), () => read(), v => write((float)v));

    private static Entry Text(string name, string key, Func<string> read, Action<string> write) => new(name, key, typeof(string), () => read(), v => write((string)v));

    /// <summary>
    /// The keys are written out as literals rather than taken from the code under test, since a
    /// renamed key would orphan the values already stored on a device. Several differ from the
    /// accessor's name, such as ExtraPlayTotalMinutes for GamePlayTotalMinutes, and the indexed
    /// revenues append an underscore and the index.
    /// </summary>
    private static readonly Entry[] All =
    [
        Int(nameof(VexilLogUtil.RewardedAdShowTotalCount), "ExtraRewardedAdShowTotalCount", () => VexilLogUtil.RewardedAdShowTotalCount, v => VexilLogUtil.RewardedAdShowTotalCount = v),
        Int(nameof(VexilLogUtil.InterAdShowTotalCount), "ExtraInterAdShowTotalCount", () => VexilLogUtil.InterAdShowTotalCount, v => VexilLogUtil.InterAdShowTotalCount = v),
        Int(nameof(VexilLogUtil.InterAdShowEcpmTotalCount), "InterAdShowEcpmTotalCount", () => VexilLogUtil.InterAdShowEcpmTotalCount, v => VexilLogUtil.InterAdShowEcpmTotalCount = v),
        Int(nameof(VexilLogUtil.AdCount), "AdCount", () => VexilLogUtil.AdCount, v => VexilLogUtil.AdCount = v),
        Float(nameof(VexilLogUtil.ADTotalRevenue), "ADTotalRevenue", () => VexilLogUtil.ADTotalRevenue, v => VexilLogUtil.ADTotalRevenue = v),
        Float(nameof(VexilLogUtil.ADRevenue), "ADRevenue", () => VexilLogUtil.ADRevenue, v => VexilLogUtil.ADRevenue = v),
        Float(nameof(VexilLogUtil.IAA2IAPRevenue), "IAA2IAPRevenue", () => VexilLogUtil.IAA2IAPRevenue, v => VexilLogUtil.IAA2IAPRevenue = v),
        Float("IAA2IAPRevenueIndex(0)", "IAA2IAPRevenue_0", () => VexilLogUtil.GetIAA2IAPRevenueIndex(0), v => VexilLogUtil.SetIAA2IAPRevenueIndex(0, v)),
        Float("IAA2IAPRevenueIndex(1)", "IAA2IAPRevenue_1", () => VexilLogUtil.GetIAA2IAPRevenueIndex(1), v => VexilLogUtil.SetIAA2IAPRevenueIndex(1, v)),
        Float("IAA2IAPRevenueIndex(2)", "IAA2IAPRevenue_2", () => VexilLogUtil.GetIAA2IAPRevenueIndex(2), v => VexilLogUtil.SetIAA2IAPRevenueIndex(2, v)),
        Int(nameof(VexilLogUtil.GamePlayTotalMinutes), "ExtraPlayTotalMinutes", () => VexilLogUtil.GamePlayTotalMinutes, v => VexilLogUtil.GamePlayTotalMinutes = v),
        Int(nameof(VexilLogUtil.D0Events), "D0Events", () => VexilLogUtil.D0Events, v => VexilLogUtil.D0Events = v),
        Int(nameof(VexilLogUtil.AdUserEvent), "ExtraAdUserEvent", () => VexilLogUtil.AdUserEvent, v => VexilLogUtil.AdUserEvent = v),
        Int(nameof(VexilLogUtil.RetentionUserEvent), "ExtraRetentionUserEvent", () => VexilLogUtil.RetentionUserEvent, v => VexilLogUtil.RetentionUserEvent = v),
        Float(nameof(VexilLogUtil.ADOneDayTotalRevenue), "ADOneDayTotalRevenue", () => VexilLogUtil.ADOneDayTotalRevenue, v => VexilLogUtil.ADOneDayTotalRevenue = v),
        Text(nameof(VexilLogUtil.ADLastImpressionDate), "ADLastImpressionDate", () => VexilLogUtil.ADLastImpressionDate, v => VexilLogUtil.ADLastImpressionDate = v),
        Int(nameof(VexilLogUtil.IAA2IAPFinished), "IAA2IAPFinished", () => VexilLogUtil.IAA2IAPFinished, v => VexilLogUtil.IAA2IAPFinished = v),
        Int(nameof(VexilLogUtil.VexilEvent1Finish), "ExtraLogVexilEvent1Finish", () => VexilLogUtil.VexilEvent1Finish, v => VexilLogUtil.VexilEvent1Finish = v),
        Int(nameof(VexilLogUtil.VexilEvent2Finish), "ExtraLogVexilEvent2Finish", () => VexilLogUtil.VexilEvent2Finish, v => VexilLogUtil.VexilEvent2Finish = v),
        Int(nameof(VexilLogUtil.GameCount), "ExtraLogVexilGameCount", () => VexilLogUtil.GameCount, v => VexilLogUtil.GameCount = v),
        Text(nameof(VexilLogUtil.InstallCampaign), "InstallCampaign", () => VexilLogUtil.InstallCampaign, v => VexilLogUtil.InstallCampaign = v),
        Text(nameof(VexilLogUtil.InstallMediaSource), "InstallMediaSource", () => VexilLogUtil.InstallMediaSource, v => VexilLogUtil.InstallMediaSource = v),
        Int("getInt/setInt", "vexil_ac25_revenue_03", () => VexilLogUtil.getInt("vexil_ac25_revenue_03"), v => VexilLogUtil.setInt("vexil_ac25_revenue_03", v)),
    ];

    // By name, so that each accessor is a case of its own in the test report.
    public static TheoryData<string> Names() => new(All.Select(e => e.Name));

    [Theory]
    [MemberData(nameof(Names))]
    public void Each_accessor_keeps_its_value_under_its_own_key_with_its_own_type(string name)
    {
        // Names must be unique within the table, since Single throws on a second match.
        var entry = All.Single(e => e.Name == name);
        using var host = new HeadlessHost();
        // Nothing has been written yet, so this reads the default of the type: 0, 0f or an empty
        // string.
        Assert.Equal(Default(entry), entry.Read());

        object written = Sample(entry);
        entry.Write(written);
        // Reads past the accessor, straight from Preferences, to prove both the key and the stored
        // type.
        Assert.Equal(written, Stored(entry.Key, written));
        Assert.Equal(written, entry.Read());

        // A value stored earlier under the key, with the key's type, is what the accessor answers.
        object earlier = Other(written);
        // Now the value is written past the accessor, so an accessor that answered from a cached
        // copy would still return the first sample and fail.
        Store(entry.Key, earlier);
        Assert.Equal(earlier, entry.Read());
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void A_value_stored_under_the_key_with_another_type_reads_as_the_default(string name)
    {
        var entry = All.Single(e => e.Name == name);
        using var host = new HeadlessHost();
        object expected = Default(entry);
        // Stores the other kind under the same key: an int where text is expected, and the text 5
        // where a number is expected. The accessor must not convert it, so a numeric entry reads
        // 0, not 5.
        if (entry.Kind == typeof(string))
        {
            Preferences.SetInt(entry.Key, 5);
        }
        else
        {
            Preferences.SetString(entry.Key, "5");
        }
        Assert.Equal(expected, entry.Read());
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void Setting_an_event_1_tier_writes_1_under_its_indexed_key(int tier)
    {
        using var host = new HeadlessHost();
        Assert.Equal(0, VexilLogUtil.GetVexilEvent1FinishIndex(tier));

        // The setter takes only the tier and no value; it marks the tier as finished with 1.
        VexilLogUtil.SetVexilEvent1FinishIndex(tier);

        Assert.Equal(1, Preferences.GetInt("ExtraLogVexilEvent1Finish_" + tier));
        Assert.Equal(1, VexilLogUtil.GetVexilEvent1FinishIndex(tier));
        // Looks at the next tier, wrapping from 2 to 0, to show that the tiers do not share a key.
        Assert.Equal(0, VexilLogUtil.GetVexilEvent1FinishIndex((tier + 1) % 3));
        // The key without an index is a separate value and stays at 0.
        Assert.Equal(0, VexilLogUtil.VexilEvent1Finish);
    }

    [Fact]
    public void The_install_stamp_is_stored_by_its_first_read_and_never_moves_after()
    {
        var clock = new FakeTimeProvider(new DateTime(2024, 3, 10, 8, 0, 0, DateTimeKind.Utc));
        using var host = new HeadlessHost(wallClock: clock);
        // 2024-03-10 08:00:00 UTC in Unix seconds, the time the fake clock starts at.
        const int expected = 1_710_057_600;

        Assert.Equal(expected, VexilLogUtil.GameInstallTimestamp);
        Assert.Equal(expected, Preferences.GetInt("ExtraGameInstallTimestamp"));

        // Moves the clock on by three times PreDaySeconds; the second read must still give the
        // stored stamp, not the current time.
        clock.Advance(TimeSpan.FromSeconds(3 * VexilLogUtil.PreDaySeconds));
        Assert.Equal(expected, VexilLogUtil.GameInstallTimestamp);
    }

    [Fact]
    public void A_stored_install_stamp_of_0_counts_as_not_set()
    {
        var clock = new FakeTimeProvider(new DateTime(2024, 3, 10, 8, 0, 0, DateTimeKind.Utc));
        using var host = new HeadlessHost(wallClock: clock);
        // An explicit 0 is treated like a missing key, so the next read takes the clock's time
        // instead of answering 0.
        Preferences.SetInt("ExtraGameInstallTimestamp", 0);

        Assert.Equal(1_710_057_600, VexilLogUtil.GameInstallTimestamp);
    }

    /// <summary>
    /// The branches share no common type, so each converts to object by itself and 0 stays a boxed
    /// int while 0f stays a boxed float. With only the two numeric branches, the int would widen to
    /// float.
    /// </summary>
    private static object Default(Entry entry) =>
        entry.Kind == typeof(int) ? 0 : entry.Kind == typeof(float) ? 0f : "";

    /// <summary>
    /// The values differ from the defaults, so a write that went nowhere cannot pass. Their boxed
    /// types must match the entry's kind for the unboxing in its writer.
    /// </summary>
    private static object Sample(Entry entry) =>
        entry.Kind == typeof(int) ? 41 : entry.Kind == typeof(float) ? 0.0125f : "20240310";

    /// <summary>
    /// Chosen by the runtime type of the first sample, so the second value has the same type but is
    /// never equal to it.
    /// </summary>
    private static object Other(object value) => value switch
    {
        int => -7,
        float => 3.5f,
        _ => "20231231",
    };

    /// <summary>
    /// The second argument only selects the typed getter. The fallbacks of -1 and (none) match no
    /// value the tests write, so a missing key or a wrong type shows up as a mismatch.
    /// </summary>
    private static object Stored(string key, object like) => like switch
    {
        int => Preferences.GetInt(key, -1),
        float => Preferences.GetFloat(key, -1f),
        _ => Preferences.GetString(key, "(none)"),
    };

    /// <summary>
    /// Picks the typed setter by the boxed type; whatever is neither int nor float must be a
    /// string, or the cast throws.
    /// </summary>
    private static void Store(string key, object value)
    {
        switch (value)
        {
            case int i: Preferences.SetInt(key, i); break;
            case float f: Preferences.SetFloat(key, f); break;
            default: Preferences.SetString(key, (string)value); break;
        }
    }
}
