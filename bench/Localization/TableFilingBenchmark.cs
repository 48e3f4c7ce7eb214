using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;
using BenchmarkDotNet.Attributes;
using Tavrino;

namespace Bench.Localization;

/// <summary>
/// Filing a text table of 10,000 keys from its bytes, beside System.Text.Json reading the same bytes into a list of
/// records in the same run. The goal: at most 1.5 times its time and allocation.
/// </summary>
[MemoryDiagnoser]
[MinColumn]
public class TableFilingBenchmark
{
    private const int Keys = 10_000;

    private static readonly JsonSerializerOptions Options = new();

    private byte[] _bytes = null!;

    [GlobalSetup]
    public void SetUp()
    {
        var json = new StringBuilder("[");
        for (int i = 0; i < Keys; i++)
        {
            json.Append(i == 0 ? "" : ",").Append($$"""{"key": "Key_{{i}}", "value": "Text number {{i}} with {0} in it"}""");
        }
        _bytes = Encoding.UTF8.GetBytes(json.Append(']').ToString());
    }

    [Benchmark(Baseline = true)]
    public List<Row>? SystemTextJsonRecords() => JsonSerializer.Deserialize<List<Row>>(_bytes, Options);

    [Benchmark]
    public Dictionary<string, string> FileTable() => LanguageTableReader.ReadTable(_bytes);

    public sealed record Row([property: JsonPropertyName("key")] string Key, [property: JsonPropertyName("value")] string Value);
}
