namespace Ninefold;

/// <summary>
/// The board as two 81-bit sets, cell (x, y) at bit y * 9 + x, so that a row is one 9-bit group
/// and a piece moves to any origin by one shift. <see cref="filled"/> holds the NORMAL cells (what
/// a piece may not cover), <see cref="occupied"/> every cell that is not NONE (what makes a line
/// full). The rules keep it in step with the board array they write; it mirrors one array at a time.
/// </summary>
public sealed class BoardBits
{
    public const int Size = ConstData.mapSize;
    public static readonly UInt128 All = (UInt128.One << (Size * Size)) - 1;
    public static readonly UInt128 Row0 = 0x1FF;
    public static readonly UInt128 Column0 = ColumnMask();
    public static readonly UInt128 Box00 = 0x7 | (0x7 << 9) | (0x7 << 18);

    public UInt128 filled;
    public UInt128 occupied;

    /// <summary>The array these bits mirror; another array means they must be loaded again.</summary>
    public MapTileData[,]? Source { get; private set; }

    private static UInt128 ColumnMask()
    {
        UInt128 m = 0;
        for (int y = 0; y < Size; y++) m |= UInt128.One << (y * Size);
        return m;
    }

    public static UInt128 Bit(int x, int y) => UInt128.One << (y * Size + x);

    /// <summary>Reads every cell of the array and mirrors it from now on.</summary>
    public void Load(MapTileData[,] map)
    {
        filled = 0;
        occupied = 0;
        for (int x = 0; x < Size; x++)
            for (int y = 0; y < Size; y++)
                Set(x, y, map[x, y].type);
        Source = map;
    }

    public void Set(int x, int y, TILE_TYPE type)
    {
        var bit = Bit(x, y);
        filled = type == TILE_TYPE.NORMAL ? filled | bit : filled & ~bit;
        occupied = type != TILE_TYPE.NONE ? occupied | bit : occupied & ~bit;
    }

    public void Clear()
    {
        filled = 0;
        occupied = 0;
    }

    /// <summary>Full columns in ascending order, then full rows, appended to the list.</summary>
    public static void AddFullLines(UInt128 occupied, List<RemoveLineData> result)
    {
        for (int x = 0; x < Size; x++)
        {
            var column = Column0 << x;
            if ((occupied & column) == column) result.Add(new RemoveLineData(LINE_TYPE.VERTICAL, x));
        }
        for (int y = 0; y < Size; y++)
            if (((occupied >> (y * Size)) & Row0) == Row0) result.Add(new RemoveLineData(LINE_TYPE.HORIZONTAL, y));
    }

    /// <summary>Full 3 x 3 boxes, box column outer and box row inner, appended to the list.</summary>
    public static void AddFullBoxes(UInt128 occupied, List<RemoveSudokuData> result)
    {
        for (int bx = 0; bx < 3; bx++)
            for (int by = 0; by < 3; by++)
            {
                var box = Box00 << (3 * bx + 27 * by);
                if ((occupied & box) == box) result.Add(new RemoveSudokuData(bx, by));
            }
    }
}

/// <summary>
/// A piece's cells at one rotation as bits relative to the lowest-left corner of their bounding
/// box (cell (dx, dy) at bit dy * 9 + dx), with that box in rotated local cells.
/// </summary>
public readonly struct PieceBits
{
    /// <summary>Every cell: the fit check tests all of them, whatever their type.</summary>
    public readonly UInt128 cells;
    /// <summary>The cells whose type is not NONE: what putting the piece adds to the occupied set.</summary>
    public readonly UInt128 occupying;
    public readonly int minX, minY, maxX, maxY;
    public readonly int count;

    private PieceBits(UInt128 cells, UInt128 occupying, int minX, int minY, int maxX, int maxY, int count)
    {
        this.cells = cells;
        this.occupying = occupying;
        this.minX = minX;
        this.minY = minY;
        this.maxX = maxX;
        this.maxY = maxY;
        this.count = count;
    }

    /// <summary>
    /// The piece's bits, or false when its cells span more than the board (such a piece fits
    /// nowhere). A piece without cells gives an empty set.
    /// </summary>
    public static bool TryCreate(TileData[] tiles, ROTATION_TYPE rotate, out PieceBits bits)
    {
        if (tiles.Length == 0)
        {
            bits = default;
            return true;
        }
        // One pass: every cell as a bit of a 9 x 9 frame whose row 0 is local row −2 (a half turn
        // reaches down to there), then one shift down to the bounding box's corner. Cells outside
        // that frame take the general path.
        int minX = int.MaxValue, minY = int.MaxValue, maxX = int.MinValue, maxY = int.MinValue;
        UInt128 cells = 0, occupying = 0;
        bool framed = true;
        foreach (var tile in tiles)
        {
            BlockUtil.GetRotateCell(tile, rotate, out int rx, out int ry);
            if (rx < minX) minX = rx;
            if (rx > maxX) maxX = rx;
            if (ry < minY) minY = ry;
            if (ry > maxY) maxY = ry;
            int fy = ry + FrameBottom;
            if ((uint)rx >= BoardBits.Size || (uint)fy >= BoardBits.Size)
            {
                framed = false;
                continue;
            }
            var bit = s_cellBits[fy * BoardBits.Size + rx];
            cells |= bit;
            if (tile.type != TILE_TYPE.NONE) occupying |= bit;
        }
        if (maxX - minX >= BoardBits.Size || maxY - minY >= BoardBits.Size)
        {
            bits = default;
            return false;
        }
        if (framed)
        {
            int corner = (minY + FrameBottom) * BoardBits.Size + minX;
            cells >>= corner;
            occupying >>= corner;
        }
        else
        {
            cells = 0;
            occupying = 0;
            foreach (var tile in tiles)
            {
                BlockUtil.GetRotateCell(tile, rotate, out int rx, out int ry);
                var bit = BoardBits.Bit(rx - minX, ry - minY);
                cells |= bit;
                if (tile.type != TILE_TYPE.NONE) occupying |= bit;
            }
        }
        bits = new PieceBits(cells, occupying, minX, minY, maxX, maxY, tiles.Length);
        return true;
    }

    private const int FrameBottom = 2;
    private static readonly UInt128[] s_cellBits = CellBits();

    private static UInt128[] CellBits()
    {
        var bits = new UInt128[BoardBits.Size * BoardBits.Size];
        for (int i = 0; i < bits.Length; i++) bits[i] = UInt128.One << i;
        return bits;
    }

    /// <summary>Whether every cell lies on the board with local (0, 0) on board cell (x, y).</summary>
    public bool IsInside(int x, int y) =>
        x + minX >= 0 && x + maxX < BoardBits.Size && y + minY >= 0 && y + maxY < BoardBits.Size;

    /// <summary>The shift that moves the bits to origin (x, y); only for an origin that is inside.</summary>
    public int ShiftAt(int x, int y) => x + minX + BoardBits.Size * (y + minY);

    /// <summary>
    /// Whether some origin fits: the corners p where every cell offset d has p + d free, found for
    /// all 81 corners at once by and-ing the free set shifted down by each offset. Corners are
    /// limited to those the scan's origins reach (corner column x + (minX − scanMinX) for x 0 to 8)
    /// and that keep the piece on the board.
    /// </summary>
    public bool FitsAnywhere(UInt128 filled, int scanMinX, int scanMinY)
    {
        if (count == 0) return true;
        int width = maxX - minX, height = maxY - minY;
        int dx = minX - scanMinX, dy = minY - scanMinY;
        int x0 = Math.Max(0, dx), x1 = Math.Min(BoardBits.Size - 1 - width, BoardBits.Size - 1 + dx);
        int y0 = Math.Max(0, dy), y1 = Math.Min(BoardBits.Size - 1 - height, BoardBits.Size - 1 + dy);
        if (x0 > x1 || y0 > y1) return false;

        var rowSpan = ((UInt128.One << (x1 - x0 + 1)) - 1) << x0;
        UInt128 corners = 0;
        for (int y = y0; y <= y1; y++) corners |= rowSpan << (y * BoardBits.Size);

        var free = ~filled & BoardBits.All;
        var rest = cells;
        while (rest != 0 && corners != 0)
        {
            int offset = (int)UInt128.TrailingZeroCount(rest);
            rest &= rest - 1;
            corners &= free >> offset;
        }
        return corners != 0;
    }
}
