/*
 * Checks a set of 128 flags kept in two 64-bit words: where an index lands, how indexes outside
 * the range wrap, and what the JSON holds.
 */
using System.Text.Json;

namespace Qel.Tests.Collections;

public class SerializableBitArrayTests
{
    /// <summary>
    /// Indexes below 64, negative ones included, use Word0 and the others Word1; the bit is index
    /// &amp; 63. So 130 gives bit 2, value 4, in Word1, and -1 gives bit 63, long.MinValue, in
    /// Word0.
    /// </summary>
    [Theory]
    [InlineData(0, 1L, 0L)]
    [InlineData(63, long.MinValue, 0L)]
    [InlineData(64, 0L, 1L)]
    [InlineData(130, 0L, 4L)]
    [InlineData(-1, long.MinValue, 0L)]
    public void Set_puts_the_flag_in_its_word_at_the_low_six_bits_of_the_index(int index, long word0, long word1)
    {
        var bits = new SerializableBitArray();

        bits.Set(index, true);

        Assert.Equal((word0, word1), (bits.Word0, bits.Word1));
        Assert.True(bits.Get(index));
        bits.Set(index, false);
        Assert.Equal((0L, 0L), (bits.Word0, bits.Word1));
    }

    [Fact]
    public void Index_130_aliases_66_and_not_2()
    {
        var bits = new SerializableBitArray();

        bits.Set(130, true);

        Assert.False(bits.Get(2));
        Assert.True(bits.Get(66));
        Assert.Equal(128, bits.Count);
    }

    [Fact]
    public void SetAll_fills_or_empties_both_words()
    {
        var bits = new SerializableBitArray();

        bits.SetAll(true);
        // -1 is a word with all 64 bits set.
        Assert.Equal((-1L, -1L), (bits.Word0, bits.Word1));
        bits.SetAll(false);
        Assert.Equal((0L, 0L), (bits.Word0, bits.Word1));
    }

    [Fact]
    public void Its_json_holds_just_the_two_words_and_reads_back_the_same_flags()
    {
        var bits = new SerializableBitArray();
        bits.Set(3, true);
        bits.Set(63, true);
        bits.Set(100, true);

        string json = JsonSerializer.Serialize(bits);
        var back = JsonSerializer.Deserialize<SerializableBitArray>(json)!;

        // These names are the stored format, and Count must stay out of it. Flag 63 makes Word0
        // negative, so the sign is covered too.
        Assert.Equal($"{{\"_stateFlag0\":{bits.Word0},\"_stateFlag1\":{bits.Word1}}}", json);
        Assert.Equal((bits.Word0, bits.Word1), (back.Word0, back.Word1));
        Assert.True(back.Get(100));
    }
}
