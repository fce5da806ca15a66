using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Ninefold;

/// <summary>
/// Date-times as ISO 8601 local time: a fraction of up to seven digits only when it is not zero,
/// and the local UTC offset only for values taken from the clock (kind Local). Calendar dates and
/// the unset date carry no offset. Reading restores the kind, so values round-trip exactly.
/// </summary>
public sealed class LocalDateTimeConverter : JsonConverter<DateTime>
{
    public override DateTime Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        var text = reader.GetString() ?? throw new JsonException("a date-time is null");
        if (!DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var value))
            throw new JsonException($"'{text}' is not a date-time");
        return value.Kind == DateTimeKind.Utc ? value.ToLocalTime() : value;
    }

    public override void Write(Utf8JsonWriter writer, DateTime value, JsonSerializerOptions options) =>
        writer.WriteStringValue(Format(value));

    public static string Format(DateTime value)
    {
        if (value.Kind == DateTimeKind.Utc) value = value.ToLocalTime();
        var sb = new StringBuilder(33);
        sb.Append(value.ToString("yyyy-MM-dd'T'HH:mm:ss", CultureInfo.InvariantCulture));
        long fraction = value.Ticks % TimeSpan.TicksPerSecond;
        if (fraction != 0) sb.Append('.').Append(fraction.ToString("D7", CultureInfo.InvariantCulture).TrimEnd('0'));
        if (value.Kind == DateTimeKind.Local)
        {
            var offset = TimeZoneInfo.Local.GetUtcOffset(value);
            sb.Append(offset < TimeSpan.Zero ? '-' : '+');
            sb.Append(offset.Duration().ToString("hh\\:mm", CultureInfo.InvariantCulture));
        }
        return sb.ToString();
    }
}

/// <summary>
/// A calendar date kept in the same form as other date-times, read as the date it was written on:
/// a save made in another time zone keeps its day instead of being moved into this zone's.
/// </summary>
public sealed class CalendarDateConverter : JsonConverter<DateTime>
{
    public override DateTime Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        var text = reader.GetString() ?? throw new JsonException("a date is null");
        if (!DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var value))
            throw new JsonException($"'{text}' is not a date");
        if (value.Kind == DateTimeKind.Unspecified) return value;
        if (!DateTimeOffset.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.None, out var written))
            throw new JsonException($"'{text}' is not a date");
        return DateTime.SpecifyKind(written.DateTime, DateTimeKind.Local);
    }

    public override void Write(Utf8JsonWriter writer, DateTime value, JsonSerializerOptions options) =>
        writer.WriteStringValue(LocalDateTimeConverter.Format(value));
}

/// <summary>The 9 x 9 board as an array of 9 arrays of cells, the outer one over the first index.</summary>
public sealed class MapGridConverter : JsonConverter<MapTileData[,]>
{
    public override MapTileData[,]? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType == JsonTokenType.Null) return null;
        var rows = JsonSerializer.Deserialize(ref reader, (System.Text.Json.Serialization.Metadata.JsonTypeInfo<MapTileData[][]>)options.GetTypeInfo(typeof(MapTileData[][])));
        if (rows == null) return null;
        int size = ConstData.mapSize;
        if (rows.Length != size || rows.Any(r => r == null || r.Length != size))
            throw new JsonException($"a board must be {size} x {size} cells");
        var grid = new MapTileData[size, size];
        for (int x = 0; x < size; x++)
            for (int y = 0; y < size; y++)
                grid[x, y] = rows[x][y];
        return grid;
    }

    public override void Write(Utf8JsonWriter writer, MapTileData[,] value, JsonSerializerOptions options)
    {
        writer.WriteStartArray();
        for (int x = 0; x < value.GetLength(0); x++)
        {
            writer.WriteStartArray();
            for (int y = 0; y < value.GetLength(1); y++) JsonSerializer.Serialize(writer, value[x, y], (System.Text.Json.Serialization.Metadata.JsonTypeInfo<MapTileData>)options.GetTypeInfo(typeof(MapTileData)));
            writer.WriteEndArray();
        }
        writer.WriteEndArray();
    }
}
