/*
 * Plays Ninefold through its controllers with a random bot and keeps a second, independent set of
 * accounts to hold against the game's own board and score. PlayUntilStuck makes one placement per
 * pass, adds what was placed and removed to the counters, and calls CheckBooks before the next
 * pass. The counters live in fields, so they run on across both halves of the theory: play until
 * stuck, continue once, play again. The order inside a pass matters, since cells are counted
 * before they are removed and the combo is updated before the score is worked out.
 */
namespace Ninefold.Tests.Rules;

using static TestGame;

/// <summary>A seeded bot plays whole games through the public rules and checks the books at every step.</summary>
public class WholeGameTests
{
    /// <summary>
    /// Running totals of normal cells. At any check, put minus cleared, bombed and emptied must
    /// equal what stands on the board: 40 put, 27 cleared and 5 bombed leaves 8.
    /// </summary>
    private int m_put, m_cleared, m_bombed, m_emptied;
    private long m_points;

    private int NormalCells => CountCells(TILE_TYPE.NORMAL);

    private void CheckBooks(SaveIngame save)
    {
        Assert.Equal(m_put - m_cleared - m_bombed - m_emptied, NormalCells);
        Assert.Equal(m_points, save.score);
    }

    /// <summary>Plays random legal moves until nothing fits; returns the number of placements.</summary>
    private int PlayUntilStuck(SaveIngame save)
    {
        int moves = 0;
        while (Controller.Ingame.IsAnyEnablePutBlock())
        {
            var options = new List<(int slot, int x, int y)>();
            // Only the three tray slots are searched, and a used slot is null until it is
            // refilled.
            for (int slot = 0; slot < 3; slot++)
            {
                var piece = save.blockDatas![slot];
                if (piece == null) continue;
                // Origins from -4 to 8 are tried on both axes, so a piece whose origin lies off
                // the board but whose tiles still fit is found too.
                for (int x = -4; x < 9; x++)
                    for (int y = -4; y < 9; y++)
                        if (Controller.Ingame.IsEnablePut(x, y, piece.tileDatas, piece.rotate)) options.Add((slot, x, y));
            }
            Assert.NotEmpty(options); // the spare slot stays empty here, so a fit means a tray fit
            var (s, ox, oy) = options[GameRandom.Next(options.Count)];
            var block = save.blockDatas![s]!;
            Controller.Ingame.PutBlock(ox, oy, s, block);
            m_put += block.tileDatas.Length;

            var lines = Controller.Ingame.GetNormalRemoveData();
            var boxes = Controller.Ingame.GetSudokuRemoveData();
            // A set, because lines and boxes overlap: a full row and a full column share one cell,
            // so together they remove 17 cells and not 18.
            var doomed = new HashSet<(int, int)>();
            foreach (var l in lines)
                for (int i = 0; i < 9; i++) doomed.Add(l.line == LINE_TYPE.HORIZONTAL ? (i, l.value) : (l.value, i));
            foreach (var b in boxes)
                foreach (var c in Box(b.x, b.y)) doomed.Add(c);
            // Must run before RemoveMapTile, while the doomed cells still hold their tiles.
            m_cleared += doomed.Count(c => Map[c.Item1, c.Item2].type == TILE_TYPE.NORMAL);
            if (save == Data.Ingame.ingameData.saveNormalGame) Assert.Empty(boxes);

            Controller.Ingame.RemoveMapTile(lines, boxes, (_, _) => Controller.Item.AddPrevItem(ITEM_TYPE.LUCKY_SPIN, 1), (_, _) => Controller.User.AddPrevGem(1));
            int count = lines.Count + boxes.Count;
            Controller.Ingame.UpdateCombo(count);
            // Reads save.combo after UpdateCombo, so the points include this move's own combo.
            int points = Controller.Ingame.GetPutScore(block.tileDatas.Length, count, save.combo);
            Controller.Ingame.AddScore(points);
            m_points += points;
            Controller.Ingame.isEmptyBlock();
            Controller.Ingame.CheckEnableBomb();
            if (save.isEnableBomb && GameRandom.Next(4) == 0)
            {
                // The blast is measured as the drop in normal cells, which needs no knowledge of
                // its shape.
                int before = NormalCells;
                Controller.Ingame.SetBomb(false);
                Controller.Ingame.ExplosionBomb();
                m_bombed += before - NormalCells;
                Controller.Ingame.CheckEnableBomb();
            }
            CheckBooks(save);
            moves++;
        }
        return moves;
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(true, 2)]
    [InlineData(false, 3)]
    [InlineData(false, 4)]
    public void PlayUntilStuckContinueOnceAndPlayUntilStuckAgain(bool isNormal, int seed)
    {
        var save = StartGame(isNormal, seed);
        save.spareBlock = null;
        int first = PlayUntilStuck(save);
        Assert.True(first > 3);
        Assert.True(save.score > 0);

        Controller.Ingame.ReleaseGame();
        int gemsBefore = Data.User.userData.saveData.gem;
        // Books the whole remaining board as emptied before continuing, so the check below passes
        // only if ContinueGame leaves no normal cell and keeps the score.
        m_emptied += NormalCells;
        Controller.Ingame.ContinueGame(false);
        Assert.Equal(1, save.continueCoinCount);
        Assert.Equal(gemsBefore, Data.User.userData.saveData.gem); // the popup takes the price, not the rules
        CheckBooks(save);

        int second = PlayUntilStuck(save);
        Assert.True(second > 0);
        Assert.False(Controller.Ingame.IsAnyEnablePutBlock());
        Controller.Ingame.ReleaseGame();
        Assert.False(save.isPlaying);

        var best = Controller.Ingame.GetScore(SCORE_TYPE.TOTAL, isNormal);
        Assert.Equal(save.score, best);
        Assert.Equal(save.score, Controller.Ingame.GetScore(SCORE_TYPE.TODAY, isNormal));
        Assert.True(save.questCount > 0 || save.getQuestReward > 0 || save.score < Data.Quest.questData.defulatScore / 2);
    }
}
