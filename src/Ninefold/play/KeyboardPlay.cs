namespace Ninefold;

/// <summary>
/// Play by keyboard or gamepad, and the mouse's comforts. A piece is picked with 1, 2, 3, Tab
/// or the shoulders (S: the spare slot's piece), lifted like a drag and shown over the board at
/// a cell origin with the same preview and lit lines; the arrows, WASD, the d-pad or the stick
/// move it a cell at a time (held: repeated), R, Y or the wheel turn it while the rotation
/// switch is on, Q or X park it in the spare slot, Enter, Space or A place it, Escape or B
/// return it; T or Select flip the rotation switch as its button does. For a piece the mouse
/// holds, the right button returns it and the wheel turns it. Every step goes through the
/// scene's own pick-up, drag, release and cancel, so the rules, sounds and effects are a
/// drag's. The keys act only while the scene gives the tray to the player and no full-screen ad
/// covers it, and leave a piece the pointer holds alone; a pointer press takes over from them.
/// </summary>
public sealed class KeyboardPlay : Node
{
    /// <summary>How long a held direction waits before it repeats, and then how often it repeats.</summary>
    public const float RepeatDelay = 0.3f, RepeatInterval = 0.09f;

    private static readonly Key[] s_left = { Key.Left, Key.A, Key.PadLeft };
    private static readonly Key[] s_right = { Key.Right, Key.D, Key.PadRight };
    private static readonly Key[] s_up = { Key.Up, Key.W, Key.PadUp };
    private static readonly Key[] s_down = { Key.Down, Key.S, Key.PadDown };

    private readonly SceneGame m_scene;
    private readonly Action m_onPointerPressing;
    private readonly Func<bool> m_ownsKeys;
    private int m_slot = -1;
    private int m_gx = int.MinValue, m_gy = int.MinValue;
    private Key m_repeatKey;
    private int m_repeatX, m_repeatY;
    private float m_repeatWait;
    private int m_layoutVersion;

    public KeyboardPlay(SceneGame scene) : base(nameof(KeyboardPlay))
    {
        m_scene = scene;
        m_onPointerPressing = () => Cancel();
        m_ownsKeys = () => CanPlay;
    }

    /// <summary>The slot of the piece held by keys, or -1.</summary>
    public int HeldSlot => m_slot;

    public bool IsHolding => m_slot >= 0;

    /// <summary>The board origin the held piece is shown at.</summary>
    public (int x, int y) Origin => (m_gx, m_gy);

    protected override void OnShown()
    {
        base.OnShown();
        Host.PointerPressing += m_onPointerPressing;
        FocusNavigator.SceneOwnsKeys = m_ownsKeys;
    }

    protected override void OnHidden()
    {
        Host.PointerPressing -= m_onPointerPressing;
        if (FocusNavigator.SceneOwnsKeys == m_ownsKeys) FocusNavigator.SceneOwnsKeys = null;
        m_slot = -1;
        base.OnHidden();
    }

    /// <summary>Whether the game takes input now: the tray is the player's and no full-screen ad covers it.</summary>
    private bool IsOpenForInput => m_scene.IsEnableTouch && !AdManager.IsFullScreenAdShown;

    /// <summary>Whether the keys may move pieces now; a piece the pointer holds is the pointer's.</summary>
    public bool CanPlay => IsOpenForInput && (IsHolding || PointerSlot() < 0);

    /// <summary>The slot of the piece a pointer press holds, or -1.</summary>
    private int PointerSlot()
    {
        for (int slot = 0; slot <= 3; slot++)
            if (m_scene.m_blockManager.GetBlock(slot) is { m_isSelect: true }) return slot;
        return -1;
    }

    private static bool IsRotationTap => Controller.Ingame.CurrentGame.isRotation && !Controller.Ingame.CurrentGame.isTutorial;

    public override void Update()
    {
        if (IsOpenForInput && PointerSlot() is int pointer and >= 0)
        {
            // The mouse's comforts for a piece it holds: the right button returns it, the wheel turns it.
            if (Input.SecondaryClick) ReturnPointerPiece();
            else if (Input.ScrollWheel != 0) TurnPointerPiece(pointer);
            return;
        }
        if (!CanPlay)
        {
            Cancel();
            return;
        }
        if (IsHolding && Input.ScrollWheel != 0) Turn();
        if (IsHolding && m_layoutVersion != Screen.Version) MoveTo(m_gx, m_gy);

        if (Input.GetKeyDown(Key.Digit1)) Pick(0);
        else if (Input.GetKeyDown(Key.Digit2)) Pick(1);
        else if (Input.GetKeyDown(Key.Digit3)) Pick(2);
        else if (Input.GetKeyDown(Key.Tab)) Cycle(Input.GetKey(Key.Shift) ? -1 : 1);
        else if (Input.GetKeyDown(Key.PadRightShoulder)) Cycle(1);
        else if (Input.GetKeyDown(Key.PadLeftShoulder)) Cycle(-1);
        else if (!IsHolding && Input.GetKeyDown(Key.S)) Pick(3);
        else if (Input.GetKeyDown(Key.R) || Input.GetKeyDown(Key.PadY)) Turn();
        else if (Input.GetKeyDown(Key.Q) || Input.GetKeyDown(Key.PadX)) ParkInSpare();
        else if (Input.GetKeyDown(Key.T) || Input.GetKeyDown(Key.PadSelect)) m_scene.m_uiBottom.m_btnRotation.Press();
        else if (Input.GetKeyDown(Key.Enter) || Input.GetKeyDown(Key.Space) || Input.GetKeyDown(Key.PadA))
        {
            if (IsHolding) Drop();
            else Cycle(1);
        }
        else Steer();
    }

    // ---- directions ----------------------------------------------------------------------------

    private void Steer()
    {
        if (m_repeatKey != Key.None)
        {
            if (!Input.GetKey(m_repeatKey)) m_repeatKey = Key.None;
            else
            {
                m_repeatWait -= GameTime.UnscaledDeltaTime;
                if (m_repeatWait <= 0f)
                {
                    m_repeatWait += RepeatInterval;
                    Step(m_repeatX, m_repeatY);
                }
            }
        }
        if (Pressed(s_left, -1, 0) || Pressed(s_right, 1, 0) || Pressed(s_up, 0, 1)) return;
        // S is the spare slot's key until a piece is held; then it is down, as in WASD.
        Pressed(s_down, 0, -1);
    }

    private bool Pressed(Key[] keys, int dx, int dy)
    {
        foreach (var key in keys)
        {
            if (!Input.GetKeyDown(key)) continue;
            m_repeatKey = key;
            m_repeatX = dx;
            m_repeatY = dy;
            m_repeatWait = RepeatDelay;
            Step(dx, dy);
            return true;
        }
        return false;
    }

    /// <summary>Moves the held piece a cell, or picks the first piece when none is held.</summary>
    private void Step(int dx, int dy)
    {
        if (!IsHolding)
        {
            Cycle(1);
            return;
        }
        MoveTo(m_gx + dx, m_gy + dy);
    }

    // ---- pick, move, place, return -------------------------------------------------------------

    private Block? BlockOf(int slot)
    {
        var block = m_scene.m_blockManager.GetBlock(slot);
        return block?.GetBlockData == null ? null : block;
    }

    /// <summary>Picks the next (or previous) slot that holds a piece, the spare slot last.</summary>
    public void Cycle(int direction)
    {
        int start = IsHolding ? m_slot : direction > 0 ? -1 : 4;
        for (int i = 1; i <= 4; i++)
        {
            int slot = ((start + direction * i) % 4 + 4) % 4;
            if (BlockOf(slot) == null) continue;
            Pick(slot);
            return;
        }
    }

    /// <summary>Lifts the slot's piece over the board (the held one goes back first).</summary>
    public bool Pick(int slot)
    {
        var block = BlockOf(slot);
        if (block == null || !CanPlay || slot == m_slot) return false;
        Cancel();
        var data = block.GetBlockData!;
        m_scene.SelectBlock(slot, block.WorldPosition, block);
        m_slot = slot;
        var (gx, gy) = StartOrigin(data);
        MoveTo(gx, gy);
        return true;
    }

    /// <summary>Where a picked piece appears: the last origin used, else the middle of the board; the nearest fitting origin to it when there is one.</summary>
    private (int, int) StartOrigin(BlockData data)
    {
        int cx = m_gx, cy = m_gy;
        if (cx == int.MinValue)
        {
            cx = (int)MathF.Round(4 - data.centerX);
            cy = (int)MathF.Round(4 - data.centerY);
        }
        Bounds(data, out int minX, out int maxX, out int minY, out int maxY);
        cx = Math.Clamp(cx, minX, maxX);
        cy = Math.Clamp(cy, minY, maxY);
        int bestX = cx, bestY = cy, best = int.MaxValue;
        for (int x = minX; x <= maxX; x++)
            for (int y = minY; y <= maxY; y++)
            {
                int d = (x - cx) * (x - cx) + (y - cy) * (y - cy);
                if (d >= best || !Fits(data, x, y)) continue;
                best = d;
                bestX = x;
                bestY = y;
            }
        return (bestX, bestY);
    }

    private static bool Fits(BlockData data, int x, int y) =>
        Controller.Ingame.CurrentGame.isTutorial ? Controller.Ingame.IsEnableTutorialBlock(x, y) : Controller.Ingame.IsEnablePut(x, y, data.tileDatas, data.rotate);

    /// <summary>The origins that keep every cell of the piece on the board.</summary>
    private static void Bounds(BlockData data, out int minX, out int maxX, out int minY, out int maxY)
    {
        int lowX = int.MaxValue, highX = int.MinValue, lowY = int.MaxValue, highY = int.MinValue;
        foreach (var tile in data.tileDatas)
        {
            BlockUtil.GetRotateCell(tile, data.rotate, out int rx, out int ry);
            lowX = Math.Min(lowX, rx);
            highX = Math.Max(highX, rx);
            lowY = Math.Min(lowY, ry);
            highY = Math.Max(highY, ry);
        }
        if (lowX > highX) lowX = highX = lowY = highY = 0;
        int last = ConstData.mapSize - 1;
        minX = -lowX;
        maxX = last - highX;
        minY = -lowY;
        maxY = last - highY;
    }

    /// <summary>Shows the held piece with its local (0, 0) on cell (x, y), kept on the board.</summary>
    public void MoveTo(int x, int y)
    {
        var block = BlockOf(m_slot);
        if (block == null)
        {
            m_slot = -1;
            return;
        }
        var data = block.GetBlockData!;
        Bounds(data, out int minX, out int maxX, out int minY, out int maxY);
        m_gx = Math.Clamp(x, minX, maxX);
        m_gy = Math.Clamp(y, minY, maxY);
        m_layoutVersion = Screen.Version;
        var at = PointAt(data, m_gx, m_gy);
        // The first move lifts a piece that waits for a drag (rotation switch on); the second shows its preview.
        m_scene.DragBlock(m_slot, at, block);
        m_scene.DragBlock(m_slot, at, block);
    }

    /// <summary>The world point of a held piece whose origin reads as (x, y).</summary>
    private Vec3 PointAt(BlockData data, int x, int y) =>
        m_scene.m_blockManager.m_transRootBlockSelect.LocalToWorld(new Vec3((x + data.centerX) * ConstData.mapTileGap, (y + data.centerY) * ConstData.mapTileGap, 0));

    /// <summary>Releases the held piece where it is shown: it is placed when it fits, else it goes back.</summary>
    public void Drop()
    {
        var block = BlockOf(m_slot);
        int slot = m_slot;
        m_slot = -1;
        m_repeatKey = Key.None;
        if (block == null) return;
        m_scene.DeselectBlock(slot, PointAt(block.GetBlockData!, m_gx, m_gy), block);
    }

    /// <summary>Returns the held piece to its slot; false when none was held.</summary>
    public bool Cancel()
    {
        if (!IsHolding) return false;
        var block = BlockOf(m_slot);
        int slot = m_slot;
        m_slot = -1;
        m_repeatKey = Key.None;
        if (block != null) m_scene.CancelBlock(slot, block);
        return true;
    }

    /// <summary>With the rotation switch on, turns the held piece as a tap would and lifts it again at the same place.</summary>
    public void Turn()
    {
        if (!IsHolding || !IsRotationTap) return;
        int slot = m_slot;
        var block = BlockOf(slot);
        if (block == null) return;
        Cancel();
        var at = block.WorldPosition;
        m_scene.SelectBlock(slot, at, block);
        m_scene.DeselectBlock(slot, at, block);
        Pick(slot);
    }

    /// <summary>The pointer's press is taken away: its piece goes back, and the rest of that press moves nothing.</summary>
    public static void ReturnPointerPiece() => Stage.CancelPointer();

    /// <summary>With the rotation switch on, the wheel turns the piece the pointer holds, as a tap would, and it stays held.</summary>
    public void TurnPointerPiece(int slot)
    {
        var block = BlockOf(slot);
        if (block == null || !IsRotationTap) return;
        var finger = block.GetLiftedPosition(Input.PointerWorldPosition);
        if (!m_scene.m_isDrag)
        {
            // Not lifted yet: a tap's turn, then the press waits for its drag again.
            m_scene.DeselectBlock(slot, finger, block);
            m_scene.SelectBlock(slot, finger, block);
            return;
        }
        m_scene.CancelBlock(slot, block);
        var tray = block.WorldPosition;
        m_scene.SelectBlock(slot, tray, block);
        m_scene.DeselectBlock(slot, tray, block);
        m_scene.SelectBlock(slot, tray, block);
        m_scene.DragBlock(slot, finger, block);
        m_scene.DragBlock(slot, finger, block);
    }

    /// <summary>Drops the held tray piece on the spare slot (the rules ask for a free slot and a key).</summary>
    public void ParkInSpare()
    {
        if (!IsHolding || m_slot >= 3) return;
        var block = BlockOf(m_slot);
        int slot = m_slot;
        m_slot = -1;
        m_repeatKey = Key.None;
        if (block == null) return;
        var spare = PlayLayout.SpareZoneToWorld(PlayLayout.SpareSlot);
        m_scene.DeselectBlock(slot, new Vec3(spare.x, spare.y, 0f), block);
    }
}
