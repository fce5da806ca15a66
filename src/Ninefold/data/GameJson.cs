using System.Text.Json;
using System.Text.Json.Serialization;

namespace Ninefold;

/// <summary>The JSON settings shared by tables, saves and settings assets: fields by their exact names.</summary>
public static class GameJson
{
    public static readonly JsonSerializerOptions Options = Create();

    private static JsonSerializerOptions Create()
    {
        var o = new JsonSerializerOptions
        {
            IncludeFields = true,
            PropertyNamingPolicy = null,
            ReadCommentHandling = JsonCommentHandling.Skip,
            AllowTrailingCommas = true,
            NumberHandling = JsonNumberHandling.Strict,
        };
        o.Converters.Add(new LocalDateTimeConverter());
        o.Converters.Add(new MapGridConverter());
        return o;
    }

    public static T? Parse<T>(string text) => JsonSerializer.Deserialize<T>(text, Options);

    public static string Write<T>(T value) => JsonSerializer.Serialize(value, Options);
}
