namespace Ninefold;

/// <summary>Finds full columns, then full rows, of the context's current board.</summary>
public sealed class NormalMapRule
{
    public List<RemoveLineData> GetEnableRemoveTiles(IngameData ingameData)
    {
        var result = new List<RemoveLineData>();
        GetEnableRemoveTiles(ingameData, result);
        return result;
    }

    /// <summary>The same into a list the caller keeps and reuses; it is emptied first.</summary>
    public void GetEnableRemoveTiles(IngameData ingameData, List<RemoveLineData> result)
    {
        result.Clear();
        var map = ingameData.GetSaveIngame.mapDatas;
        if (map != null) BoardBits.AddFullLines(Controller.Ingame.BitsOf(map).occupied, result);
    }

    /// <summary>The full lines of an occupied set (<see cref="BoardBits"/>); the list is emptied first.</summary>
    public void GetEnableRemoveTiles(UInt128 occupied, List<RemoveLineData> result)
    {
        result.Clear();
        BoardBits.AddFullLines(occupied, result);
    }
}

/// <summary>Finds full 3 x 3 boxes; always empty in normal mode.</summary>
public sealed class SudokuMapRule
{
    public List<RemoveSudokuData> GetEnableRemoveTiles(IngameData ingameData)
    {
        var result = new List<RemoveSudokuData>();
        GetEnableRemoveTiles(ingameData, result);
        return result;
    }

    /// <summary>The same into a list the caller keeps and reuses; it is emptied first.</summary>
    public void GetEnableRemoveTiles(IngameData ingameData, List<RemoveSudokuData> result)
    {
        result.Clear();
        var map = ingameData.GetSaveIngame.mapDatas;
        if (map != null) GetEnableRemoveTiles(Controller.Ingame.BitsOf(map).occupied, result);
    }

    /// <summary>The full boxes of an occupied set (<see cref="BoardBits"/>); the list is emptied first.</summary>
    public void GetEnableRemoveTiles(UInt128 occupied, List<RemoveSudokuData> result)
    {
        result.Clear();
        // The mode comes from the shared context, as in play both are the same object.
        if (Data.Ingame.ingameData.isNormalGame) return;
        BoardBits.AddFullBoxes(occupied, result);
    }
}
