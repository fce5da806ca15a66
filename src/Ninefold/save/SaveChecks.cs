namespace Ninefold;

/// <summary>
/// The checks a parsed record must pass before the game uses it. Each returns what is wrong, or
/// null; counts below zero are mended to 0 in place, anything the game could not run on fails.
/// </summary>
public static class SaveChecks
{
    public static string? Check(SaveUserData user)
    {
        user.gem = Math.Max(0, user.gem);
        user.prevGem = Math.Max(0, user.prevGem);
        return null;
    }

    public static string? Check(SaveLocalUserData local) => null;

    public static string? Check(SaveSetting setting) => null;

    public static string? Check(List<SaveItem> items)
    {
        foreach (var item in items)
        {
            if (item == null) return "a null entry in the list";
            item.count = Math.Max(0, item.count);
            item.prevAddCount = Math.Max(0, item.prevAddCount);
        }
        return null;
    }

    public static string? Check(List<SaveLuckySpinBonus> bonuses) => NoNull(bonuses);

    public static string? Check(List<SaveInhouse> inhouses) => NoNull(inhouses);

    private static string? NoNull<T>(List<T> list) where T : class =>
        list.Contains(null!) ? "a null entry in the list" : null;

    /// <summary>A game in progress must have a whole board and a tray of three whose pieces have cells.</summary>
    public static string? Check(SaveIngame game)
    {
        if (!game.isPlaying) return null;
        if (game.mapDatas == null) return "a game in progress without a board";
        if (game.blockDatas == null || game.blockDatas.Length != 3) return "a game in progress without a tray of three slots";
        foreach (var block in game.blockDatas)
            if (CheckBlock(block) is { } problem) return problem;
        return CheckBlock(game.spareBlock);
    }

    private static string? CheckBlock(BlockData? block)
    {
        if (block == null) return null;
        if (block.tileDatas == null || block.tileDatas.Length == 0) return $"piece {block.index} has no cells";
        foreach (var tile in block.tileDatas)
        {
            if (tile == null) return $"piece {block.index} has a null cell";
            if (tile.x < 0 || tile.x >= TableValidation.FrameSize || tile.y < 0 || tile.y >= TableValidation.FrameSize)
                return $"piece {block.index} has a cell outside its 5 x 5 frame";
        }
        return null;
    }
}
