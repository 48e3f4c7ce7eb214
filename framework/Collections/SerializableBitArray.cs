using System.Text.Json.Serialization;

namespace Qel;

/// <summary>128 flags in two 64-bit words, which are all its serialised form holds.</summary>
/// <remarks>
/// The word is chosen by index below 64 or not, the bit by the index's low six bits; no index is
/// refused, so a negative index works on the first word and 128 or more on the second.
/// </remarks>
[Serializable]
public class SerializableBitArray
{
    [JsonInclude]
    [JsonPropertyName("_stateFlag0")]
    private long _stateFlag0;

    [JsonInclude]
    [JsonPropertyName("_stateFlag1")]
    private long _stateFlag1;

    [JsonIgnore]
    public int Count => 128;

    public bool Get(int index) => ((Word(index) >> (index & 63)) & 1L) != 0;

    public void Set(int index, bool state)
    {
        long mask = 1L << (index & 63);
        ref long word = ref index < 64 ? ref _stateFlag0 : ref _stateFlag1;
        word = state ? word | mask : word & ~mask;
    }

    public void SetAll(bool state) => _stateFlag0 = _stateFlag1 = state ? -1L : 0L;

    internal long Word0 => _stateFlag0;

    internal long Word1 => _stateFlag1;

    private long Word(int index) => index < 64 ? _stateFlag0 : _stateFlag1;
}
