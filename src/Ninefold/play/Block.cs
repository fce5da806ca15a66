using System.Collections;

namespace Ninefold;

/// <summary>
/// A piece in the tray or the spare slot: its cells and their shadow drawn centred on the
/// node, the rotation icon, and the touch area that reports press, drag and release (with the
/// lifted position, above the finger) to the tray.
/// </summary>
public sealed class Block : Node, IRaycastTarget, IPointerHandler
{
    /// <summary>How far above the finger a held piece floats, on top of half its height.</summary>
    public const float LiftHeight = 1.7f;
    public const float RotationTime = 0.2f;
    public const float FailStep = 1f / 6f;

    public readonly Sprite m_objRotation;
    public readonly Node m_transRootTile;
    public readonly Node m_transRootShadowTile;

    public Action<int, Vec3, Block>? m_actionSelectBlock;
    public Action<int, Vec3, Block>? m_actionDragBlock;
    public Action<int, Vec3, Block>? m_actionDeselectBlock;
    /// <summary>The press on the piece was taken away before its release.</summary>
    public Action<int, Block>? m_actionCancelBlock;
    /// <summary>Whether the piece takes a touch now; none means always.</summary>
    public Func<bool>? m_funcEnableTouch;
    public BlockData? m_blockData;
    // Room for the largest piece the 5 x 5 frame holds, so no deal grows them.
    public readonly List<BlockTile> m_listTiles = new(25);
    public readonly List<BlockTile> m_listShadowTiles = new(25);
    public int m_slotIndex;
    public bool m_isSelect;
    public bool m_isEnablePut = true;
    public ROTATION_TYPE m_rotation;

    private readonly Action m_onChangeRotationIcon;
    private readonly Action<float> m_onRotationChange;
    private readonly Action m_onRotationComplete;
    private readonly WaitForSeconds m_waitFailStep = new(FailStep);
    private Sequence? m_seqRotation;
    private Sequence? m_seqFail;
    private int m_rotationSteps;
    private float m_growFrom = 1f, m_growTo = 1f, m_growTime = -1f;

    public Block() : base(nameof(Block))
    {
        m_transRootShadowTile = new Node("RootShadowTile") { LocalPosition = new Vec3(0.05f, -0.09f, 0) };
        m_transRootTile = new Node("RootTile");
        // The icon sits at the slot's lower right, clear of the cells of every tray shape.
        m_objRotation = new Sprite("Rotation", Pictures.IconRotation)
        {
            Size = new Vec2(0.9f, 0.9f),
            LocalPosition = new Vec3(1.45f, -1.45f, 0),
        };
        m_transRootShadowTile.ReserveChildren(25);
        m_transRootTile.ReserveChildren(25);
        AddChild(m_transRootShadowTile);
        AddChild(m_transRootTile);
        AddChild(m_objRotation);
        m_objRotation.SetActive(false);

        m_onChangeRotationIcon = OnChangeRotationIcon;
        m_onRotationChange = OnRotationChange;
        m_onRotationComplete = OnRotationComplete;
    }

    public BlockData? GetBlockData => m_blockData;

    /// <summary>The rotation animation is under way.</summary>
    public bool IsRotating => m_seqRotation is { IsRunning: true };

    protected override void OnShown()
    {
        Listen(Controller.Ingame.m_eventChangeRotation, m_onChangeRotationIcon);
        base.OnShown();
    }

    protected override void OnHidden()
    {
        // Hidden sequences are over; leave the drawing square with the stored rotation.
        if (m_seqRotation != null)
        {
            m_seqRotation = null;
            SetRootAngle(0);
            // A piece going back to the pool has released its tiles already, and one destroyed
            // with its scene has lost them with its children.
            if (m_blockData != null && m_listTiles.Count > 0 && !IsDestroyed) RebuildTiles();
        }
        m_growTime = -1f;
        m_isSelect = false;
        base.OnHidden();
    }

    public void SetBlock(int slotIndex, BlockData blockData, Action<int, Vec3, Block>? select, Action<int, Vec3, Block>? drag,
        Action<int, Vec3, Block>? deselect)
    {
        StopSequence(m_seqRotation);
        StopSequence(m_seqFail);
        m_seqRotation = null;
        m_seqFail = null;
        SetRootAngle(0);
        m_slotIndex = slotIndex;
        m_blockData = blockData;
        m_actionSelectBlock = select;
        m_actionDragBlock = drag;
        m_actionDeselectBlock = deselect;
        m_isSelect = false;
        m_isEnablePut = true;
        m_rotation = blockData.rotate;
        RebuildTiles();
        OnChangeRotationIcon();
    }

    private void RebuildTiles()
    {
        RemoveTiles();
        SetBlockTile();
        SetShadowTile();
    }

    private void SetBlockTile() => BuildTiles(m_listTiles, m_transRootTile, m_isEnablePut ? BlockTile.TILE_STATE.NORMAL : BlockTile.TILE_STATE.DISABLE);

    private void SetShadowTile() => BuildTiles(m_listShadowTiles, m_transRootShadowTile, BlockTile.TILE_STATE.SHADOW);

    /// <summary>One cell tile per piece cell at the drawn rotation, centred on the piece's bounding box.</summary>
    private void BuildTiles(List<BlockTile> list, Node root, BlockTile.TILE_STATE state)
    {
        var data = m_blockData;
        if (data == null) return;
        GetCenter(data, m_rotation, out float cx, out float cy);
        var pool = PoolingManager.Instance;
        string picture = PlayLayout.TilePicture(PlayLayout.IsNormalGame);
        var tiles = data.tileDatas;
        for (int i = 0; i < tiles.Length; i++)
        {
            var tile = pool.PopItem<BlockTile>();
            if (tile == null) return;
            tile.SetSprite(picture);
            tile.SetTile(state);
            if (state != BlockTile.TILE_STATE.SHADOW) tile.SetData(tiles[i].y, tiles[i].item);
            var p = BlockUtil.GetRotatePoint(tiles[i], m_rotation);
            tile.SetParent(root, false);
            tile.LocalPosition = new Vec3((p.x - cx) * ConstData.blockTileGap, (p.y - cy) * ConstData.blockTileGap, 0);
            tile.LocalEulerAngles = Vec3.Zero;
            list.Add(tile);
        }
    }

    /// <summary>The bounding-box centre of the cells under a rotation.</summary>
    private static void GetCenter(BlockData data, ROTATION_TYPE rotate, out float cx, out float cy)
    {
        float minX = 100, minY = 100, maxX = -100, maxY = -100;
        var tiles = data.tileDatas;
        for (int i = 0; i < tiles.Length; i++)
        {
            var p = BlockUtil.GetRotatePoint(tiles[i], rotate);
            minX = MathF.Min(minX, p.x);
            minY = MathF.Min(minY, p.y);
            maxX = MathF.Max(maxX, p.x);
            maxY = MathF.Max(maxY, p.y);
        }
        cx = tiles.Length == 0 ? 0 : (minX + maxX) * 0.5f;
        cy = tiles.Length == 0 ? 0 : (minY + maxY) * 0.5f;
    }

    public void RemoveTiles()
    {
        RemoveBlockTile();
        RemoveShadowTiles();
    }

    public void RemoveBlockTile() => Release(m_listTiles);

    public void RemoveShadowTiles() => Release(m_listShadowTiles);

    private static void Release(List<BlockTile> list)
    {
        var pool = PoolingManager.Instance;
        for (int i = 0; i < list.Count; i++) pool.PushItem(list[i]);
        list.Clear();
    }

    public void SetPutEnable(bool isEnable)
    {
        m_isEnablePut = isEnable;
        var state = isEnable ? BlockTile.TILE_STATE.NORMAL : BlockTile.TILE_STATE.DISABLE;
        for (int i = 0; i < m_listTiles.Count; i++) m_listTiles[i].SetTile(state);
    }

    /// <summary>The icon shows while the rotation switch is on, the piece is not touched and it has more than one look.</summary>
    public void OnChangeRotationIcon()
    {
        bool show = m_blockData != null && Controller.Ingame.CurrentGame.isRotation && !m_isSelect
                    && m_blockData.enableRotation != ROTATION_ENABLE_TYPE.NONE;
        m_objRotation.SetActive(show);
    }

    /// <summary>Turns the drawing clockwise to the piece's current rotation.</summary>
    public void ChangeRotation()
    {
        var data = m_blockData;
        if (data == null || data.enableRotation == ROTATION_ENABLE_TYPE.NONE || data.rotate == m_rotation) return;
        if (m_seqRotation is { IsRunning: true })
        {
            // A turn during a turn starts from where the first was going.
            StopSequence(m_seqRotation);
            SetRootAngle(0);
            RebuildTiles();
        }
        int steps = (int)data.rotate - (int)m_rotation;
        if (steps < 0) steps += 4;
        m_rotation = data.rotate;
        m_rotationSteps = steps;
        m_seqRotation = null;
        if (!ActiveInHierarchy)
        {
            OnRotationComplete();
            return;
        }
        m_seqRotation = StartSequence(Util.Tween.TweenFloat(0f, 1f, RotationTime, false, EASING_TYPE.linear, m_onRotationComplete, m_onRotationChange));
    }

    private void OnRotationChange(float value) => SetRootAngle(Math.Clamp(value, 0f, 1f) * m_rotationSteps * -90f);

    private void OnRotationComplete()
    {
        m_seqRotation = null;
        SetRootAngle(0);
        RebuildTiles();
    }

    private void SetRootAngle(float z)
    {
        m_transRootTile.LocalEulerAngles = new Vec3(0, 0, z);
        m_transRootShadowTile.LocalEulerAngles = new Vec3(0, 0, z);
    }

    public void SetSpareBlock() => m_slotIndex = 3;

    public void SetFail()
    {
        StopSequence(m_seqFail);
        m_seqFail = StartSequence(FailEffect());
    }

    /// <summary>Greys the piece from its top row down, by the unturned layout.</summary>
    private IEnumerator FailEffect()
    {
        for (int i = 4; i >= 0; i--)
        {
            for (int n = 0; n < m_listTiles.Count; n++)
                if (m_listTiles[n].GetTilePosiY == i) m_listTiles[n].SetTile(BlockTile.TILE_STATE.FAIL);
            yield return m_waitFailStep;
        }
        m_seqFail = null;
    }

    // ---- held size ------------------------------------------------------------------------

    /// <summary>Grows (or shrinks) the piece's own scale from one size to another over a short moment.</summary>
    public void StartGrow(float from, float to)
    {
        m_growFrom = from;
        m_growTo = to;
        m_growTime = 0f;
        LocalScale = new Vec3(from, from, 1f);
    }

    /// <summary>Back to its drawn size at once (the tray places it).</summary>
    public void StopGrow()
    {
        m_growTime = -1f;
        LocalScale = Vec3.One;
    }

    public override void Update()
    {
        if (m_growTime < 0f) return;
        m_growTime += GameTime.DeltaTime;
        float t = Math.Clamp(m_growTime / PlayLayout.GrowTime, 0f, 1f);
        float e = 1f - (1f - t) * (1f - t);
        float s = m_growFrom + (m_growTo - m_growFrom) * e;
        LocalScale = new Vec3(s, s, 1f);
        if (t >= 1f) m_growTime = -1f;
    }

    // ---- touch ----------------------------------------------------------------------------

    public bool RaycastTarget => m_blockData != null;

    bool IPointerHandler.AcceptsPointer => m_blockData != null && (m_funcEnableTouch?.Invoke() ?? true);

    public bool HitTest(Vec2 worldPoint)
    {
        var local = WorldToLocal(new Vec3(worldPoint.x, worldPoint.y, 0));
        return MathF.Abs(local.x) <= PlayLayout.BlockTouchHalfSize && MathF.Abs(local.y) <= PlayLayout.BlockTouchHalfSize;
    }

    /// <summary>The touch point in the world, raised so the piece floats above the finger by the lift and half its height.</summary>
    public Vec3 GetLiftedPosition(Vec2 world)
    {
        return new Vec3(world.x, world.y + PlayLayout.LiftOffset(m_blockData), 0);
    }

    void IPointerHandler.OnPointerDown(PointerEvent e)
    {
        if (m_blockData == null) return;
        m_isSelect = true;
        OnChangeRotationIcon();
        m_actionSelectBlock?.Invoke(m_slotIndex, GetLiftedPosition(e.WorldPosition), this);
    }

    void IPointerHandler.OnDrag(PointerEvent e)
    {
        if (!m_isSelect) return;
        m_actionDragBlock?.Invoke(m_slotIndex, GetLiftedPosition(e.WorldPosition), this);
    }

    void IPointerHandler.OnPointerUp(PointerEvent e)
    {
        if (!m_isSelect) return;
        m_isSelect = false;
        OnChangeRotationIcon();
        m_actionDeselectBlock?.Invoke(m_slotIndex, GetLiftedPosition(e.WorldPosition), this);
    }

    void IPointerHandler.OnPointerCancel(PointerEvent e)
    {
        if (!m_isSelect) return;
        m_isSelect = false;
        OnChangeRotationIcon();
        m_actionCancelBlock?.Invoke(m_slotIndex, this);
    }
}
