using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

namespace Ninefold.Server;

/// <summary>
/// The game's JSON settings for the server's own request types: the game's records through its
/// generated code, the server's requests by reflection (the server is not compiled ahead of time).
/// </summary>
public static class ServerJson
{
    public static readonly JsonSerializerOptions Options = new(GameJson.Options)
    {
        TypeInfoResolver = JsonTypeInfoResolver.Combine(GameJson.Options.TypeInfoResolver, new DefaultJsonTypeInfoResolver()),
    };
}
