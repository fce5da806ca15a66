namespace Ninefold;

public static partial class Controller
{
    public static partial class Ingame
    {
        public static List<RemoveLineData> GetNormalRemoveData() => m_normalMapRule.GetEnableRemoveTiles(m_ingameData!);

        /// <summary>The full lines of the board into a list the caller reuses (emptied first).</summary>
        public static void GetNormalRemoveData(List<RemoveLineData> result) => m_normalMapRule.GetEnableRemoveTiles(m_ingameData!, result);

        /// <summary>The full lines a drop of these cells at (x, y) would make. The board is not touched.</summary>
        public static List<RemoveLineData> GetNormalRemoveData(int x, int y, TileData[] tiles, ROTATION_TYPE rotate)
        {
            var result = new List<RemoveLineData>();
            GetNormalRemoveData(x, y, tiles, rotate, result);
            return result;
        }

        /// <summary>The same into a list the caller reuses (emptied first).</summary>
        public static void GetNormalRemoveData(int x, int y, TileData[] tiles, ROTATION_TYPE rotate, List<RemoveLineData> result) =>
            m_normalMapRule.GetEnableRemoveTiles(Bits.occupied | OccupiedBy(x, y, tiles, rotate), result);

        public static List<RemoveSudokuData> GetSudokuRemoveData() => m_sudokuMapRule.GetEnableRemoveTiles(m_ingameData!);

        /// <summary>The full boxes of the board into a list the caller reuses (emptied first).</summary>
        public static void GetSudokuRemoveData(List<RemoveSudokuData> result) => m_sudokuMapRule.GetEnableRemoveTiles(m_ingameData!, result);

        /// <summary>The full boxes a drop of these cells at (x, y) would make. The board is not touched.</summary>
        public static List<RemoveSudokuData> GetSudokuRemoveData(int x, int y, TileData[] tiles, ROTATION_TYPE rotate)
        {
            var result = new List<RemoveSudokuData>();
            GetSudokuRemoveData(x, y, tiles, rotate, result);
            return result;
        }

        /// <summary>The same into a list the caller reuses (emptied first).</summary>
        public static void GetSudokuRemoveData(int x, int y, TileData[] tiles, ROTATION_TYPE rotate, List<RemoveSudokuData> result) =>
            m_sudokuMapRule.GetEnableRemoveTiles(Bits.occupied | OccupiedBy(x, y, tiles, rotate), result);

        /// <summary>
        /// The board cells that putting these cells at (x, y) would occupy. The queries work on a
        /// copy of the bits, so a tutorial target or a filled cell under the piece stays as it was;
        /// cells off the board are left out.
        /// </summary>
        private static UInt128 OccupiedBy(int x, int y, TileData[] tiles, ROTATION_TYPE rotate)
        {
            var piece = PieceMasks.Of(tiles, rotate);
            if (piece.onBoard && piece.bits.IsInside(x, y))
                return piece.bits.occupying << piece.bits.ShiftAt(x, y);
            UInt128 bits = 0;
            foreach (var tile in tiles)
            {
                BlockUtil.GetRotateCell(tile, rotate, out int rx, out int ry);
                int cx = x + rx, cy = y + ry;
                if (tile.type != TILE_TYPE.NONE && cx >= 0 && cx < BoardBits.Size && cy >= 0 && cy < BoardBits.Size)
                    bits |= BoardBits.Bit(cx, cy);
            }
            return bits;
        }

        /// <summary>
        /// Clears the lines, then the boxes, paying out the item of each cell at its first visit;
        /// a cell in two cleared lines is already empty at its second visit.
        /// </summary>
        public static void RemoveMapTile(List<RemoveLineData>? lines, List<RemoveSudokuData>? boxes,
            Action<int, int>? onActionGetLuckySpin, Action<int, int>? onActionGetCoin)
        {
            var map = Map;
            if (lines != null)
            {
                foreach (var line in lines)
                {
                    for (int i = 0; i < ConstData.mapSize; i++)
                    {
                        int x = line.line == LINE_TYPE.HORIZONTAL ? i : line.value;
                        int y = line.line == LINE_TYPE.HORIZONTAL ? line.value : i;
                        CheckItem(x, y, map[x, y], onActionGetLuckySpin, onActionGetCoin);
                        SetCell(map, x, y, MapTileData.Empty);
                    }
                }
            }
            if (boxes != null)
            {
                foreach (var box in boxes)
                {
                    for (int i = 0; i < 3; i++)
                    {
                        for (int j = 0; j < 3; j++)
                        {
                            int x = 3 * box.x + i, y = 3 * box.y + j;
                            CheckItem(x, y, map[x, y], onActionGetLuckySpin, onActionGetCoin);
                            SetCell(map, x, y, MapTileData.Empty);
                        }
                    }
                }
            }
        }

        private static void CheckItem(int x, int y, MapTileData tile, Action<int, int>? onActionGetLuckySpin, Action<int, int>? onActionGetCoin)
        {
            if (tile.type != TILE_TYPE.NORMAL) return;
            if (tile.item == TILE_ITEM.COIN) onActionGetCoin?.Invoke(x, y);
            else if (tile.item == TILE_ITEM.LUCKY_SPIN) onActionGetLuckySpin?.Invoke(x, y);
        }
    }
}
