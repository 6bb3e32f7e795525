using System.Text;
using System.Text.Json;
using Groundwork.Platform;

namespace Groundwork.Game.Frontend;

/// <summary>
/// Reads the promotion list body: a JSON array of flat objects, one record each, in order. A body
/// that is not such an array stops at the first element that cannot be read: the records before it
/// are kept and the list counts as unread.
/// </summary>
public static class PromotionList
{
    static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        NumberHandling = System.Text.Json.Serialization.JsonNumberHandling.AllowReadingFromString,
        MaxDepth = 8,
    };

    /// <summary>Append the body's records to <paramref name="into"/>; false when the body could not be read to its end.</summary>
    public static bool Read(string body, List<PromotionRecord> into)
    {
        var bytes = Encoding.UTF8.GetBytes(body);
        var reader = new Utf8JsonReader(bytes, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip, MaxDepth = 8 });
        try
        {
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartArray) return Fail("the body holds no list");
            while (true)
            {
                if (!reader.Read()) return Fail("the list is cut short");
                if (reader.TokenType == JsonTokenType.EndArray) break;
                if (reader.TokenType != JsonTokenType.StartObject) return Fail("an entry is not an object");
                var record = JsonSerializer.Deserialize<PromotionRecord>(ref reader, Options);
                if (record == null) return Fail("an entry is empty");
                into.Add(record);
            }
            return !reader.Read() || Fail("text after the list");
        }
        catch (JsonException e)
        {
            return Fail(e.Message);
        }
    }

    static bool Fail(string why)
    {
        Log.Warning("promotion list not read: " + why);
        return false;
    }
}
