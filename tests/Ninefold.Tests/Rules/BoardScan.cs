/*
 * Answers fit and clear questions by visiting the cells of a [column, row] array and testing their
 * type. IsAnyEnablePut runs IsEnablePut at one anchor after another, while PreviewCount lays a
 * piece down through Write, counts with FullLines and FullBoxes, and then empties the cells.
 * Nothing is remembered between calls, and only PreviewCount changes the array it is given.
 */
namespace Ninefold.Tests.Rules;

/// <summary>
/// The rules read cell by cell from the board array, the way they ran before the board was kept
/// as bits: the reference the bits must agree with, for the equivalence tests and the
/// benchmark's side-by-side rows. Play never calls it.
/// </summary>
public static class BoardScan
{
    private const int Size = ConstData.mapSize;

    /// <summary>
    /// Only NORMAL cells block, so a piece may lie on TUTORIAL cells. An empty tile list fits
    /// anywhere.
    /// </summary>
    public static bool IsEnablePut(MapTileData[,] map, int x, int y, TileData[] tiles, ROTATION_TYPE rotate)
    {
        foreach (var tile in tiles)
        {
            BlockUtil.GetRotateCell(tile, rotate, out int rx, out int ry);
            int cx = x + rx, cy = y + ry;
            // The bounds test must come before the array read, since x and y may be negative or
            // put a tile past the edge.
            if (cy < 0 || cy >= Size || cx < 0 || cx >= Size) return false;
            if (map[cx, cy].type == TILE_TYPE.NORMAL) return false;
        }
        return true;
    }

    public static bool IsAnyEnablePut(MapTileData[,] map, BlockData? block)
    {
        if (block == null) return false;
        // Subtracting the minimum puts the piece's lowest column and row on (x, y), so shapes that
        // start away from their frame's corner still reach the edges. minPosiX and minPosiY must
        // therefore belong to the current rotation.
        for (int x = 0; x < Size; x++)
            for (int y = 0; y < Size; y++)
                if (IsEnablePut(map, x - block.minPosiX, y - block.minPosiY, block.tileDatas, block.rotate)) return true;
        return false;
    }

    /// <summary>
    /// A line is full when none of its cells is NONE, so TUTORIAL cells count as filled. Columns
    /// come before rows, each in ascending order, and callers comparing lists depend on that.
    /// </summary>
    public static List<RemoveLineData> FullLines(MapTileData[,] map)
    {
        var result = new List<RemoveLineData>();
        for (int x = 0; x < Size; x++)
        {
            bool full = true;
            for (int y = 0; y < Size; y++)
                if (map[x, y].type == TILE_TYPE.NONE) { full = false; break; }
            if (full) result.Add(new RemoveLineData(LINE_TYPE.VERTICAL, x));
        }
        for (int y = 0; y < Size; y++)
        {
            bool full = true;
            for (int x = 0; x < Size; x++)
                if (map[x, y].type == TILE_TYPE.NONE) { full = false; break; }
            if (full) result.Add(new RemoveLineData(LINE_TYPE.HORIZONTAL, y));
        }
        return result;
    }

    public static List<RemoveSudokuData> FullBoxes(MapTileData[,] map)
    {
        var result = new List<RemoveSudokuData>();
        for (int bx = 0; bx < 3; bx++)
            for (int by = 0; by < 3; by++)
            {
                bool full = true;
                // The break below leaves only the inner loop; testing full here stops the outer
                // one too.
                for (int i = 0; i < 3 && full; i++)
                    for (int j = 0; j < 3; j++)
                        if (map[bx * 3 + i, by * 3 + j].type == TILE_TYPE.NONE) { full = false; break; }
                if (full) result.Add(new RemoveSudokuData(bx, by));
            }
        return result;
    }

    /// <summary>The drag preview as it ran: write the cells, scan both rules, empty the cells again.</summary>
    public static int PreviewCount(MapTileData[,] map, int x, int y, TileData[] tiles, ROTATION_TYPE rotate, bool isNormalGame)
    {
        // The piece must already fit, because Write checks no bounds and erasing leaves Empty
        // whatever the cells held before.
        Write(map, x, y, tiles, rotate, erase: false);
        int count = FullLines(map).Count;
        Write(map, x, y, tiles, rotate, erase: true);
        if (!isNormalGame)
        {
            Write(map, x, y, tiles, rotate, erase: false);
            count += FullBoxes(map).Count;
            Write(map, x, y, tiles, rotate, erase: true);
        }
        return count;
    }

    private static void Write(MapTileData[,] map, int x, int y, TileData[] tiles, ROTATION_TYPE rotate, bool erase)
    {
        foreach (var tile in tiles)
        {
            BlockUtil.GetRotateCell(tile, rotate, out int rx, out int ry);
            map[x + rx, y + ry] = erase ? MapTileData.Empty : new MapTileData(tile.type, tile.item);
        }
    }
}
