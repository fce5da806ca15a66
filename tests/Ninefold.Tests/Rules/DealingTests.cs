/*
 * Checks how sets of three pieces are dealt: which block pool applies at a score, when put pieces
 * are reused, and which sets carry coins or tickets. Most tests start a game, set counters or
 * score directly on the save, call CreateBlockData and read the tray from save.blockDatas. Dealing
 * involves chance, so the tests rely either on rules that must hold for every draw or on enough
 * draws to make a miss unlikely. PoolsAreCumulativeStages needs no game and feeds rows straight to
 * the pool builder.
 */
namespace Ninefold.Tests.Rules;

using static TestGame;

public class DealingTests
{
    /// <summary>
    /// A set drops order and repeats, which the subset and overlap checks do not care about.
    /// </summary>
    private static HashSet<int> PoolBlocks(BlockProbabilityData[] pools, int stage) => pools[stage].listBlock.ToHashSet();

    /// <summary>
    /// Dealt pieces reuse the objects of pieces put on the board, but only a set later and only
    /// for the same catalogue piece: a new set never holds an object just put, and every dealt
    /// piece is a faithful copy of its catalogue piece.
    /// </summary>
    [Fact]
    public void ADealReusesPiecesPutASetBeforeAndCopiesItsCataloguePieceFaithfully()
    {
        var save = StartGame(true);
        var putLastSet = new List<BlockData>();
        // Membership goes by object identity, because a fresh copy of the same catalogue piece
        // must not count as reused.
        var everPut = new HashSet<BlockData>(ReferenceEqualityComparer.Instance);
        int reused = 0;
        for (int set = 0; set < 60; set++)
        {
            // Putting the third piece already deals a set, so from the second pass on this call
            // replaces a tray nobody has played from.
            Controller.Ingame.CreateBlockData();
            foreach (var piece in save.blockDatas!)
            {
                // putLastSet still holds the previous pass's pieces here; it is cleared only after
                // the whole new set has been checked.
                Assert.DoesNotContain(piece!, putLastSet);
                if (everPut.Contains(piece!)) reused++;
                var source = Data.Block.GetBlockData(piece!.index)!;
                Assert.Equal(ROTATION_TYPE.ROTATION_0, piece.rotate);
                Assert.Equal(source.tileDatas.Select(t => (t.x, t.y, t.type)), piece.tileDatas.Select(t => (t.x, t.y, t.type)));
            }
            putLastSet.Clear();
            for (int slot = 0; slot < 3; slot++)
            {
                var piece = save.blockDatas![slot]!;
                // Turned and carrying an item, as pieces in play may be; the board is emptied after each put.
                piece.rotate = ROTATION_TYPE.ROTATION_90;
                piece.tileDatas[0].item = TILE_ITEM.COIN;
                Controller.Ingame.PutBlock(2, 2, slot, piece);
                putLastSet.Add(piece);
                everPut.Add(piece);
                // The cells are written straight into Map, so SyncBoard must follow before the
                // controller is used again. Emptying the board keeps (2, 2) free for the next
                // piece.
                for (int x = 0; x < ConstData.mapSize; x++)
                    for (int y = 0; y < ConstData.mapSize; y++)
                        Map[x, y] = MapTileData.Empty;
                Controller.Ingame.SyncBoard();
            }
        }
        // Sixty passes check 180 pieces. The bound of 30 leaves room for draws that find no put
        // piece of the same index.
        Assert.True(reused > 30, $"only {reused} dealt pieces reused a put one");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ThePoolInForceIsTheGreatestThresholdNotAboveTheScore(bool isNormal)
    {
        var save = StartGame(isNormal);
        var pools = isNormal ? Data.Block.blockNormalProbabilityDatas : Data.Block.blockSudokuProbabilityDatas;
        Assert.True(pools.Length >= 3);
        Assert.Equal(0, pools[0].score);
        int second = pools[1].score;
        var firstOnly = PoolBlocks(pools, 0);
        // Blocks that first appear in stage 1 are the only ones that can show the second pool is
        // in use.
        var secondOnly = PoolBlocks(pools, 1).Except(firstOnly).ToHashSet();
        Assert.NotEmpty(secondOnly);

        // Three hundred deals give 900 pieces at one fixed score. The subset checks hold whatever
        // is drawn, but the overlap check needs this many draws to be dependable.
        HashSet<int> Dealt(long score)
        {
            save.score = score;
            var seen = new HashSet<int>();
            for (int i = 0; i < 300; i++)
            {
                Controller.Ingame.CreateBlockData();
                foreach (var b in save.blockDatas!) seen.Add(b!.index);
            }
            return seen;
        }

        // One point below the threshold still uses the first pool, and the threshold itself
        // already uses the second. A score far beyond the table stays with the last pool.
        Assert.Subset(firstOnly, Dealt(second - 1));
        var atThreshold = Dealt(second);
        Assert.True(atThreshold.Overlaps(secondOnly));
        Assert.Subset(PoolBlocks(pools, 1), atThreshold);
        Assert.Subset(PoolBlocks(pools, pools.Length - 1), Dealt(long.MaxValue / 2));
    }

    [Fact]
    public void PoolsAreCumulativeStages()
    {
        // Each distinct reach_score opens a stage that keeps all earlier blocks: 300 adds 5 and 6
        // to 1 and 2. The first two rows share score 0, so alone they form one pool.
        var rows = new[] { (1, 0), (2, 0), (5, 300), (6, 300), (9, 1000) }
            .Select(r => new TableProbability { block_index = r.Item1, reach_score = r.Item2 }).ToArray();
        var pools = DataLoaders.BuildPools(rows);
        Assert.Equal([0, 300, 1000], pools.Select(p => p.score));
        Assert.Equal([1, 2], pools[0].listBlock);
        Assert.Equal([1, 2, 5, 6], pools[1].listBlock);
        Assert.Equal([1, 2, 5, 6, 9], pools[2].listBlock);
        var single = DataLoaders.BuildPools(rows.Take(2).ToArray());
        Assert.Single(single);
    }

    [Fact]
    public void NormalModePutsOneCoinInEveryRunOfThreeSetsAndNoTickets()
    {
        var save = StartGame(isNormal: true, seed: 7);
        // The new game dealt set 0 already; walk on to set 29.
        var coinsPerSet = new List<int> { CountItems(save, TILE_ITEM.COIN) };
        Assert.Equal(0, CountItems(save, TILE_ITEM.LUCKY_SPIN));
        for (int set = 1; set < 30; set++)
        {
            Controller.Ingame.CreateBlockData();
            coinsPerSet.Add(CountItems(save, TILE_ITEM.COIN));
            Assert.Equal(0, CountItems(save, TILE_ITEM.LUCKY_SPIN));
        }
        // The 30 recorded sets, with the opening one as set 0, split into ten runs: sets 0 to 2, 3
        // to 5, and so on. The sum is checked because the coin may fall in any set of its run.
        for (int run = 0; run < 10; run++)
            Assert.Equal(1, coinsPerSet.Skip(run * 3).Take(3).Sum());
    }

    /// <summary>
    /// Needs a full tray, since an empty slot would throw here.
    /// </summary>
    private static int CountItems(SaveIngame save, TILE_ITEM item) =>
        save.blockDatas!.Sum(b => b!.tileDatas.Count(t => t.item == item));

    [Fact]
    public void SudokuTicketsNeedTheirSetNoTicketHeldAndNoneOnTheBoard()
    {
        var save = StartGame(isNormal: false, seed: 3);
        var spin = Data.Item.GetItemData(ITEM_TYPE.LUCKY_SPIN)!.saveData;

        // Both counters are forced before every deal, because CreateBlockData moves them on. The
        // set number is compared as it stands when the call begins: 9 against index 10 gives no
        // ticket, 10 gives one.
        int Deal(int setNumber)
        {
            save.blockResetCount = setNumber;
            save.luckySpinIndex = 10;
            Controller.Ingame.CreateBlockData();
            Assert.Equal(0, CountItems(save, TILE_ITEM.COIN));
            return CountItems(save, TILE_ITEM.LUCKY_SPIN);
        }

        spin.count = 0;
        Assert.Equal(0, Deal(9));
        Assert.Equal(1, Deal(10));
        spin.count = 1;
        Assert.Equal(0, Deal(10));
        spin.count = 0;
        // The ticket lies on the board while none is held, so the board alone must stop the deal.
        Set(4, 4, new MapTileData(TILE_TYPE.NORMAL, TILE_ITEM.LUCKY_SPIN));
        Assert.Equal(0, Deal(10));
        Set(4, 4, new MapTileData(TILE_TYPE.TUTORIAL, TILE_ITEM.LUCKY_SPIN)); // only NORMAL cells hold a ticket back
        Assert.Equal(1, Deal(10));
    }

    [Fact]
    public void CountersRearmAtTheStartOfEachRun()
    {
        var save = StartGame(isNormal: true, seed: 11);
        for (int i = 0; i < 120; i++)
        {
            Controller.Ingame.CreateBlockData();
            int n = save.blockResetCount;
            // Integer division finds the start of the run: with n = 7, 7 / 3 * 3 is 6, so the coin
            // index must lie in 6 to 8. With n = 57 the ticket index must lie in 50 to 99.
            Assert.InRange(save.coinItemIndex, n / 3 * 3, n / 3 * 3 + 2);
            Assert.InRange(save.luckySpinIndex, n / 50 * 50, n / 50 * 50 + 49);
        }
    }
}
