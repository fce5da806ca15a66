namespace Ninefold;

public static partial class Controller
{
    public static partial class Ingame
    {
        public static List<RemoveLineData> GetNormalRemoveData() => m_normalMapRule.GetEnableRemoveTiles(m_ingameData!);

        /// <summary>The full lines a drop of these cells at (x, y) would make; the board is restored before returning.</summary>
        public static List<RemoveLineData> GetNormalRemoveData(int x, int y, TileData[] tiles, ROTATION_TYPE rotate)
        {
            PutTile(x, y, tiles, rotate);
            var result = m_normalMapRule.GetEnableRemoveTiles(m_ingameData!);
            RemovePutTile(x, y, tiles, rotate);
            return result;
        }

        public static List<RemoveSudokuData> GetSudokuRemoveData() => m_sudokuMapRule.GetEnableRemoveTiles(m_ingameData!);

        /// <summary>The full boxes a drop of these cells at (x, y) would make; the board is restored before returning.</summary>
        public static List<RemoveSudokuData> GetSudokuRemoveData(int x, int y, TileData[] tiles, ROTATION_TYPE rotate)
        {
            PutTile(x, y, tiles, rotate);
            var result = m_sudokuMapRule.GetEnableRemoveTiles(m_ingameData!);
            RemovePutTile(x, y, tiles, rotate);
            return result;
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
                        map[x, y] = MapTileData.Empty;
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
                            map[x, y] = MapTileData.Empty;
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
