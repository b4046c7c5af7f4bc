/*
 * Builds the gateway's ping message and offers a small demonstration that creates one, reads
 * another from JSON and does simple arithmetic.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Kestrelmoor.Online.Gateway;

public static class ShareProtoUtils
{
    /// <summary>A ping with neither header nor payload.</summary>
    public static ReqGatewayMessage GetPingReqGatewayMessage() => new() { dataType = GatewayRequestType.Ping };
}

/// <summary>Shows that the shared messages build and read; nothing in the game calls it.</summary>
public static class DemoUtils
{
    /// <summary>
    /// The serializer skips public fields unless told to include them, and the converter lets an
    /// enum be read by name, as with "Ping" below.
    /// </summary>
    private static readonly JsonSerializerOptions JsonReader = new()
    {
        IncludeFields = true,
        Converters = { new JsonStringEnumConverter() },
    };

    public static int Add(int a, int b)
    {
        Log.Info($"DemoUtils: reqGatewayMessage: {ShareProtoUtils.GetPingReqGatewayMessage().dataType}");
        var read = JsonSerializer.Deserialize<ReqGatewayMessage>("{\"dataType\":\"Ping\"}", JsonReader)!;
        Log.Info($"DemoUtils: JsonReader: {read.dataType}");
        // Overflow wraps around instead of throwing: int.MaxValue plus 1 gives int.MinValue.
        return unchecked(a + b);
    }

    public static int subtract(int a, int b) => unchecked(a - b);

    public static int multiply(int a, int b) => unchecked(a * b);

    /// <summary>
    /// The cast comes before the division, so 7 and 2 give 3.5, and a zero divisor gives infinity
    /// or NaN, not an exception.
    /// </summary>
    public static double divide(int a, int b) => (double)a / b;

    public static double square(int a) => unchecked(a * a);
}
