using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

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
            // Generated code only: a type the context does not list fails loudly instead of falling
            // back to reflection, which a trimmed or ahead-of-time compiled build does not have.
            TypeInfoResolver = GameJsonContext.Default,
        };
        o.Converters.Add(new LocalDateTimeConverter());
        o.Converters.Add(new MapGridConverter());
        return o;
    }

    /// <summary>The serialisation of a type under these settings.</summary>
    public static JsonTypeInfo<T> Info<T>() => (JsonTypeInfo<T>)Options.GetTypeInfo(typeof(T));

    public static T? Parse<T>(string text) => JsonSerializer.Deserialize(text, Info<T>());

    public static string Write<T>(T value) => JsonSerializer.Serialize(value, Info<T>());
}
