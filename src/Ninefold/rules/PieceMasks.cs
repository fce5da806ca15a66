using System.Runtime.CompilerServices;

namespace Ninefold;

/// <summary>
/// One rotation of a piece as the rules ask about it: its <see cref="PieceBits"/> and those cells
/// already placed at every corner of the board (the corner being where the bounding box's
/// lowest-left cell lands), so the fit check at one origin, which a drag asks every frame, is two
/// compares, a load and an and.
/// </summary>
public sealed class PieceMasks
{
    public PieceBits bits;
    /// <summary>False when the cells span more than the board: such a piece fits nowhere.</summary>
    public bool onBoard;

    private int m_minX;
    private int m_minY;
    // How many corners per axis keep the piece on the board; 0 for a piece wider than the board.
    private uint m_cornersX;
    private uint m_cornersY;
    private Corners m_atCorner;

    [InlineArray(BoardBits.Size * BoardBits.Size)]
    private struct Corners
    {
        private UInt128 m_first;
    }

    /// <summary>Whether the piece with local (0, 0) on board cell (x, y) lies on the board and covers no filled cell.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public bool FitsAt(UInt128 filled, int x, int y)
    {
        uint cx = (uint)(x + m_minX), cy = (uint)(y + m_minY);
        if (cx >= m_cornersX || cy >= m_cornersY) return onBoard && bits.count == 0;
        // cx and cy are inside the corners, so the index is inside the 81 masks.
        return (filled & Unsafe.Add(ref Unsafe.As<Corners, UInt128>(ref m_atCorner), (int)(cx + BoardBits.Size * cy))) == 0;
    }

    private void Build(TileData[] tiles, ROTATION_TYPE rotate)
    {
        onBoard = PieceBits.TryCreate(tiles, rotate, out bits);
        m_minX = bits.minX;
        m_minY = bits.minY;
        m_cornersX = onBoard && bits.count > 0 ? (uint)(BoardBits.Size - (bits.maxX - bits.minX)) : 0;
        m_cornersY = onBoard && bits.count > 0 ? (uint)(BoardBits.Size - (bits.maxY - bits.minY)) : 0;
        for (int cy = 0; cy < m_cornersY; cy++)
            for (int cx = 0; cx < m_cornersX; cx++)
                m_atCorner[cx + BoardBits.Size * cy] = bits.cells << (cx + BoardBits.Size * cy);
    }

    // The pieces asked about last, in slots made once: a new deal brings new cell arrays, and
    // remembering them must allocate nothing. A piece's cells keep their places once it is made
    // (only the item riding on a cell changes), so an array and a rotation name one shape.
    private const int Remembered = 8;

    private sealed class Slot
    {
        public TileData[]? tiles;
        public readonly PieceMasks[] rotations = [new(), new(), new(), new()];
        public int built;
    }

    private static readonly Slot[] s_slots = MakeSlots();
    private static int s_nextSlot;
    private static TileData[]? s_lastTiles;
    private static ROTATION_TYPE s_lastRotate;
    private static PieceMasks s_last = new();

    private static Slot[] MakeSlots()
    {
        var slots = new Slot[Remembered];
        for (int i = 0; i < slots.Length; i++) slots[i] = new Slot();
        return slots;
    }

    /// <summary>The masks of a cell array at a rotation, remembered for the arrays asked about last (a drag asks about one piece every frame).</summary>
    public static PieceMasks Of(TileData[] tiles, ROTATION_TYPE rotate) =>
        IsLastAsked(tiles, rotate) ? s_last : Remember(tiles, rotate);

    /// <summary>The masks <see cref="Of"/> gave last; only worth reading once <see cref="IsLastAsked"/> holds.</summary>
    public static PieceMasks LastAsked => s_last;

    /// <summary>Whether the cell array and rotation are the ones asked about last.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool IsLastAsked(TileData[] tiles, ROTATION_TYPE rotate) =>
        ReferenceEquals(s_lastTiles, tiles) && s_lastRotate == rotate;

    private static PieceMasks Remember(TileData[] tiles, ROTATION_TYPE rotate)
    {
        Slot? slot = null;
        foreach (var s in s_slots)
            if (ReferenceEquals(s.tiles, tiles)) slot = s;
        if (slot == null)
        {
            slot = s_slots[s_nextSlot];
            s_nextSlot = (s_nextSlot + 1) % Remembered;
            slot.tiles = tiles;
            slot.built = 0;
        }
        // A rotation outside the four turns reads as no turn, as the cell rotation does.
        int r = (uint)rotate < 4 ? (int)rotate : 0;
        var masks = slot.rotations[r];
        if ((slot.built & (1 << r)) == 0)
        {
            masks.Build(tiles, (ROTATION_TYPE)r);
            slot.built |= 1 << r;
        }
        s_lastTiles = tiles;
        s_lastRotate = rotate;
        s_last = masks;
        return masks;
    }
}
