using System.Runtime.CompilerServices;

namespace Platform.Services;

/// <summary>One call a stand-in received: when, which service, which operation, and its values as received, with their run-time types (or as the stand-in read them at the call, where its service would).</summary>
public readonly struct ServiceCall
{
    // The last calls of every stand-in stay in memory, so an entry of its own on the heap per call
    // would outlive the young generation and be copied by the collector: the few values most calls
    // carry are held in the entry itself, and only a longer list gets an array.
    private readonly InlineValues _inline;
    private readonly (string Name, object? Value)[]? _spilled;
    // The text the values read as "(hidden)": hidden on the way out, so that the recording thread pays nothing for it.
    private readonly string? _hidden;

    internal ServiceCall(DateTimeOffset at, string service, string call, ReadOnlySpan<(string Name, object? Value)> values, string? hidden = null)
    {
        _hidden = hidden;
        At = at;
        Service = service;
        Call = call;
        Count = values.Length;
        if (values.Length <= InlineValues.Length)
        {
            values.CopyTo(_inline);
        }
        else
        {
            _spilled = values.ToArray();
        }
    }

    public DateTimeOffset At { get; }

    public string Service { get; }

    public string Call { get; }

    /// <summary>How many values the call was given.</summary>
    public int Count { get; }

    /// <summary>The values, in the order given; a new array on every read.</summary>
    public (string Name, object? Value)[] Values
    {
        get
        {
            var values = new (string Name, object? Value)[Count];
            for (int i = 0; i < values.Length; i++)
            {
                values[i] = ValueAt(i);
            }
            return values;
        }
    }

    /// <summary>The value given under the name; null when there is none.</summary>
    public object? this[string name]
    {
        get
        {
            for (int i = 0; i < Count; i++)
            {
                if (NameAt(i) == name)
                {
                    return ValueAt(i).Value;
                }
            }
            return null;
        }
    }

    public bool Has(string name)
    {
        for (int i = 0; i < Count; i++)
        {
            if (NameAt(i) == name)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>The value at the position, counted from 0 in the order given.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The position is not below <see cref="Count"/>.</exception>
    public (string Name, object? Value) ValueAt(int index)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, Count);
        var (name, value) = _spilled is { } spilled ? spilled[index] : _inline[index];
        return (name, _hidden is null ? value : HiddenValues.Of(value, _hidden));
    }

    private string NameAt(int index) => _spilled is { } spilled ? spilled[index].Name : _inline[index].Name;

    [InlineArray(Length)]
    private struct InlineValues
    {
        public const int Length = 3;

        private (string Name, object? Value) _first;
    }
}
