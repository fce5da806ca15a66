using System.Collections;

namespace Ninefold;

/// <summary>
/// A scripted finger on the real play scene. It finds legal drops through the rules, works out
/// the screen points a player would press and release at, and plays them as pointer events
/// over several frames: press on the piece, a steady drag, release over the drop point. Jobs
/// (<see cref="StartPlace"/>, <see cref="StartTutorial"/>, <see cref="StartUntilStuck"/>, ...)
/// run while <see cref="Tick"/> is called once before each frame; a job that cannot do what it
/// was asked logs an error and ends.
/// </summary>
public sealed class PlayBot
{
    public const int DragFrames = 10;
    public const int SettleFrames = 10;
    /// <summary>How long a job waits for the scene to accept a touch before it gives up.</summary>
    public const int TimeoutFrames = 600;
    public const int DefaultStuckMoves = 300;
    /// <summary>Placements a "until it clears" or "until the burst" job may spend.</summary>
    public const int GoalMoves = 60;

    /// <summary>What a placement job keeps going for.</summary>
    public enum Goal { One, Clear, Burst }

    /// <summary>A drop: the slot (3 = the spare piece), the board origin, where to press and where to release, the lines and boxes it clears.</summary>
    public readonly record struct Move(int Slot, int X, int Y, Vec2 From, Vec2 To, int Clears);

    private readonly Func<PointerAction, Vec2, bool> m_send;
    private IEnumerator? m_job;
    private Vec2 m_heldAt;

    /// <summary>A finger that sends its events through a host's input queue.</summary>
    public PlayBot(Host host) : this((action, at) =>
    {
        host.EnqueuePointer(action, at);
        return true;
    })
    {
    }

    public PlayBot(Func<PointerAction, Vec2, bool> send) => m_send = send;

    /// <summary>A job is under way; the caller's next step waits.</summary>
    public bool IsBusy => m_job != null;
    /// <summary>The pointer is pressed and resting over a drop point (after <see cref="StartHold"/>).</summary>
    public bool IsHolding { get; private set; }
    /// <summary>Placements made since the bot was made.</summary>
    public int Placements { get; private set; }
    /// <summary>Placements that cleared at least one line or box.</summary>
    public int Clearing { get; private set; }

    /// <summary>One frame of the finger; call before each frame.</summary>
    public void Tick()
    {
        // Jobs nest (a placement yields its drag): step the innermost one, one frame per call.
        while (m_job != null)
        {
            var top = m_stack[^1];
            if (!top.MoveNext())
            {
                m_stack.RemoveAt(m_stack.Count - 1);
                if (m_stack.Count == 0) m_job = null;
                continue;
            }
            if (top.Current is IEnumerator inner)
            {
                m_stack.Add(inner);
                continue;
            }
            return;
        }
    }

    private readonly List<IEnumerator> m_stack = new();

    /// <summary>Places one piece (<see cref="Goal.One"/>), or keeps placing until a drop clears or until the score burst shows.</summary>
    public void StartPlace(Goal goal = Goal.One) => Begin("place", PlaceJob(goal, release: true));

    /// <summary>Like <see cref="StartPlace"/>, but the last drag stops over its drop point with the pointer held (the preview and the lit lines show).</summary>
    public void StartHold(bool clear) => Begin("hold", PlaceJob(clear ? Goal.Clear : Goal.One, release: false));

    /// <summary>Releases the held piece where it rests.</summary>
    public void StartDrop() => Begin("drop", DropJob());

    /// <summary>Drops the current tutorial step's piece on its place.</summary>
    public void StartTutorial() => Begin("tutorial", TutorialJob());

    /// <summary>Parks the first tray piece in the spare slot (the slot free, a key in hand).</summary>
    public void StartSpare() => Begin("spare", SpareJob());

    /// <summary>Notes the game as it is now (board, score, tray, spare piece) for <see cref="CheckUnchanged"/>.</summary>
    public void Remember() => m_remembered = Snapshot();

    /// <summary>Logs an error when the game differs from what <see cref="Remember"/> noted.</summary>
    public void CheckUnchanged()
    {
        if (m_remembered == null)
        {
            GameLog.Error("bot unchanged: nothing was remembered");
            return;
        }
        string now = Snapshot();
        if (now != m_remembered) GameLog.Error($"bot unchanged: the game changed from {m_remembered} to {now}");
    }

    private string? m_remembered;

    /// <summary>The board row by row (top first, '#' filled), the score, and the tray's and spare slot's piece indexes and turns.</summary>
    private static string Snapshot()
    {
        var save = Current;
        var text = new System.Text.StringBuilder();
        var map = save.mapDatas;
        for (int y = ConstData.mapSize - 1; y >= 0 && map != null; y--)
        {
            for (int x = 0; x < ConstData.mapSize; x++) text.Append(map[x, y].type == TILE_TYPE.NONE ? '.' : '#');
            text.Append('/');
        }
        text.Append(" score ").Append(save.score).Append(" pieces");
        for (int slot = 0; slot <= 3; slot++)
        {
            var piece = SlotData(slot);
            text.Append(' ').Append(piece == null ? "-" : $"{piece.index}@{(int)piece.rotate}");
        }
        return text.ToString();
    }

    /// <summary>Places pieces, avoiding clears, until the no-move popup shows (parking a piece in the spare slot when that is the only way on).</summary>
    public void StartUntilStuck(int maxMoves = DefaultStuckMoves) => Begin("until-stuck", UntilStuckJob(maxMoves));

    private void Begin(string name, IEnumerator job)
    {
        if (m_job != null)
        {
            GameLog.Error($"bot {name}: the previous bot command is still running");
            return;
        }
        m_name = name;
        m_job = job;
        m_stack.Add(job);
        // The job's first frame happens at once, so a press can land on this frame.
        Tick();
    }

    private string m_name = "";

    private void Fail(string reason) => GameLog.Error($"bot {m_name}: {reason}");

    // ---- jobs ----------------------------------------------------------------------------------

    private IEnumerator PlaceJob(Goal goal, bool release)
    {
        if (IsHolding)
        {
            Fail("a piece is still held; drop it first");
            yield break;
        }
        int limit = goal == Goal.One ? 1 : GoalMoves;
        for (int n = 0; n < limit; n++)
        {
            Move move = default;
            int waited = 0;
            while (!TryReadyMove(best: true, out move))
            {
                if (++waited > TimeoutFrames)
                {
                    Fail(Scene == null ? "the play scene is not on screen" : "no piece fits the board or the tray never became touchable");
                    yield break;
                }
                yield return null;
            }
            bool last = goal switch
            {
                Goal.One => true,
                Goal.Clear => move.Clears > 0,
                _ => false,
            };
            if (!release && last)
            {
                yield return DragTo(move, release: false);
                yield break;
            }
            int before = Placements;
            yield return DragTo(move, release: true);
            if (Placements == before) yield break;
            if (last) yield break;
            if (goal == Goal.Burst && UIManager.Instance.GetOpenPopup<UIPopupScoreEffect>() != null) yield break;
        }
        if (goal != Goal.One) Fail($"no {(goal == Goal.Clear ? "clear" : "score burst")} within {limit} placements");
    }

    private IEnumerator DropJob()
    {
        if (!IsHolding)
        {
            Fail("no piece is held");
            yield break;
        }
        var scene = Scene;
        var slot = m_heldSlot;
        var data = SlotData(slot);
        m_send(PointerAction.Up, m_heldAt);
        IsHolding = false;
        yield return Settle(scene, slot, data);
    }

    private IEnumerator TutorialJob()
    {
        int waited = 0;
        Move move = default;
        while (!TryTutorialMove(out move))
        {
            if (++waited > TimeoutFrames)
            {
                Fail("no tutorial step is waiting for its piece");
                yield break;
            }
            yield return null;
        }
        int step = Controller.Ingame.CurrentGame.tutorialIndex;
        yield return DragTo(move, release: true);
        if (Controller.Ingame.CurrentGame.tutorialIndex == step) Fail($"tutorial step {step} did not take its piece");
    }

    private IEnumerator SpareJob()
    {
        int waited = 0;
        Move move = default;
        while (!TrySpareMove(out move, guided: false))
        {
            if (++waited > TimeoutFrames)
            {
                Fail("no tray piece can go to the spare slot (it is taken, no key is held, or the tray never became touchable)");
                yield break;
            }
            yield return null;
        }
        yield return DragTo(move, release: true);
    }

    private IEnumerator UntilStuckJob(int maxMoves)
    {
        for (int n = 0; ; n++)
        {
            int waited = 0;
            Move move = default;
            while (true)
            {
                if (UIManager.Instance.GetOpenPopup<UIPopupNoMove>() != null) yield break;
                if (TryReadyMove(best: false, out move) || TrySpareMove(out move, guided: true)) break;
                if (++waited > TimeoutFrames)
                {
                    Fail("the game neither offered a move nor got stuck");
                    yield break;
                }
                yield return null;
            }
            if (n >= maxMoves)
            {
                Fail($"not stuck after {maxMoves} placements");
                yield break;
            }
            int before = Placements;
            yield return DragTo(move, release: true);
            if (Placements == before) yield break;
        }
    }

    private int m_heldSlot;

    /// <summary>Press on the piece, move in even steps to the drop point, release (or keep holding), then let the scene settle.</summary>
    private IEnumerator DragTo(Move move, bool release)
    {
        var scene = Scene;
        var data = SlotData(move.Slot);
        bool clears = move.Clears > 0;
        m_send(PointerAction.Down, move.From);
        for (int i = 1; i <= DragFrames; i++)
        {
            yield return null;
            m_send(PointerAction.Move, move.From + (move.To - move.From) * (i / (float)DragFrames));
        }
        yield return null;
        if (!release)
        {
            IsHolding = true;
            m_heldAt = move.To;
            m_heldSlot = move.Slot;
            yield break;
        }
        m_send(PointerAction.Up, move.To);
        yield return Settle(scene, move.Slot, data, clears);
    }

    /// <summary>Waits a moment after a release and checks that the scene took the piece.</summary>
    private IEnumerator Settle(SceneGame? scene, int slot, BlockData? data, bool clears = false)
    {
        yield return null;
        if (scene == null || scene.IsDestroyed || data == null) yield break;
        bool taken = !ReferenceEquals(SlotData(slot), data);
        if (!taken)
        {
            Fail($"the drop of slot {slot} was refused");
            yield break;
        }
        Placements++;
        if (clears) Clearing++;
        for (int i = 1; i < SettleFrames; i++) yield return null;
    }

    // ---- choosing ------------------------------------------------------------------------------

    private static SaveIngame Current => Controller.Ingame.CurrentGame.GetSaveIngame;

    /// <summary>The play scene on stage, if any.</summary>
    public static SceneGame? Scene
    {
        get
        {
            var scene = Stage.FindOfType<SceneGame>();
            return scene == null || scene.IsDestroyed ? null : scene;
        }
    }

    private static BlockData? SlotData(int slot)
    {
        var save = Current;
        if (slot >= 3) return save.spareBlock;
        return save.blockDatas != null && slot < save.blockDatas.Length ? save.blockDatas[slot] : null;
    }

    private static readonly List<RemoveLineData> s_lines = new();
    private static readonly List<RemoveSudokuData> s_boxes = new();

    /// <summary>
    /// A legal drop among the tray pieces and the spare piece, when the scene takes touches:
    /// the one clearing most with <paramref name="best"/>, otherwise the one clearing least.
    /// </summary>
    public static bool TryReadyMove(bool best, out Move move)
    {
        move = default;
        var scene = Scene;
        if (scene == null || !IsReady(scene, playing: true) || Controller.Ingame.CurrentGame.isTutorial) return false;
        bool found = false;
        for (int slot = 0; slot <= 3; slot++)
        {
            var block = scene.m_blockManager.GetBlock(slot);
            var piece = block?.GetBlockData;
            if (block == null || piece == null) continue;
            var from = Host.ScreenPointOf(block);
            if (!IsTouchable(block, from)) continue;
            for (int gx = -4; gx < ConstData.mapSize; gx++)
                for (int gy = -4; gy < ConstData.mapSize; gy++)
                {
                    if (!Controller.Ingame.IsEnablePut(gx, gy, piece.tileDatas, piece.rotate)) continue;
                    Controller.Ingame.GetNormalRemoveData(gx, gy, piece.tileDatas, piece.rotate, s_lines);
                    Controller.Ingame.GetSudokuRemoveData(gx, gy, piece.tileDatas, piece.rotate, s_boxes);
                    int clears = s_lines.Count + s_boxes.Count;
                    if (found && (best ? clears <= move.Clears : clears >= move.Clears)) continue;
                    move = new Move(slot, gx, gy, from, FingerFor(scene, piece, gx, gy), clears);
                    found = true;
                }
        }
        return found;
    }

    /// <summary>The current tutorial step's piece onto its one accepted place.</summary>
    public static bool TryTutorialMove(out Move move)
    {
        move = default;
        var scene = Scene;
        var context = Controller.Ingame.CurrentGame;
        if (scene == null || !context.isTutorial || !IsReady(scene, playing: false)) return false;
        if (UIManager.Instance.GetOpenPopup<UIPopupTutorial>() == null) return false;
        const int slot = 1, gx = 2, gy = 2;
        var block = scene.m_blockManager.GetBlock(slot);
        var piece = block?.GetBlockData;
        if (block == null || piece == null || !Controller.Ingame.IsEnableTutorialBlock(gx, gy)) return false;
        var from = Host.ScreenPointOf(block);
        if (!IsTouchable(block, from)) return false;
        move = new Move(slot, gx, gy, from, FingerFor(scene, piece, gx, gy), Controller.Ingame.GetTutorialRemoveLineData().Count);
        return true;
    }

    /// <summary>
    /// The first tray piece into the spare slot: <paramref name="guided"/>, only while the
    /// spare-slot guide is up (one piece left that fits nowhere, a key in hand); otherwise
    /// whenever the spare slot is free and a key is held.
    /// </summary>
    public static bool TrySpareMove(out Move move, bool guided)
    {
        move = default;
        var scene = Scene;
        if (scene == null || !IsReady(scene, playing: true)) return false;
        if (guided && (!Controller.Ingame.IsEnableSpareBlock() || UIManager.Instance.GetOpenPopup<UIPopupGuideSpareBlock>() == null)) return false;
        if (!guided && (Current.spareBlock != null || Controller.Item.GetCount(ITEM_TYPE.KEY) < 1 || Controller.Ingame.CurrentGame.isTutorial)) return false;
        for (int slot = 0; slot < 3; slot++)
        {
            var block = scene.m_blockManager.GetBlock(slot);
            var piece = block?.GetBlockData;
            if (block == null || piece == null) continue;
            var from = Host.ScreenPointOf(block);
            if (!IsTouchable(block, from)) return false;
            // The middle of the spare drop zone.
            var world = PlayLayout.SpareZoneToWorld(new Vec2(5.15f, -2.3f));
            move = new Move(slot, 0, 0, from, FingerForWorld(piece, world), 0);
            return true;
        }
        return false;
    }

    /// <summary>The screen point to hold a piece at so that it drops with its local (0, 0) on cell (gx, gy).</summary>
    public static Vec2 FingerFor(SceneGame scene, BlockData piece, int gx, int gy)
    {
        var world = scene.m_mapManager.LocalToWorld(new Vec3((gx + piece.centerX) * ConstData.mapTileGap, (gy + piece.centerY) * ConstData.mapTileGap, 0));
        return FingerForWorld(piece, new Vec2(world.x, world.y));
    }

    /// <summary>The screen point to hold a piece at so that the held piece's centre is on a world point.</summary>
    public static Vec2 FingerForWorld(BlockData piece, Vec2 world)
    {
        return Screen.WorldToScreen(new Vec3(world.x, world.y - PlayLayout.LiftOffset(piece), 0));
    }

    /// <summary>No scene is changing, the game is on (when asked) and the tray has come to rest.</summary>
    private static bool IsReady(SceneGame scene, bool playing)
    {
        if (UIManager.Instance.IsSwitchingScene || (playing && !Current.isPlaying)) return false;
        var tray = scene.m_blockManager;
        return MathF.Abs(tray.m_transRootBlockWait.LocalPosition.x - tray.TrayRestPosition.x) < 1e-3f;
    }

    /// <summary>A press at this point would reach the piece (no popup or banner covers it).</summary>
    private static bool IsTouchable(Block block, Vec2 at) => Stage.HandlerOf(Stage.HitTest(at)) == block;
}
