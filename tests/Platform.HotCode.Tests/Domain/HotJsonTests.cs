/*
 * Checks that hot code can carry its own nested record type through JSON and back, with no type
 * registered by the host beforehand.
 */
namespace Platform.HotCode.Tests.Domain;

public class HotJsonTests
{
    [Fact]
    public void Hot_code_maps_its_own_records_to_and_from_json_with_nothing_registered()
    {
        var domain = Hot.BasicsDomain();
        const string text = """{"Level":3,"Name":"root","Children":[{"Level":4,"Name":"leaf","Children":[]}]}""";

        Assert.Equal(text, domain.Invoke("Fixture.Json", "RoundTrip", null, text));
    }
}
