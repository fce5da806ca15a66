namespace Ninefold;

public static partial class Controller
{
    public static partial class Ingame
    {
        /// <summary>Longest record a replay accepts; a real game is far shorter.</summary>
        public const int MaxRecordSteps = 100_000;

        private static readonly object s_replayLock = new();
        /// <summary>The record being replayed, or null in live play (then steps are recorded instead).</summary>
        private static GameRecord? s_replay;

        /// <summary>
        /// Starts the current snapshot's record and dealing stream. A real game asks the game service
        /// for a seed (a ranked game); without one, and in the tutorial, it makes its own and stays unranked.
        /// </summary>
        private static void StartRecord(bool isTutorial)
        {
            var save = Current;
            bool isNormal = m_ingameData!.isNormalGame;
            long seed = 0;
            bool isRanked = !isTutorial && GameServiceManager.Instance.TakeGameSeed(isNormal, out seed);
            if (!isRanked) seed = ((long)GameRandom.Range(int.MinValue, int.MaxValue) << 32) ^ (uint)GameRandom.Range(int.MinValue, int.MaxValue);
            save.dealState = seed;
            save.record = isTutorial ? null : new GameRecord { isNormal = isNormal, seed = seed, isRanked = isRanked };
        }

        private static void Record(RECORD_STEP kind, params ReadOnlySpan<int> args)
        {
            if (s_replay != null) return;
            var record = m_ingameData?.GetSaveIngame.record;
            if (record == null || m_ingameData!.isTutorial) return;
            if (record.StepCount >= MaxRecordSteps)
            {
                // A record cut short would replay to another game: such a game is simply not ranked.
                record.isRanked = false;
                return;
            }
            record.Add(kind, args);
        }

        /// <summary>Whether the player's own lucky-spin ticket withholds the one due now; a replay reads the record's answer.</summary>
        private static bool IsLuckySpinTicketHeld()
        {
            var save = Current;
            if (s_replay != null) return s_replay.heldTickets.Contains(save.blockResetCount);
            var spin = Data.Item.GetItemData(ITEM_TYPE.LUCKY_SPIN);
            bool held = spin != null && spin.saveData.count != 0;
            if (held && save.record != null && !m_ingameData!.isTutorial) save.record.heldTickets.Add(save.blockResetCount);
            return held;
        }

        /// <summary>
        /// Hands a finished ranked game to the game service once: called when the player ends the
        /// game, and before a new game replaces one whose end was never confirmed.
        /// </summary>
        public static void SubmitFinishedGame()
        {
            if (m_ingameData == null) return;
            var save = Current;
            var record = save.record;
            if (record == null || !record.isRanked || record.isSubmitted || save.isPlaying) return;
            if (save.blockDatas == null || save.mapDatas == null || IsAnyEnablePutBlock()) return;
            record.isSubmitted = true;
            GameServiceManager.Instance.SubmitRecord(record, save.score);
        }

        /// <summary>
        /// Replays a record headless with these rules: deals from its seed, applies each step after
        /// checking that the rules allow it, and scores as live play does. Touches neither the
        /// player's profile nor the game in progress; safe to call from any thread.
        /// </summary>
        public static ReplayResult Replay(GameRecord record) => InSandbox(record, () => RunReplay(record));

        /// <summary>
        /// Runs the body on a fresh game context of the record's mode, one body at a time, and puts
        /// the live context back afterwards; inside, the rules record nothing.
        /// </summary>
        private static T InSandbox<T>(GameRecord record, Func<T> body)
        {
            lock (s_replayLock)
            {
                var keptData = m_ingameData;
                var keptShared = Data.Ingame.ingameData;
                var keptNormal = m_normalMapRule;
                var keptSudoku = m_sudokuMapRule;
                try
                {
                    s_replay = record;
                    // Both slots hold the one context in play, and some rules read the mode from the shared one.
                    m_ingameData = new IngameData(new SaveIngame(), new SaveIngame()) { isNormalGame = record.isNormal };
                    Data.Ingame.ingameData = m_ingameData;
                    m_normalMapRule = new NormalMapRule();
                    m_sudokuMapRule = new SudokuMapRule();
                    return body();
                }
                finally
                {
                    s_replay = null;
                    m_ingameData = keptData;
                    Data.Ingame.ingameData = keptShared;
                    m_normalMapRule = keptNormal;
                    m_sudokuMapRule = keptSudoku;
                }
            }
        }

        private static ReplayResult RunReplay(GameRecord record)
        {
            var result = new ReplayResult();
            if (record.version != GameRecord.CurrentVersion) return Fail(result, -1, $"unknown record version {record.version}");
            if (record.steps == null || record.steps.Count > MaxRecordSteps) return Fail(result, -1, "too many steps");
            if (Data.Block.blockDatas == null || Data.Block.blockDatas.Length == 0) return Fail(result, -1, "no piece catalogue");

            var save = Current;
            ReplayNewGame(record.seed);
            for (int i = 0; i < record.steps.Count; i++)
            {
                string? error = ReplayStep(record.steps[i], result);
                if (error != null) return Fail(result, i, error);
                result.steps = i + 1;
            }
            result.score = save.score;
            result.isOver = !IsAnyEnablePutBlock();
            return result;
        }

        /// <summary>The same reset as a new live game, in the same order of random draws.</summary>
        private static void ReplayNewGame(long seed)
        {
            var save = Current;
            save.isPlaying = true;
            save.combo = -1;
            save.dealState = seed;
            ResetMapData();
            ResetBlock();
            ResetBlockCount();
            CreateBlockData();
            ReplayBombCheck();
        }

        /// <summary>
        /// Plays a whole game on the rules alone: random legal placements (from <paramref name="choices"/>)
        /// until nothing fits, continuing for gems up to <paramref name="continues"/> times. Gives the
        /// record a player would submit and its score; the load bench and the server's tests use it.
        /// </summary>
        public static (GameRecord record, long score) PlayBotGame(bool isNormal, long seed, Random choices, int continues = 0)
        {
            var record = new GameRecord { isNormal = isNormal, seed = seed, isRanked = true };
            return InSandbox(record, () =>
            {
                ReplayNewGame(seed);
                var result = new ReplayResult();
                var fits = new List<int[]>();
                while (record.steps.Count < MaxRecordSteps)
                {
                    fits.Clear();
                    for (int slot = 0; slot <= 3; slot++)
                    {
                        var block = GetBlockData(slot);
                        if (block == null) continue;
                        for (int x = -4; x < ConstData.mapSize; x++)
                            for (int y = -4; y < ConstData.mapSize; y++)
                                if (IsEnablePut(x, y, block.tileDatas, block.rotate)) fits.Add([(int)RECORD_STEP.PUT, slot, (int)block.rotate, x, y]);
                    }
                    int[] step;
                    if (fits.Count > 0) step = fits[choices.Next(fits.Count)];
                    else if (continues-- > 0) step = [(int)RECORD_STEP.CONTINUE, 0];
                    else break;
                    string? error = ReplayStep(step, result);
                    if (error != null) throw new InvalidOperationException(error);
                    record.steps.Add(step);
                }
                return (record, Current.score);
            });
        }

        private static ReplayResult Fail(ReplayResult result, int step, string error)
        {
            result.score = m_ingameData?.GetSaveIngame.score ?? 0;
            result.error = step < 0 ? error : $"step {step}: {error}";
            return result;
        }

        private static string? ReplayStep(int[]? step, ReplayResult result)
        {
            if (step == null || step.Length == 0) return "empty step";
            var save = Current;
            switch ((RECORD_STEP)step[0])
            {
                case RECORD_STEP.PUT:
                {
                    if (step.Length != 5) return "a put needs slot, rotation, x and y";
                    int slot = step[1];
                    if (slot < 0 || slot > 3) return $"no slot {slot}";
                    var block = GetBlockData(slot);
                    if (block == null) return $"slot {slot} is empty";
                    if (step[2] != (int)block.rotate) return $"the piece in slot {slot} is not at rotation {step[2]}";
                    int x = step[3], y = step[4];
                    if (!IsEnablePut(x, y, block.tileDatas, block.rotate)) return $"the piece in slot {slot} does not fit at ({x}, {y})";
                    PutBlock(x, y, slot, block);
                    var lines = GetNormalRemoveData();
                    var boxes = GetSudokuRemoveData();
                    int count = lines.Count + boxes.Count;
                    if (count > 0) RemoveMapTile(lines, boxes, null, null);
                    UpdateCombo(count);
                    save.score += GetPutScore(block.tileDatas.Length, count, save.combo);
                    result.lines += count;
                    isEmptyBlock();
                    ReplayBombCheck();
                    return null;
                }
                case RECORD_STEP.SPARE:
                {
                    if (step.Length != 2) return "a spare move needs a slot";
                    int slot = step[1];
                    if (slot < 0 || slot > 2) return $"no tray slot {slot}";
                    if (save.spareBlock != null) return "the spare slot is taken";
                    if (GetBlockData(slot) == null) return $"slot {slot} is empty";
                    PutSpareBlock(slot);
                    isEmptyBlock();
                    ReplayBombCheck();
                    return null;
                }
                case RECORD_STEP.BOMB:
                    if (step.Length != 1) return "a bomb takes no arguments";
                    if (!save.isEnableBomb) return "the bomb is not available";
                    save.isEnableBomb = false;
                    ExplosionBomb();
                    ReplayBombCheck();
                    return null;
                case RECORD_STEP.CONTINUE:
                {
                    if (step.Length != 2 || step[1] is not (0 or 1)) return "a continue needs 1 (ad) or 0 (gems)";
                    if (IsAnyEnablePutBlock()) return "a continue while a piece still fits";
                    if (step[1] == 1)
                    {
                        if (save.isContinueAds) return "a second continue by ad";
                        save.isContinueAds = true;
                    }
                    else save.continueCoinCount += 1;
                    ResetMapData();
                    ReplayBombCheck();
                    return null;
                }
                case RECORD_STEP.ROTATE:
                    if (step.Length != 2 || step[1] < 0 || step[1] > 3) return "a rotation needs a slot from 0 to 3";
                    RotateBlock(step[1]);
                    return null;
                case RECORD_STEP.RESET_ROTATE:
                    if (step.Length != 1) return "a rotation reset takes no arguments";
                    ResetRotate();
                    return null;
                default:
                    return $"unknown step {step[0]}";
            }
        }

        /// <summary>The bomb check live play runs after every move, without firing the HUD's event.</summary>
        private static void ReplayBombCheck()
        {
            var save = Current;
            if (save.isEnableBomb) return;
            int count = 0;
            foreach (var cell in Map)
                if (cell.type == TILE_TYPE.NORMAL) count++;
            if (count > 40) save.isEnableBomb = true;
        }
    }
}
