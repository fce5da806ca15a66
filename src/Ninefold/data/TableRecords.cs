/*
 * Gives the deserialiser its row types, which TableValidation then mends and DataLoaders converts.
 * Key matching is case-sensitive, so renaming a field without the asset leaves it at its default
 * and raises no error.
 */
namespace Ninefold;

// Raw rows of the JSON table assets; field names are the JSON keys.

public sealed class TableAchievementGameService
{
    public int index;
    public string ios_id = "";
    public string aos_id = "";
    public long score;
}

public sealed class TableBlock
{
    public int index;
    /// <summary>
    /// The initialiser covers a missing key only; an explicit null in the JSON still arrives as
    /// null, and validation drops that row.
    /// </summary>
    public TileData[] tiles = [];
}

public sealed class TableTile
{
    public int x;
    public int y;
    public int type;
}

public sealed class TableProbability
{
    public int index;
    public int block_index;
    public int probability;
    /// <summary>
    /// The score from which this row joins the pool; rows sharing a value form one stage.
    /// </summary>
    public int reach_score;
}

public sealed class TableInhouse
{
    public int index;
    public string aos = "";
    public int ios;
}

public sealed class TableItem
{
    public int index;
    public string name = "";
    public int count;
    public int price;
}

public sealed class TableLuckySpin
{
    public int index;
    /// <summary>
    /// Read from a number, as no converter for enum names is registered.
    /// </summary>
    public REWARD_TYPE type;
    public int item_index;
    public int count;
    public int probability;
    public bool particle;
}

public sealed class TableLuckySpinBonus
{
    public int index;
    public int count;
    public int reward01;
    public int reward01_count;
    public int reward02;
    public int reward02_count;
}

public sealed class TableQuest
{
    public int index;
    public long default_score;
    public int score_multiple;
    public int reward01;
    public int reward01_min;
    public int reward01_max;
    public int reward02;
    public int reward02_min;
    public int reward02_max;
}
