namespace Ninefold;

/// <summary>
/// A piece: its cells in the 5 x 5 local frame, the current rotation, and the bounding box of
/// the rotated cells. Pieces in play are deep copies of the catalogue's.
/// </summary>
public sealed class BlockData
{
    public int index;
    public float centerX;
    public float centerY;
    public int minPosiX;
    public int minPosiY;
    public TileData[] tileDatas = [];
    public ROTATION_TYPE rotate;
    public ROTATION_ENABLE_TYPE enableRotation;

    public BlockData() { }

    /// <summary>Takes the table's cell array itself; the loader computes layout and class afterwards.</summary>
    public BlockData(TableBlock table)
    {
        index = table.index;
        tileDatas = table.tiles ?? [];
        rotate = ROTATION_TYPE.ROTATION_0;
    }

    public BlockData(BlockData other)
    {
        tileDatas = new TileData[other.tileDatas.Length];
        for (int i = 0; i < tileDatas.Length; i++) tileDatas[i] = new TileData();
        CopyFrom(other);
    }

    /// <summary>Becomes a deep copy of a piece with as many cells, keeping its own cell objects.</summary>
    public BlockData CopyFrom(BlockData other)
    {
        if (other.tileDatas.Length != tileDatas.Length) throw new ArgumentException("the pieces differ in their cell count", nameof(other));
        index = other.index;
        centerX = other.centerX;
        centerY = other.centerY;
        minPosiX = other.minPosiX;
        minPosiY = other.minPosiY;
        for (int i = 0; i < tileDatas.Length; i++) tileDatas[i].CopyFrom(other.tileDatas[i]);
        rotate = other.rotate;
        enableRotation = other.enableRotation;
        return this;
    }
}

public static class BlockUtil
{
    /// <summary>
    /// Local position of a cell under a rotation. The half turn uses 2 − y: every user re-centres
    /// through the bounding box, so where the rotated shape sits in its frame does not matter.
    /// </summary>
    public static Vec2 GetRotatePoint(TileData tile, ROTATION_TYPE rotate) => rotate switch
    {
        ROTATION_TYPE.ROTATION_90 => new Vec2(tile.y, 4 - tile.x),
        ROTATION_TYPE.ROTATION_180 => new Vec2(4 - tile.x, 2 - tile.y),
        ROTATION_TYPE.ROTATION_270 => new Vec2(4 - tile.y, tile.x),
        _ => new Vec2(tile.x, tile.y),
    };

    /// <summary>Integer form of <see cref="GetRotatePoint"/> for the board's hot paths.</summary>
    internal static void GetRotateCell(TileData tile, ROTATION_TYPE rotate, out int rx, out int ry)
    {
        switch (rotate)
        {
            case ROTATION_TYPE.ROTATION_90: rx = tile.y; ry = 4 - tile.x; break;
            case ROTATION_TYPE.ROTATION_180: rx = 4 - tile.x; ry = 2 - tile.y; break;
            case ROTATION_TYPE.ROTATION_270: rx = 4 - tile.y; ry = tile.x; break;
            default: rx = tile.x; ry = tile.y; break;
        }
    }

    /// <summary>Recomputes the centre and minimum of the piece's cells at its current rotation.</summary>
    public static void CalculateBlockTilesPosition(BlockData block)
    {
        int minX = 100, minY = 100, maxX = -100, maxY = -100;
        foreach (var tile in block.tileDatas)
        {
            GetRotateCell(tile, block.rotate, out int x, out int y);
            if (x < minX) minX = x;
            if (y < minY) minY = y;
            if (x > maxX) maxX = x;
            if (y > maxY) maxY = y;
        }
        if (block.tileDatas.Length == 0)
        {
            block.centerX = 0;
            block.centerY = 0;
        }
        else
        {
            block.centerX = (minX + maxX) * 0.5f;
            block.centerY = (minY + maxY) * 0.5f;
        }
        block.minPosiX = minX;
        block.minPosiY = minY;
    }

    /// <summary>The rotation class of a catalogue piece; leaves it at ROTATION_0 with its layout.</summary>
    public static ROTATION_ENABLE_TYPE CalculateRotationClass(BlockData block)
    {
        block.rotate = ROTATION_TYPE.ROTATION_0;
        CalculateBlockTilesPosition(block);
        var listed = new Vec2[block.tileDatas.Length];
        for (int i = 0; i < listed.Length; i++)
        {
            var p = GetRotatePoint(block.tileDatas[i], block.rotate);
            listed[i] = new Vec2(p.x - block.centerX, p.y - block.centerY);
        }

        var result = ROTATION_ENABLE_TYPE.ALL;
        if (MatchesAt(block, ROTATION_TYPE.ROTATION_90, listed)) result = ROTATION_ENABLE_TYPE.NONE;
        else if (MatchesAt(block, ROTATION_TYPE.ROTATION_180, listed)) result = ROTATION_ENABLE_TYPE.MIRROR;

        block.rotate = ROTATION_TYPE.ROTATION_0;
        CalculateBlockTilesPosition(block);
        return result;
    }

    private static bool MatchesAt(BlockData block, ROTATION_TYPE rotate, Vec2[] listed)
    {
        block.rotate = rotate;
        CalculateBlockTilesPosition(block);
        foreach (var want in listed)
        {
            bool found = false;
            foreach (var tile in block.tileDatas)
            {
                var p = GetRotatePoint(tile, rotate);
                if (p.x - block.centerX == want.x && p.y - block.centerY == want.y)
                {
                    found = true;
                    break;
                }
            }
            if (!found) return false;
        }
        return true;
    }
}
