using System.Text.Json;

namespace Groundwork.Platform.Net;

/// <summary>
/// Fills a record's public fields (and settable properties) from the same-named keys of a JSON object.
/// Keys without a field are ignored; fields without a key keep their defaults; damaged text gives null.
/// </summary>
public static class JsonFields
{
    static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        PropertyNameCaseInsensitive = false,
        NumberHandling = System.Text.Json.Serialization.JsonNumberHandling.AllowReadingFromString,
        MaxDepth = 32,
    };

    public static T? FromJson<T>(string? json) where T : class
    {
        if (string.IsNullOrWhiteSpace(json)) return null;
        try { return JsonSerializer.Deserialize<T>(json, Options); }
        catch (JsonException e)
        {
            Log.Warning($"JSON for {typeof(T).Name} ignored: {e.Message}");
            return null;
        }
        catch (NotSupportedException e)
        {
            Log.Warning($"JSON for {typeof(T).Name} ignored: {e.Message}");
            return null;
        }
    }
}
