/*
 * Checks the exact JSON text that request records become under ServerJson.Options, with each row
 * pairing a record with the text it must give.
 */
using System.Text.Json;
using Qel.Net;

namespace Tavrino.Tests;

public class ServerRecordsTests
{
    public static TheoryData<object, string> Requests => new()
    {
        { new AccessDataWhenRuntimeRequest { device_id = "dev-1", data = "{\"k\":1}" }, "{\"device_id\":\"dev-1\",\"data\":\"{\\u0022k\\u0022:1}\"}" },
        { new AccessDataWhenRuntimeRequest(), "{\"device_id\":null,\"data\":null}" },
        {
            new IAPCompleteRequest { player_id = "p7", gpa_id = "GPA.1", timestamp = 1700000000, amount = 4.99, max_level_id = 42 },
            "{\"player_id\":\"p7\",\"gpa_id\":\"GPA.1\",\"timestamp\":1700000000,\"amount\":4.99,\"max_level_id\":42}"
        },
    };

    [Theory]
    [MemberData(nameof(Requests))]
    public void A_request_record_is_written_with_its_members_named_and_ordered_as_declared(object record, string json)
    {
        Assert.Equal(json, JsonSerializer.Serialize(record, record.GetType(), ServerJson.Options));
    }
}
