namespace Ninefold;

/// <summary>
/// The piece tray: the three dealt pieces, the spare slot and the held piece. It reports
/// touches on pieces to the play scene, which asks the rules; it moves pieces, slides a new
/// set in, animates turns, greys pieces that fit nowhere and plays the pieces' end sweep.
/// </summary>
public sealed class BlockManager : Node
{
    public const float AppearTime = 0.7f;

    public readonly Node m_transRootBlockWait;
    public readonly Node m_transRootBlockSpare;
    public readonly Node m_transRootBlockSelect;
    public AnimationCurve m_curveAppearBlock;
    /// <summary>The spare slot's pad, drawn under the spare piece.</summary>
    public readonly Sprite m_spriteSparePad;

    public IngameData? m_ingameData;
    public Block?[]? m_arrayBlocks;
    public Block? m_spareBlock;
    public Action<int, Vec3, Block>? m_actionSelectBlock;
    public Action<int, Vec3, Block>? m_actionDragBlock;
    public Action<int, Vec3, Block>? m_actionDeselectBlock;
    /// <summary>The scene's answer to a press taken away mid-touch (a popup took the screen).</summary>
    public Action<int, Block>? m_actionCancelBlock;
    /// <summary>Whether the tray and the spare slot take touches now; the scene owns the answer.</summary>
    public Func<bool>? m_funcEnableTouch;
    public bool m_isSelect;

    private readonly Action<int, Vec3, Block> m_callbackSelect;
    private readonly Action<int, Vec3, Block> m_callbackDrag;
    private readonly Action<int, Vec3, Block> m_callbackDeselect;
    private readonly Action<int, Block> m_callbackCancel;
    private readonly Func<bool> m_callbackEnableTouch;
    private readonly Action<float> m_onAppearChange;
    private Sequence? m_seqAppear;

    /// <summary>
    /// A tray laid out for the current screen (<see cref="ApplyLayout"/>): the node sits so that
    /// the tray root's resting place (x, -4.2) lands on the tray's middle slot, and the select
    /// root coincides with the board's tile space. Put it in an unscaled world root at the origin.
    /// </summary>
    public BlockManager() : base(nameof(BlockManager))
    {
        m_transRootBlockWait = new Node("RootBlockWait");
        m_transRootBlockSpare = new Node("RootBlockSpare");
        m_spriteSparePad = new Sprite("SparePad", Pictures.SparePad);
        m_transRootBlockSelect = new Node("RootBlockSelect");
        AddChild(m_spriteSparePad);
        UIHoverHint.Set(m_spriteSparePad, "Hud_Spare");
        AddChild(m_transRootBlockWait);
        AddChild(m_transRootBlockSpare);
        AddChild(m_transRootBlockSelect);
        m_curveAppearBlock = new AnimationCurve();
        ApplyLayout();

        m_callbackSelect = CallbackSelectBlock;
        m_callbackDrag = CallbackDragBlock;
        m_callbackDeselect = CallbackDeselectBlock;
        m_callbackCancel = CallbackCancelBlock;
        m_callbackEnableTouch = CallbackEnableTouch;
        m_onAppearChange = OnAppearChange;
    }

    /// <summary>
    /// Puts the roots, the pad and the slots where the current layout wants them. Pieces keep
    /// their slots and a held piece stays held; a slide-in under way goes on towards the new rest.
    /// </summary>
    public void ApplyLayout()
    {
        var shape = PlayLayout.Shape;
        var origin = PlayLayout.BoardOrigin;
        var self = DefaultPosition;
        LocalPosition = self;
        float tray = shape.trayScale;
        m_transRootBlockWait.LocalScale = new Vec3(tray, tray, 1f);
        m_transRootBlockSpare.LocalPosition = new Vec3(shape.spare.x - self.x, shape.spare.y - self.y, 0);
        m_transRootBlockSpare.LocalScale = new Vec3(tray, tray, 1f);
        m_spriteSparePad.LocalPosition = m_transRootBlockSpare.LocalPosition;
        m_spriteSparePad.Size = new Vec2(shape.sparePadSize, shape.sparePadSize);
        float board = shape.boardScale;
        m_transRootBlockSelect.LocalPosition = new Vec3(origin.x - self.x, origin.y - self.y, 0);
        m_transRootBlockSelect.LocalScale = new Vec3(board, board, 1f);

        // The set comes in from beyond the right edge, overshoots a little and settles.
        float rest = shape.trayCenter.x - self.x;
        float from = rest + 7.5f;
        if (shape.isLandscape) from = Math.Max(from, Camera.OrthographicSize * Screen.Width / Math.Max(1, Screen.Height) + 8f * tray - self.x);
        m_curveAppearBlock = new AnimationCurve(
            new Keyframe(0f, from, 0f, -14f),
            new Keyframe(0.72f, rest - 0.12f, 0f, 0f),
            new Keyframe(1f, rest, 0f, 0f));
        if (m_seqAppear is not { IsRunning: true })
            m_transRootBlockWait.LocalPosition = TrayRestPosition;
        for (int i = 0; i < 3; i++)
            if (GetBlock(i) is { } block && block.Parent == m_transRootBlockWait) block.LocalPosition = SlotPosition(i);
    }

    /// <summary>Where the manager's node sits in world space so the tray root rests at y = -4.2 on the middle slot.</summary>
    public static Vec3 DefaultPosition => new(0f, PlayLayout.Shape.trayCenter.y - PlayLayout.TrayRootY, 0f);

    /// <summary>The tray root's resting position.</summary>
    public Vec3 TrayRestPosition => new(m_curveAppearBlock.Evaluate(1f), PlayLayout.TrayRootY, PlayLayout.TrayRootZ);

    /// <summary>Local position of a tray slot under the tray root: in a row in portrait, in a column in landscape.</summary>
    public static Vec3 SlotPosition(int slotIndex)
    {
        var shape = PlayLayout.Shape;
        var step = shape.slotStep / shape.trayScale;
        return new Vec3(step.x * (slotIndex - 1), step.y * (slotIndex - 1), 0);
    }

    public void Init(Action<int, Vec3, Block>? select, Action<int, Vec3, Block>? drag, Action<int, Vec3, Block>? deselect)
    {
        m_ingameData = Controller.Ingame.CurrentGame;
        m_actionSelectBlock = select;
        m_actionDragBlock = drag;
        m_actionDeselectBlock = deselect;
        m_isSelect = false;
        if (m_arrayBlocks != null)
            for (int i = 0; i < m_arrayBlocks.Length; i++)
                ReleaseBlock(ref m_arrayBlocks[i]);
        ReleaseBlock(ref m_spareBlock);
        SetBlock();
    }

    private void SetBlock()
    {
        m_arrayBlocks ??= new Block?[3];
        CreateNewBlock();
        var spare = m_ingameData?.GetSaveIngame.spareBlock;
        if (spare == null) return;
        m_spareBlock = PoolingManager.Instance.PopItem<Block>();
        if (m_spareBlock == null) return;
        SetUpBlock(m_spareBlock, 3, spare);
        MoveDefaultBlockPosition(3);
    }

    /// <summary>Shows the snapshot's tray pieces and slides the set in.</summary>
    public void CreateNewBlock()
    {
        m_arrayBlocks ??= new Block?[3];
        var slots = (m_ingameData ?? Controller.Ingame.CurrentGame).GetSaveIngame.blockDatas;
        for (int i = 0; i < 3; i++)
        {
            var piece = slots != null && i < slots.Length ? slots[i] : null;
            if (piece == null) continue;
            ReleaseBlock(ref m_arrayBlocks[i]);
            var block = PoolingManager.Instance.PopItem<Block>();
            if (block == null) continue;
            m_arrayBlocks[i] = block;
            SetUpBlock(block, i, piece);
            MoveDefaultBlockPosition(i);
        }
        RestartSequence(ref m_seqAppear, Util.Tween.TweenFloat(0f, 1f, AppearTime, false, EASING_TYPE.linear, null, m_onAppearChange));
    }

    private void SetUpBlock(Block block, int slotIndex, BlockData piece)
    {
        block.SetBlock(slotIndex, piece, m_callbackSelect, m_callbackDrag, m_callbackDeselect);
        block.m_actionCancelBlock = m_callbackCancel;
        block.m_funcEnableTouch = m_callbackEnableTouch;
    }

    private void OnAppearChange(float value) =>
        m_transRootBlockWait.LocalPosition = new Vec3(m_curveAppearBlock.Evaluate(value), PlayLayout.TrayRootY, PlayLayout.TrayRootZ);

    private void MoveDefaultBlockPosition(int slotIndex)
    {
        var block = GetBlock(slotIndex);
        if (block == null) return;
        block.SetParent(slotIndex >= 3 ? m_transRootBlockSpare : m_transRootBlockWait, false);
        block.LocalPosition = slotIndex >= 3 ? Vec3.Zero : SlotPosition(slotIndex);
        block.LocalEulerAngles = Vec3.Zero;
        block.StopGrow();
    }

    private void ResetBlockPosition()
    {
        for (int i = 0; i < 3; i++) MoveDefaultBlockPosition(i);
        MoveDefaultBlockPosition(3);
    }

    private void CallbackSelectBlock(int slotIndex, Vec3 position, Block block)
    {
        ResetBlockPosition();
        m_actionSelectBlock?.Invoke(slotIndex, position, block);
    }

    private void CallbackDragBlock(int slotIndex, Vec3 position, Block block) => m_actionDragBlock?.Invoke(slotIndex, position, block);

    private void CallbackDeselectBlock(int slotIndex, Vec3 position, Block block) => m_actionDeselectBlock?.Invoke(slotIndex, position, block);

    private void CallbackCancelBlock(int slotIndex, Block block) => m_actionCancelBlock?.Invoke(slotIndex, block);

    private bool CallbackEnableTouch() => m_funcEnableTouch?.Invoke() ?? true;

    /// <summary>Lifts a piece out of its slot: it goes under the select root at that world position and grows to board size.</summary>
    public void SelectBlock(Vec3 position, Block block)
    {
        if (m_isSelect) return;
        m_isSelect = true;
        float from = block.LossyScale.x;
        block.SetParent(m_transRootBlockSelect, false);
        block.WorldPosition = position;
        float root = m_transRootBlockSelect.LossyScale.x;
        block.StartGrow(from / root, PlayLayout.HeldScale);
        block.SetAsLastSibling();
    }

    public void DragBlock(Vec3 position, Block block)
    {
        if (m_isSelect) block.WorldPosition = position;
    }

    public void DeselectBlock(Block block)
    {
        if (!m_isSelect) return;
        m_isSelect = false;
        ResetBlockPosition();
    }

    /// <summary>The slot's piece was put: its object and tiles go back to the pool.</summary>
    public void PutBlock(int slotIndex)
    {
        if (slotIndex >= 3) ReleaseBlock(ref m_spareBlock);
        else if (m_arrayBlocks != null && slotIndex >= 0 && slotIndex < m_arrayBlocks.Length) ReleaseBlock(ref m_arrayBlocks[slotIndex]);
    }

    public void PutSpareBlock(int slotIndex)
    {
        if (m_arrayBlocks == null || slotIndex < 0 || slotIndex >= m_arrayBlocks.Length) return;
        var block = m_arrayBlocks[slotIndex];
        if (block == null) return;
        m_arrayBlocks[slotIndex] = null;
        m_spareBlock = block;
        block.SetSpareBlock();
        ResetBlockPosition();
    }

    public void SetPutEnable(int slotIndex, bool isEnable) => GetBlock(slotIndex)?.SetPutEnable(isEnable);

    public void RotateBlock(int slotIndex) => GetBlock(slotIndex)?.ChangeRotation();

    public void ResetRotate()
    {
        for (int i = 0; i < 3; i++) GetBlock(i)?.ChangeRotation();
        m_spareBlock?.ChangeRotation();
    }

    public void SetFail()
    {
        for (int i = 0; i <= 3; i++) GetBlock(i)?.SetFail();
    }

    /// <summary>The piece object of a slot (3 or more: the spare), or null.</summary>
    public Block? GetBlock(int slotIndex)
    {
        if (slotIndex >= 3) return m_spareBlock;
        if (m_arrayBlocks == null || slotIndex < 0 || slotIndex >= m_arrayBlocks.Length) return null;
        return m_arrayBlocks[slotIndex];
    }

    private static void ReleaseBlock(ref Block? block)
    {
        if (block == null) return;
        block.RemoveTiles();
        block.StopGrow();
        PoolingManager.Instance.PushItem(block);
        block = null;
    }

    /// <summary>
    /// The board origin under a held piece: the point in its parent's space (the board's tile
    /// space) in cells, less the piece's centre, rounded half to even.
    /// </summary>
    public static void GetBoardOrigin(Node parent, Vec3 position, BlockData block, out int x, out int y)
    {
        var q = parent.WorldToLocal(position);
        x = (int)MathF.Round(q.x / ConstData.mapTileGap - block.centerX, MidpointRounding.ToEven);
        y = (int)MathF.Round(q.y / ConstData.mapTileGap - block.centerY, MidpointRounding.ToEven);
    }
}
