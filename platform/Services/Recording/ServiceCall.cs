namespace Platform.Services;

/// <summary>One call a stand-in received: when, which service, which operation, and its values as received, with their run-time types.</summary>
public readonly record struct ServiceCall(DateTimeOffset At, string Service, string Call, (string Name, object? Value)[] Values)
{
    /// <summary>The value given under the name; null when there is none.</summary>
    public object? this[string name]
    {
        get
        {
            foreach (var (n, v) in Values)
            {
                if (n == name)
                {
                    return v;
                }
            }
            return null;
        }
    }

    public bool Has(string name) => Array.Exists(Values, v => v.Name == name);
}
