using Glissand.Publisher;
using Glissand.TestSupport;

namespace Glissand.Tests.PublisherServices;

/// <summary>An analytics event's values as the JSON text the native side receives.</summary>
public class AnalyticsTextTests
{
    public static TheoryData<string, string[]> Values => new()
    {
        // (expected text, keys and values in the order added)
        { "{}", [] },
        { "{\"label\":\"Homepage\"}", ["label", "Homepage"] },
        { "{\"a\":\"say \\\"hi\\\"\\n\",\"b\\\\c\":\"\\u0001\"}", ["a", "say \"hi\"\n", "b\\c", "\u0001"] },
        { "{\"雪\":\"人\",\"distance\":\"1,234\"}", ["雪", "人", "distance", "1,234"] },
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void Text_values_are_written_as_a_json_object_in_their_order_making_only_the_text(string expected, string[] pairs)
    {
        var values = new Dictionary<string, string>();
        for (int i = 0; i < pairs.Length; i += 2) values[pairs[i]] = pairs[i + 1];
        // A read-only view gives the same text, as does the general serialiser.
        Assert.Equal(expected, OrkynJSONObject.SerializeObject(new System.Collections.ObjectModel.ReadOnlyDictionary<string, string>(values)));
        Assert.Equal(expected, OrkynJSONObject.Serialize(values.ToDictionary(kv => kv.Key, kv => (object?)kv.Value)));
        // New values (a run's count) make only the text: its header and length (22 bytes on 64-bit) and two bytes a character, in steps of eight.
        // A count lost to a collection started beside it is taken again with the next run's values.
        Dictionary<string, string> counted;
        string text = "";
        long bytes;
        for (int attempt = 1; ; attempt++)
        {
            counted = new Dictionary<string, string>(values) { ["run"] = Interlocked.Increment(ref s_runs).ToString(System.Globalization.CultureInfo.InvariantCulture) };
            var these = counted;
            try
            {
                bytes = Allocations.During(() => text = OrkynJSONObject.SerializeObject(these));
                break;
            }
            catch (InvalidOperationException) when (attempt < 5) { }
        }
        Assert.EndsWith($"\"run\":\"{counted["run"]}\"}}", text);
        Assert.Equal((22 + 2 * text.Length + 7) / 8 * 8, bytes);
        // The same values again reuse the text made last time.
        string again = "";
        Assert.Equal(0, Allocations.During(() => again = OrkynJSONObject.SerializeObject(counted)));
        Assert.Same(text, again);
        Assert.Equal(expected, OrkynJSONObject.SerializeObject(values));
    }

    static int s_runs;

    [Fact]
    public void Other_values_are_written_as_the_general_serialiser_writes_them()
    {
        var values = new Dictionary<string, object?> { ["n"] = 42, ["f"] = 0.5f, ["on"] = true, ["none"] = null, ["list"] = new[] { 1, 2 } };
        IReadOnlyDictionary<string, object?> view = new System.Collections.ObjectModel.ReadOnlyDictionary<string, object?>(values);
        const string expected = "{\"n\":42,\"f\":0.5,\"on\":true,\"none\":null,\"list\":[1,2]}";
        Assert.Equal(expected, OrkynJSONObject.Serialize(values));
        Assert.Equal(expected, OrkynJSONObject.SerializeObject(values));
        Assert.Equal(expected, OrkynJSONObject.SerializeObject(view));
    }
}
