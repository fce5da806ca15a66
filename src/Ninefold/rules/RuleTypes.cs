namespace Ninefold;

/// <summary>Content of a board cell.</summary>
public enum TILE_TYPE
{
    NONE = -1,
    NORMAL = 0,
    TUTORIAL = 1,
}

/// <summary>An item riding on a cell; pays out when its cell is cleared.</summary>
public enum TILE_ITEM
{
    NONE = 0,
    LUCKY_SPIN = 1,
    COIN = 2,
}

public enum ROTATION_TYPE
{
    ROTATION_0 = 0,
    ROTATION_90 = 1,
    ROTATION_180 = 2,
    ROTATION_270 = 3,
}

/// <summary>How many distinct orientations a shape has.</summary>
public enum ROTATION_ENABLE_TYPE
{
    ALL = 0,
    MIRROR = 1,
    NONE = 2,
}

public enum LINE_TYPE
{
    HORIZONTAL = 0,
    VERTICAL = 1,
}

public enum SCORE_TYPE
{
    TODAY = 0,
    WEEKLY = 1,
    MONTHLY = 2,
    TOTAL = 3,
}

public enum BLOCK_APPEAR_TYPE
{
    PUT_ONE_APPEAR_ONE = 0,
    PUT_ALL_APPEAR_ALL = 1,
}

public static class ConstData
{
    public const int mapSize = 9;
    public const float mapTileGap = 0.69f;
    public const float blockTileGap = 0.67f;
    public const int rewardAdsCoin = 50;
}

/// <summary>One board cell.</summary>
public struct MapTileData
{
    public TILE_TYPE type;
    public TILE_ITEM item;

    public MapTileData(TILE_TYPE type)
    {
        this.type = type;
        item = TILE_ITEM.NONE;
    }

    public MapTileData(TILE_TYPE type, TILE_ITEM item)
    {
        this.type = type;
        this.item = item;
    }

    public static readonly MapTileData Empty = new(TILE_TYPE.NONE, TILE_ITEM.NONE);

    public override readonly string ToString() => $"({type}, {item})";
}

/// <summary>One cell of a piece in its 5 x 5 local frame. Its place and type are fixed once the piece is made; only the item may change.</summary>
public sealed class TileData
{
    public int x;
    public int y;
    public TILE_TYPE type;
    public TILE_ITEM item;

    public TileData() { }

    public TileData(int x, int y, TILE_TYPE type)
    {
        this.x = x;
        this.y = y;
        this.type = type;
    }

    public TileData(TileData other) => CopyFrom(other);

    public void CopyFrom(TileData other)
    {
        x = other.x;
        y = other.y;
        type = other.type;
        item = other.item;
    }
}

/// <summary>A full row (HORIZONTAL, y = value) or column (VERTICAL, x = value).</summary>
public readonly struct RemoveLineData : IEquatable<RemoveLineData>
{
    public readonly LINE_TYPE line;
    public readonly int value;

    public RemoveLineData(LINE_TYPE line, int value)
    {
        this.line = line;
        this.value = value;
    }

    public bool Equals(RemoveLineData other) => line == other.line && value == other.value;
    public override bool Equals(object? obj) => obj is RemoveLineData o && Equals(o);
    public override int GetHashCode() => HashCode.Combine(line, value);
    public override string ToString() => $"({line}, {value})";
    public static bool operator ==(RemoveLineData a, RemoveLineData b) => a.Equals(b);
    public static bool operator !=(RemoveLineData a, RemoveLineData b) => !a.Equals(b);
}

/// <summary>A full 3 x 3 box, (0..2, 0..2).</summary>
public readonly struct RemoveSudokuData : IEquatable<RemoveSudokuData>
{
    public readonly int x;
    public readonly int y;

    public RemoveSudokuData(int x, int y)
    {
        this.x = x;
        this.y = y;
    }

    public bool Equals(RemoveSudokuData other) => x == other.x && y == other.y;
    public override bool Equals(object? obj) => obj is RemoveSudokuData o && Equals(o);
    public override int GetHashCode() => HashCode.Combine(x, y);
    public override string ToString() => $"({x}, {y})";
    public static bool operator ==(RemoveSudokuData a, RemoveSudokuData b) => a.Equals(b);
    public static bool operator !=(RemoveSudokuData a, RemoveSudokuData b) => !a.Equals(b);
}
