using System.Text;
using System.Text.Json;
using Groundwork.Platform;

namespace Groundwork.Game.Frontend;

/// <summary>
/// Reads the promotion list body: a JSON array of flat objects, one record each, in order. Each entry
/// is read on its own: one that cannot be read (not an object, a value of the wrong type, no icon
/// address) is dropped and the rest are kept; a list cut short keeps the entries before the cut.
/// Inactive entries and this game's own are always left out, and at most <see cref="MaxEntries"/> are kept.
/// </summary>
public static class PromotionList
{
    /// <summary>Entries kept at most, whatever the server sends (the panel shows five).</summary>
    public const int MaxEntries = 10;

    static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        NumberHandling = System.Text.Json.Serialization.JsonNumberHandling.AllowReadingFromString,
        MaxDepth = 8,
    };

    /// <summary>What one body gave.</summary>
    public readonly record struct Summary(int Kept, int Dropped, int LeftOut, string? Problem);

    /// <summary>
    /// Append the body's usable records to <paramref name="into"/>, leaving out inactive ones and those whose
    /// <c>bundle_id</c> is <paramref name="ownId"/>. Writes one log line when anything was dropped or the
    /// body is not a whole list.
    /// </summary>
    public static Summary Read(string body, string ownId, List<PromotionRecord> into, int maxEntries = MaxEntries)
    {
        var bytes = Encoding.UTF8.GetBytes(body);
        int kept = 0, dropped = 0, leftOut = 0;
        string? problem = null, firstDrop = null;
        var reader = new Utf8JsonReader(bytes, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip, MaxDepth = 8 });
        bool inList = false;
        try
        {
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartArray) problem = "the body holds no list";
            else
            {
                inList = true;
                // Past the cap the rest of the body is not looked at.
                while (kept < maxEntries && reader.Read() && reader.TokenType != JsonTokenType.EndArray)
                {
                    long start = reader.TokenStartIndex;
                    bool isObject = reader.TokenType == JsonTokenType.StartObject;
                    reader.Skip();
                    string? why = "an entry is not an object";
                    var record = isObject ? Entry(bytes.AsSpan((int)start, (int)(reader.BytesConsumed - start)), out why) : null;
                    if (record == null)
                    {
                        dropped++;
                        firstDrop ??= why;
                        continue;
                    }
                    if (!record.active || record.bundle_id == ownId) { leftOut++; continue; }
                    into.Add(record);
                    kept++;
                }
            }
        }
        catch (JsonException)
        {
            problem = inList ? "the list is cut short or damaged" : "the body holds no list";
        }
        if (dropped > 0 || problem != null)
        {
            var parts = new List<string>(2);
            if (problem != null) parts.Add(problem);
            if (dropped > 0) parts.Add($"{dropped} unreadable {(dropped == 1 ? "entry" : "entries")} dropped (first: {firstDrop})");
            Log.Warning($"promotion list: {string.Join("; ", parts)}; {kept} kept");
        }
        return new Summary(kept, dropped, leftOut, problem);
    }

    static PromotionRecord? Entry(ReadOnlySpan<byte> json, out string? why)
    {
        why = null;
        PromotionRecord? record;
        try { record = JsonSerializer.Deserialize<PromotionRecord>(json, Options); }
        catch (JsonException e)
        {
            why = e.Path is { Length: > 2 } path ? $"{path[2..]} has the wrong type" : "damaged entry";
            return null;
        }
        if (record == null) { why = "an empty entry"; return null; }
        record.bundle_id ??= "";
        record.image_url ??= "";
        record.hit_link ??= "";
        record.image_link ??= "";
        if (!UrlOpener.IsAllowed(record.image_link)) { why = "no http(s) icon address"; return null; }
        return record;
    }
}
