namespace Ninefold;

public static partial class Controller
{
    public static partial class Ingame
    {
        /// <summary>Deals a new set into the three tray slots and places the paced items.</summary>
        public static void CreateBlockData()
        {
            var save = Current;
            save.blockDatas ??= new BlockData?[3];
            for (int i = 0; i < 3; i++) save.blockDatas[i] = GetRandomBlockData();
            AddLuckySpinItem();
            AddCoinItem();
            AddBlockResetCount();
        }

        /// <summary>A deep copy of the catalogue piece with that index, or null when the catalogue lacks it.</summary>
        private static BlockData? GetNewBlockData(int blockIndex)
        {
            var source = Data.Block.GetBlockData(blockIndex);
            return source == null ? null : Copy(source);
        }

        // Pieces put on the board, kept to become later deals of the same catalogue piece (its
        // cells keep their places, which the fit check's shape cache relies on), so a deal
        // allocates nothing once a few sets have been played. Each game keeps its own (a replay's
        // sandbox its own too), and a piece waits out the next deal before it returns, so a new
        // set never holds the very object just put.
        private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<SaveIngame, List<(BlockData piece, int set)>> s_spentPieces = new();
        private const int MaxSpentPieces = 48;

        /// <summary>
        /// Copies of each catalogue piece <see cref="WarmPieces"/> makes: a set of three of one
        /// piece, the spare, and three put in the set before, which wait out the deal.
        /// </summary>
        public const int WarmCopiesPerPiece = 7;

        private static int SpentCap => Math.Max(MaxSpentPieces, (Data.Block.blockDatas?.Length ?? 0) * WarmCopiesPerPiece);

        private static List<(BlockData piece, int set)> SpentOf(SaveIngame save) =>
            s_spentPieces.GetValue(save, static _ => new List<(BlockData, int)>(SpentCap));

        /// <summary>A piece that left its slot for the board: nothing holds it any more.</summary>
        private static void Spend(BlockData piece)
        {
            var save = Current;
            var spent = SpentOf(save);
            if (spent.Count < SpentCap) spent.Add((piece, save.blockResetCount));
        }

        /// <summary>
        /// Makes the pieces of the whole catalogue for the game in play before it is played, so
        /// that no deal builds one, not even the first deal of a piece in a game.
        /// </summary>
        public static void WarmPieces()
        {
            var catalogue = Data.Block.blockDatas;
            if (catalogue == null || m_ingameData == null) return;
            var spent = SpentOf(Current);
            spent.EnsureCapacity(SpentCap);
            foreach (var source in catalogue)
            {
                int have = 0;
                foreach (var (piece, _) in spent)
                    if (piece.index == source.index && piece.tileDatas.Length == source.tileDatas.Length) have++;
                // Free at once: no set has held them.
                for (; have < WarmCopiesPerPiece && spent.Count < SpentCap; have++) spent.Add((new BlockData(source), int.MinValue));
            }
        }

        private static BlockData Copy(BlockData source)
        {
            var save = Current;
            if (s_spentPieces.TryGetValue(save, out var spent))
                for (int i = spent.Count - 1; i >= 0; i--)
                {
                    var (piece, set) = spent[i];
                    // The set in play is not yet counted while its successor is dealt.
                    if (set >= save.blockResetCount || piece.index != source.index || piece.tileDatas.Length != source.tileDatas.Length) continue;
                    spent.RemoveAt(i);
                    return piece.CopyFrom(source);
                }
            return new BlockData(source);
        }

        private static BlockData? GetRandomBlockData()
        {
            var pool = GetProbabilityData();
            if (pool == null || pool.listBlock.Count == 0) return GetFallbackBlockData();
            int j = DealRandom(pool.listBlock.Count);
            return GetNewBlockData(pool.listBlock[j]) ?? GetFallbackBlockData();
        }

        /// <summary>
        /// A piece when the mode's pools give nothing (a broken table, already reported at load):
        /// any catalogue piece, so that a set is always dealt while the catalogue has pieces.
        /// </summary>
        private static BlockData? GetFallbackBlockData()
        {
            var catalogue = Data.Block.blockDatas;
            if (catalogue == null || catalogue.Length == 0) return null;
            return Copy(catalogue[DealRandom(catalogue.Length)]);
        }

        /// <summary>The pool with the greatest threshold not above the current score.</summary>
        private static BlockProbabilityData? GetProbabilityData()
        {
            var pools = m_ingameData!.isNormalGame ? Data.Block.blockNormalProbabilityDatas : Data.Block.blockSudokuProbabilityDatas;
            if (pools == null || pools.Length == 0) return null;
            long score = Current.score;
            for (int i = 0; i < pools.Length; i++)
                if (pools[i].score > score) return pools[Math.Max(0, i - 1)];
            return pools[^1];
        }

        /// <summary>Empties every slot, the spare one included.</summary>
        private static void ResetBlock()
        {
            var save = Current;
            save.blockDatas ??= new BlockData?[3];
            for (int i = 0; i < save.blockDatas.Length; i++) save.blockDatas[i] = null;
            save.spareBlock = null;
        }

        /// <summary>Starts the item counters of a new game.</summary>
        public static void ResetBlockCount()
        {
            var save = Current;
            save.blockResetCount = 0;
            save.luckySpinIndex = DealRandom(50);
            save.coinItemIndex = DealRandom(3);
        }

        /// <summary>Counts a dealt set and re-arms the item counters at the start of each run.</summary>
        public static void AddBlockResetCount()
        {
            var save = Current;
            save.blockResetCount += 1;
            if (save.blockResetCount % 50 == 0) save.luckySpinIndex = save.blockResetCount + DealRandom(50);
            if (save.blockResetCount % 3 == 0) save.coinItemIndex = save.blockResetCount + DealRandom(3);
        }

        private static bool IsEnableCoinItem() =>
            m_ingameData!.isNormalGame && Current.coinItemIndex == Current.blockResetCount;

        private static void AddCoinItem()
        {
            if (IsEnableCoinItem()) PutItemOnDealtPiece(TILE_ITEM.COIN);
        }

        private static bool IsEnableLuckySpinItem()
        {
            if (m_ingameData!.isNormalGame) return false;
            if (Current.luckySpinIndex != Current.blockResetCount) return false;
            return !IsAnyMaptileInLuckyspin() && !IsLuckySpinTicketHeld();
        }

        private static void AddLuckySpinItem()
        {
            if (IsEnableLuckySpinItem()) PutItemOnDealtPiece(TILE_ITEM.LUCKY_SPIN);
        }

        private static bool IsAnyMaptileInLuckyspin()
        {
            var map = Map;
            for (int x = 0; x < ConstData.mapSize; x++)
                for (int y = 0; y < ConstData.mapSize; y++)
                    if (map[x, y].type == TILE_TYPE.NORMAL && map[x, y].item == TILE_ITEM.LUCKY_SPIN) return true;
            return false;
        }

        private static void PutItemOnDealtPiece(TILE_ITEM item)
        {
            var slots = Current.blockDatas!;
            var block = slots[DealRandom(3)];
            if (block == null || block.tileDatas.Length == 0) return;
            block.tileDatas[DealRandom(block.tileDatas.Length)].item = item;
        }

        /// <summary>A draw from the game's own dealing stream, so that the seed and the steps decide every set.</summary>
        private static int DealRandom(int n) => DealStream.Next(ref Current.dealState, n);

        /// <summary>Tells the views that the slots changed.</summary>
        public static void ChangeBlock() => m_eventChangeBlock.Invoke();
    }
}
