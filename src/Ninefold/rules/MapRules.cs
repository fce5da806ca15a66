namespace Ninefold;

/// <summary>Finds full columns, then full rows, of the context's current board.</summary>
public sealed class NormalMapRule
{
    public List<RemoveLineData> GetEnableRemoveTiles(IngameData ingameData)
    {
        var result = new List<RemoveLineData>();
        var map = ingameData.GetSaveIngame.mapDatas;
        if (map == null) return result;
        int size = ConstData.mapSize;
        for (int x = 0; x < size; x++)
        {
            bool full = true;
            for (int y = 0; y < size; y++)
                if (map[x, y].type == TILE_TYPE.NONE) { full = false; break; }
            if (full) result.Add(new RemoveLineData(LINE_TYPE.VERTICAL, x));
        }
        for (int y = 0; y < size; y++)
        {
            bool full = true;
            for (int x = 0; x < size; x++)
                if (map[x, y].type == TILE_TYPE.NONE) { full = false; break; }
            if (full) result.Add(new RemoveLineData(LINE_TYPE.HORIZONTAL, y));
        }
        return result;
    }
}

/// <summary>Finds full 3 x 3 boxes; always empty in normal mode.</summary>
public sealed class SudokuMapRule
{
    public List<RemoveSudokuData> GetEnableRemoveTiles(IngameData ingameData)
    {
        var result = new List<RemoveSudokuData>();
        // The mode comes from the shared context, as in play both are the same object.
        if (Data.Ingame.ingameData.isNormalGame) return result;
        var map = ingameData.GetSaveIngame.mapDatas;
        if (map == null) return result;
        for (int bx = 0; bx < 3; bx++)
        {
            for (int by = 0; by < 3; by++)
            {
                bool full = true;
                for (int i = 0; i < 3 && full; i++)
                    for (int j = 0; j < 3; j++)
                        if (map[bx * 3 + i, by * 3 + j].type == TILE_TYPE.NONE) { full = false; break; }
                if (full) result.Add(new RemoveSudokuData(bx, by));
            }
        }
        return result;
    }
}
